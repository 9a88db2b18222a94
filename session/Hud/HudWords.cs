using Passerelle.Engine.Input;
using Passerelle.Game.Common;
using Passerelle.Game.Texts;
using Passerelle.Session.Input;

namespace Passerelle.Session.Hud;

/// <summary>
/// The HUD's and the pause screen's texts in the player's language, made once for a language and a table of keys,
/// ready to draw: the lanes' names, the bars' captions, the controls hint with the keys bound now, the autopilot's
/// line, the muted mark with its key, the "YOU" marker and the pause menu.
/// </summary>
public sealed class HudWords
{
    public HudWords(TextTable texts, InputActions actions)
    {
        Texts = texts;
        Actions = actions;
        Names = [.. Lanes.All.Select(l => new HudLabel(texts.LaneName(l)))];
        TilesCaption = new(texts.Tiles);
        BridgeCaption = new(texts.Bridge);
        FinalCaption = new(texts.FinalShared);
        Hint = [.. HintLines(texts, actions).Select(line => new HudLabel(line))];
        Autopilot = new(texts.Autopilot);
        Muted = new(texts.SoundOff(BindingWords.Keys(texts, actions[Controls.Mute])));
        YouMarker = new(texts.YouMarker);
        Countdown = [new(texts.Go), .. Enumerable.Range(1, 3).Select(n => new HudLabel(texts.Number(n)))];
        Paused = new(texts.Paused);
        PauseButtons = [new(texts.Resume), new(texts.Restart), new(texts.Menu), new(texts.Exit)];
    }

    public TextTable Texts { get; }
    public InputActions Actions { get; }

    /// <summary>The lanes' names, by lane: the player's is "You".</summary>
    public IReadOnlyList<HudLabel> Names { get; }
    public HudLabel TilesCaption { get; }
    public HudLabel BridgeCaption { get; }
    public HudLabel FinalCaption { get; }
    public IReadOnlyList<HudLabel> Hint { get; }
    public HudLabel Autopilot { get; }
    public HudLabel Muted { get; }
    public HudLabel YouMarker { get; }
    public HudLabel Paused { get; }

    /// <summary>The count before the race: the word it ends on, then 1, 2 and 3.</summary>
    public IReadOnlyList<HudLabel> Countdown { get; }

    /// <summary>The words for a language and a table: the last ones made again when both are the same, so a picture makes none.</summary>
    public static HudWords For(TextTable texts, InputActions actions, ref HudWords? last) =>
        last is { } kept && kept.Texts == texts && kept.Actions == actions ? kept : last = new HudWords(texts, actions);

    /// <summary>The pause menu's buttons, in the menu's order.</summary>
    public IReadOnlyList<HudLabel> PauseButtons { get; }

    /// <summary>The hint's lines: where to stand and why, then how to steer, to build, to pause and to look round, with the keys bound now.</summary>
    public static string[] HintLines(TextTable texts, InputActions actions)
    {
        return
        [
            texts.HintWhereToStand,
            texts.HintWhereToStandWhy,
            texts.HintSteer(SteeringKeys(texts, actions)),
            texts.HintBuild,
            texts.HintPause(BindingWords.Keys(texts, actions[Controls.Pause])),
            texts.HintFreeLook(BindingWords.Keys(texts, actions[Controls.ViewSwitch]), BindingWords.Keys(texts, actions[Controls.FreeLook])),
        ];
    }

    // The steering keys by rank, up, left, down and right in each: "W A S D, ↑ ← ↓ →".
    private static string SteeringKeys(TextTable texts, InputActions actions)
    {
        string[] directions = [Controls.SteerUp, Controls.SteerLeft, Controls.SteerDown, Controls.SteerRight];
        int ranks = directions.Max(d => actions[d].Keys.Length);
        var groups = new List<string>();
        for (int rank = 0; rank < ranks; rank++)
            groups.Add(string.Join(" ", directions.Where(d => actions[d].Keys.Length > rank).Select(d => texts.Key(actions[d].Keys[rank]))));
        return string.Join(", ", groups);
    }
}
