using System.Globalization;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;
using Passerelle.Game.Texts;
using Passerelle.Session.Keep;

namespace Passerelle.Session.Window;

/// <summary>
/// What the player chose that every world the window makes is built and drawn with: the language its texts are in,
/// the lanes' palette, the table of keys, and whether the screen keeps its shakes, flashes and spins.
/// </summary>
public sealed record PlayerChoices(TextTable Texts, LanePalette Palette, InputActions Actions, bool ReduceMotion = false)
{
    /// <summary>English, the lanes' own colours, the default keys and full motion.</summary>
    public static PlayerChoices Default { get; } = new(English.Table, LanePalette.Own, Controls.Defaults);

    /// <summary>The choices kept in <paramref name="settings"/>; a language not chosen yet is the system's.</summary>
    public static PlayerChoices Of(GameSettings settings, CultureInfo system) => new(
        Languages.Of(settings.Language ?? Languages.For(system)),
        settings.ColourBlindPalette ? LanePalette.ColourBlind : LanePalette.Own,
        settings.Bindings.Table(),
        settings.ReduceMotion);

    /// <summary>True when a world built with these would look or read otherwise than one built with <paramref name="other"/>.</summary>
    public bool BuildsOtherwiseThan(PlayerChoices other) => Texts != other.Texts || Palette != other.Palette;
}
