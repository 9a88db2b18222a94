namespace Passerelle.Game.Player;

/// <summary>How the built-in pilot plays: as well as it can, or as a sensible first-time player does.</summary>
public enum PilotStyle { Pilot, Newcomer }

/// <summary>The styles by the lower-case names the command line uses.</summary>
public static class PilotStyles
{
    public static readonly PilotStyle[] All = [PilotStyle.Pilot, PilotStyle.Newcomer];

    public static string Name(PilotStyle style) => style switch
    {
        PilotStyle.Pilot => "pilot",
        PilotStyle.Newcomer => "newcomer",
        _ => throw new ArgumentOutOfRangeException(nameof(style)),
    };
}
