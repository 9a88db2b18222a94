using System.Numerics;
using Passerelle.Session.Keep;

namespace Passerelle.Session.Ui;

/// <summary>
/// The picture a frame's 2D layers are laid out in, and how large they are drawn. Layout units are pixels at
/// 100 %; the UI scale (the player's, or by default one that grows with the window's short side, from 100 % at
/// 540 pixels to 200 % at 1080 and over) enlarges them, but a layer is never drawn so large that its content
/// no longer fits the window.
/// </summary>
public readonly record struct UiScreen(Vector2 Size, int Percent)
{
    /// <summary>A window whose short side has this many pixels gets 100 % by default.</summary>
    public const float ShortSideAtFull = 540f;

    /// <summary>The smallest text a layout draws where it has a choice, in pixels.</summary>
    public const float SmallestText = 12f;

    /// <summary>The screen of a picture this size, at the player's UI scale (none: the window's default).</summary>
    public static UiScreen Of(Vector2 size, int? percent = null) =>
        new(size, percent is int p ? Math.Clamp(p, GameSettings.MinUiScale, GameSettings.MaxUiScale) : DefaultPercent(size));

    /// <summary>The UI scale a window of this size gets unless the player chose one.</summary>
    public static int DefaultPercent(Vector2 size)
    {
        float shortSide = MathF.Min(size.X, size.Y);
        if (!float.IsFinite(shortSide)) return GameSettings.MinUiScale;
        return Math.Clamp((int)MathF.Floor(100f * shortSide / ShortSideAtFull), GameSettings.MinUiScale, GameSettings.MaxUiScale);
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Pixels per layout unit for a layer whose content takes this many layout units: the UI scale, or less where that would not fit.</summary>
    public float ScaleFor(Vector2 content)
    {
        float s = Percent / 100f;
        if (content.X > 0) s = MathF.Min(s, Size.X / content.X);
        if (content.Y > 0) s = MathF.Min(s, Size.Y / content.Y);
        return s > 0 && float.IsFinite(s) ? s : 1f;
    }
}
