/*
 * Checks how InputState answers for named actions, and how an InputActions table is built,
 * searched and rebound. The first two tests set raw keys and buttons, hand over a table and ask
 * WentDown or IsHeld; the others work on tables alone. They share one static table, which works
 * only because With returns a new table and leaves the old one unchanged.
 */
using Passerelle.Engine.Input;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Input;

/// <summary>Named actions: held or gone down by any of their keys and mouse buttons, looked up in a table that rebinding replaces.</summary>
public class InputActionsTests
{
    private static readonly InputActions Table = new([
        ("Jump", new InputBinding([KeyCode.Space, KeyCode.W], gamepad: GamepadButtons.A)),
        ("Grab", new InputBinding([KeyCode.K], [MouseButton.Right], GamepadButtons.B | GamepadButtons.Start)),
        ("Nothing", InputBinding.None),
    ]);

    [Theory]
    [InlineData(KeyCode.Space, null, "Jump")]
    [InlineData(KeyCode.W, null, "Jump")]
    [InlineData(KeyCode.K, null, "Grab")]
    [InlineData(KeyCode.None, MouseButton.Right, "Grab")]
    [InlineData(KeyCode.P, null, null)]
    [InlineData(KeyCode.None, MouseButton.Left, null)]
    public void AnActionGoesDownInTheFrameOneOfItsKeysOrButtonsDoesAndIsHeldAfter(KeyCode key, MouseButton? button, string? action)
    {
        var t = new TestWorld();
        t.Input.Actions = Table;
        // KeyCode.None in a row means press no key, as a null button means press no mouse button.
        if (key != KeyCode.None) t.Input.SetKey(key, true);
        if (button is { } b) t.Input.SetMouseButton(b, true);

        foreach (var name in new[] { "Jump", "Grab", "Nothing" })
        {
            // A null action equals none of the names, so those rows expect all three to be up.
            Assert.Equal(name == action, t.Input.WentDown(name));
            Assert.Equal(name == action, t.Input.IsHeld(name));
        }
        // The step ends the frame in which the key or button went down; nothing releases it, so
        // only IsHeld stays true.
        t.Step();
        foreach (var name in new[] { "Jump", "Grab", "Nothing" })
        {
            Assert.False(t.Input.WentDown(name));
            Assert.Equal(name == action, t.Input.IsHeld(name));
        }
    }

    [Fact]
    public void AnActionTheTableDoesNotHaveIsBoundToNothing()
    {
        var input = new InputState();
        input.SetKey(KeyCode.Space, true);
        Assert.False(input.IsHeld("Jump")); // no table handed over yet
        input.Actions = Table;
        Assert.True(input.IsHeld("Jump"));
        Assert.False(input.IsHeld("Fly"));
        Assert.Empty(Table["Fly"].Keys);
    }

    [Fact]
    public void RebindingMakesANewTableAndLeavesTheOldOneAsItWas()
    {
        var rebound = Table.With("Jump", new InputBinding([KeyCode.P]));

        Assert.Equal(new[] { KeyCode.P }, rebound["Jump"].Keys);
        // With replaces the whole binding: the new one names no gamepad button, so the old A is
        // gone.
        Assert.Equal(GamepadButtons.None, rebound["Jump"].Gamepad);
        Assert.Equal(new[] { KeyCode.Space, KeyCode.W }, Table["Jump"].Keys);
        Assert.Equal(Table.Names, rebound.Names);
        Assert.Same(Table["Grab"], rebound["Grab"]);
    }

    [Fact]
    public void ATableHasEachActionOnceAndRebindsOnlyItsOwn()
    {
        Assert.Throws<ArgumentException>(() => new InputActions([("Jump", InputBinding.None), ("Jump", InputBinding.None)]));
        // With throws for an unknown name, while the indexer answers with an empty binding.
        Assert.Throws<ArgumentException>(() => Table.With("Fly", InputBinding.None));
    }

    [Fact]
    public void TheTableSaysWhichActionsAKeyOrButtonWorksSoAClashCanBeTold()
    {
        Assert.Equal(["Jump"], Table.ActionsHolding(KeyCode.W));
        Assert.Empty(Table.ActionsHolding(KeyCode.P));
        Assert.Equal(["Grab"], Table.ActionsHolding(MouseButton.Right));
        // Grab is bound to B and Start; either one alone is enough to find it.
        Assert.Equal(["Grab"], Table.ActionsHolding(GamepadButtons.Start));

        // With accepts a binding that clashes; the clash shows when ActionsHolding lists both
        // actions.
        var clash = Table.With("Nothing", new InputBinding([KeyCode.W], gamepad: GamepadButtons.B));
        Assert.Equal(["Jump", "Nothing"], clash.ActionsHolding(KeyCode.W));
        Assert.Equal(["Grab", "Nothing"], clash.ActionsHolding(GamepadButtons.B));
    }
}
