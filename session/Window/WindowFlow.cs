using Passerelle.Session.Input;
using Passerelle.Session.Replay;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;

namespace Passerelle.Session.Window;

/// <summary>A world the window runs and draws, and what drives its steps.</summary>
public sealed record WindowStage(World World, RaceSteps Steps);

/// <summary>
/// What the window shows around the race, asked once per picture after the devices are read: which world to
/// run and draw now (a screen in front of the race may have one of its own behind it, like the title's demo),
/// whether that screen has the devices, and what it draws over everything else.
/// </summary>
public interface IWindowFlow
{
    WindowStage Current { get; }

    /// <summary>True while a screen in front of the race has the devices: the race behind it gets none.</summary>
    bool ScreenInFront { get; }

    /// <summary>Reads this picture's input for the screens and keys that are the flow's own; may change <see cref="Current"/>.</summary>
    void Update(WindowInput input, UiScreen screen);

    /// <summary>What the worlds are drawn with now: the language, the palette, the keys, how much moves.</summary>
    PlayerChoices Choices { get; }

    /// <summary>True while a screen waits for a key to bind: the window's own keys do nothing meanwhile.</summary>
    bool WaitsForKey { get; }

    /// <summary>Draws the flow's own layer, over everything else.</summary>
    void Draw(UiScreen screen);
}
