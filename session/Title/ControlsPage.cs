using Passerelle.Engine.Input;
using Passerelle.Game.Common;
using Passerelle.Game.Texts;
using Passerelle.Session.Input;
using Passerelle.Session.Keep;

namespace Passerelle.Session.Title;

/// <summary>What came of a choice or a key on the controls page.</summary>
public readonly record struct ControlsOutcome(GameSettings? Changed = null, bool Leave = false);

/// <summary>
/// The controls page: a line (a cell of its two columns) for every action of the table with its keys, mouse buttons and gamepad buttons, then
/// "Reset to defaults" and Back. Choosing an action's line waits for a key, and the next key pressed becomes that
/// action's one key, unless another action already has it (the steering and the menus' moves, the pause and going
/// back share their keys on purpose): then it is refused, with a message naming that action. A click or a gamepad's
/// command while waiting lets the action be. Only keys are bound anew; the buttons stay as they are.
/// </summary>
public sealed class ControlsPage
{
    private int _focus;

    public IReadOnlyList<string> Actions { get; } = [.. Controls.Defaults.Names];

    /// <summary>The action waiting for its new key, if one is.</summary>
    public string? Listening { get; private set; }

    /// <summary>What the page last said: the key asked for, the key refused or bound, or the keys reset.</summary>
    public string Message { get; private set; } = "";

    public int Count => Actions.Count + 2;
    public int Focus => _focus;
    private int ResetLine => Actions.Count;

    public void Open()
    {
        _focus = 0;
        Listening = null;
        Message = "";
    }

    public void Move(int by) => _focus = (_focus + by + Count) % Count;

    public void FocusOn(int line) => _focus = Math.Clamp(line, 0, Count - 1);

    /// <summary>To the other column, on the same row where there is one: the actions fill the left column, then the right.</summary>
    public void Across(int side)
    {
        int half = (Actions.Count + 1) / 2;
        if (_focus >= Actions.Count) _focus = side < 0 ? Actions.Count : Actions.Count + 1;
        else if (_focus + side * half is var to && to >= 0 && to < Actions.Count) _focus = to;
    }

    /// <summary>The line with the focus chosen: an action waits for its key, the reset line resets every key, Back leaves.</summary>
    public ControlsOutcome Choose(GameSettings settings, TextTable texts)
    {
        if (_focus == ResetLine)
        {
            Message = texts.ControlsReset;
            return new(settings with { Keys = null });
        }
        if (_focus > ResetLine) return new(Leave: true);
        Listening = Actions[_focus];
        Message = texts.PressAKeyFor(texts.ActionName(Listening));
        return default;
    }

    /// <summary>A key pressed while an action waits for one: bound to it, or refused with the action that has it.</summary>
    public ControlsOutcome Key(KeyCode key, GameSettings settings, TextTable texts)
    {
        if (Listening is not { } action) return default;
        Listening = null;
        if (Controls.Clash(settings.Bindings.Table(), action, key) is { } other)
        {
            Message = texts.AlreadyUsedBy(texts.Key(key), texts.ActionName(other));
            return default;
        }
        Message = texts.NowBound(texts.ActionName(action), texts.Key(key));
        return new(settings with { Keys = NoneIfEmpty(settings.Bindings.With(action, [key])) });
    }

    /// <summary>Stops waiting for a key, leaving the action as it was.</summary>
    public void Cancel()
    {
        if (Listening is null) return;
        Listening = null;
        Message = "";
    }

    public MenuLine Line(int index, GameSettings settings, TextTable texts)
    {
        if (index == ResetLine) return new(texts.ResetToDefaults);
        if (index > ResetLine) return new(texts.Back);
        var action = Actions[index];
        return new(texts.ActionName(action), action == Listening ? "…" : BindingWords.All(texts, settings.Bindings.Table()[action]));
    }

    private static KeyBindings? NoneIfEmpty(KeyBindings keys) => keys.IsEmpty ? null : keys;
}
