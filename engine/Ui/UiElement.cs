using System.Numerics;
using Passerelle.Engine.Audio;
using Passerelle.Engine.Core;

namespace Passerelle.Engine.Ui;

/// <summary>
/// A user-interface element placed relative to an anchor point of its parent element (or of the screen for
/// a root). Anchor and pivot run 0..1 from the bottom left; the position is in layout units, y up.
/// </summary>
public sealed class UiElement : Component
{
    public Vector2 Anchor = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 Size = new(100, 30);
}

/// <summary>A text label.</summary>
public sealed class UiText : Component
{
    public string Text = "";
    public float FontSize = 20f;
    public Rgba Color = Rgba.White;
    public TextAlign Align = TextAlign.Center;
}

public enum TextAlign { Left, Center, Right }

/// <summary>A filled panel behind other elements.</summary>
public sealed class UiPanel : Component
{
    public Rgba Color = new(0, 0, 0, 0.6f);
}

/// <summary>A button; pressing it calls the bound operation. It may ask for a sound when pressed or pointed at.</summary>
public sealed class UiButton : Component
{
    public Action? OnPress;
    public Rgba Color = new(0.2f, 0.2f, 0.25f, 0.9f);
    public SoundCue? PressCue;
    public SoundCue? HoverCue;

    /// <summary>Presses the button: raises its press cue and calls the bound operation if the button is live.</summary>
    public void Press()
    {
        if (!IsLive) return;
        if (PressCue is not null) GameObject.World.Sounds.Raise(PressCue);
        OnPress?.Invoke();
    }

    /// <summary>The pointer has just come over the button: raises its hover cue if the button is live.</summary>
    public void Hover()
    {
        if (IsLive && HoverCue is not null) GameObject.World.Sounds.Raise(HoverCue);
    }
}

/// <summary>Marks the root of a screen-space layout (the whole window).</summary>
public sealed class UiCanvas : Component
{
    /// <summary>
    /// The layout units the canvas's content needs. The program draws layout units at the player's UI scale,
    /// but never so large that this size no longer fits inside the window.
    /// </summary>
    public Vector2 ReferenceSize = new(540, 960);
    public int SortOrder;
}
