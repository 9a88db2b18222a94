/*
 * Compares the size and colour CombatLooks.For returns with hand-worked numbers, and checks that
 * drawing leaves the scene's own Renderable as it was. For takes a renderable, a time and a
 * racer's state; its first call for an effect fixes the moment that effect ages from, so the
 * effect test has to call it twice on one CombatLooks. The character tests knock a racer out
 * through KnockOutFixture and pass in that lane's state.
 */
using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Rendering;

/// <summary>The window's draw-time looks for the combat, worked out from the scene without writing into it.</summary>
public class CombatLooksTests
{
    private static readonly Rgba Orange = Rgba.FromBytes(255, 170, 60);

    /// <summary>
    /// Size is one on each axis, so the size drawn reads directly as the swell factor.
    /// </summary>
    private static Renderable Add(World world, string name, Look look, Rgba colour)
    {
        var o = world.CreateObject(name);
        return o.AddComponent(new Renderable { Shape = Shape.Sphere, Size = new Vector3(1f), Color = colour, Look = look });
    }

    // A tile earned swells and fades over half a second; an impact flashes and is gone in a quarter.
    [Theory]
    [InlineData("burst", 0.0, 0.35f, 0.85f)]
    [InlineData("burst", 0.15, 1.175f, 0.595f)]
    [InlineData("burst", 0.3, 2f, 0.34f)]
    [InlineData("burst", 0.5, 2f, 0f)]
    [InlineData("burst", 3.0, 2f, 0f)]
    [InlineData("impact", 0.0, 0.4f, 0.7f)]
    [InlineData("impact", 0.1, 1.6f, 0.42f)]
    [InlineData("impact", 0.25, 1.6f, 0f)]
    public void AnEffectSwellsAndFadesFromWhenItIsFirstDrawnWhileTheSceneKeepsItsOwnSizeAndColour(string kind, double age, float swell, float alpha)
    {
        var world = new TestWorld().World;
        var effect = Add(world, "Effect", kind == "burst" ? Looks.Burst : Looks.Impact, Orange);
        var looks = new CombatLooks();
        // The result is dropped: this call only starts the effect's age at 10.0. Without it the
        // next call would be the first drawing, and each row would see age zero.
        looks.For(effect, 10.0, null);
        // A burst at 0.15 is halfway through a 0.3 second swell from 0.35 to 2, so 1.175, and its
        // alpha is 0.85 * (1 - 0.15 / 0.5) = 0.595.
        var (size, colour) = looks.For(effect, 10.0 + age, null);

        Assert.Equal(swell, size.X, 4);
        Assert.Equal(alpha, colour.A, 4);
        Assert.Equal((Orange.R, Orange.G, Orange.B), (colour.R, colour.G, colour.B));
        Assert.Equal(new Vector3(1f), effect.Size);
        Assert.Equal(Orange, effect.Color);
        Assert.Equal((float)age, looks.Age(effect, 10.0 + age), 4);
    }

    [Fact]
    public void ACharacterBlinksFaintAboutHalfOfItsSecondOfGraceAndNotAfter()
    {
        var f = new KnockOutFixture(Lane.Bleu, tiles: 0);
        var bleu = Lanes.Colour(Lane.Bleu);
        var body = f.Character.AddComponent(new Renderable { Shape = Shape.Capsule, Color = bleu, Look = Looks.Character });
        f.Hit();
        f.UntilRestored();
        var looks = new CombatLooks();
        var racer = f.Race.State.Lane(Lane.Bleu);
        double from = f.Test.World.Time.Now;
        // Twenty draw times 0.05 apart cover 0.95 seconds. The world is not stepped between them,
        // so only the time passed in makes the blink; 8 to 12 leaves room for samples falling on
        // its edges.
        int faint = Enumerable.Range(0, 20).Count(k => looks.For(body, from + k * 0.05, racer).Colour.A < bleu.A);
        Assert.InRange(faint, 8, 12);

        // Here the world itself has to move on, so that the racer's state has left its grace too.
        f.Test.StepSeconds(KnockOutCharacter.GraceSeconds + 0.05f);
        double after = f.Test.World.Time.Now;
        Assert.All(Enumerable.Range(0, 20), k => Assert.Equal(bleu, looks.For(body, after + k * 0.05, racer).Colour));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKnockedOutCharacterIsDrawnGreyOnlyWhileItIsOut(bool grey)
    {
        var f = new KnockOutFixture(Lane.Bleu, tiles: 0);
        var bleu = Lanes.Colour(Lane.Bleu);
        var character = f.Character.AddComponent(new Renderable { Shape = Shape.Capsule, Size = new Vector3(1f), Color = bleu, Look = Looks.Character });
        if (grey) f.Hit();

        var (size, colour) = new CombatLooks().For(character, f.Test.World.Time.Now, f.Race.State.Lane(Lane.Bleu));

        Assert.Equal(character.Size, size);
        Assert.Equal(bleu.A, colour.A);
        // The false row also shows that the lane's colour is not a grey already, without which the
        // true row would prove nothing.
        Assert.Equal(grey, colour.R == colour.G && colour.G == colour.B);
        if (!grey) Assert.Equal(bleu, colour);
        Assert.Equal(bleu, character.Color);
    }

    [Fact]
    public void AnyOtherLookIsDrawnAsTheSceneHasIt()
    {
        var f = new KnockOutFixture(Lane.Bleu, tiles: 0);
        f.Hit();
        var enemy = Add(f.Test.World, "Enemy", Looks.Enemy, Rgba.FromBytes(200, 40, 50));
        // only characters grey out, even when handed a knocked-out character's state
        Assert.Equal((enemy.Size, enemy.Color), new CombatLooks().For(enemy, 7.0, f.Race.State.Lane(Lane.Bleu)));
    }
}
