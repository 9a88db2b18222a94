namespace Passerelle.Game.Texts;

/// <summary>The languages the game's texts are written in, by their two-letter codes; the first is the default.</summary>
public static class Languages
{
    public const string English = "en", French = "fr";

    public static readonly string[] Codes = [English, French];
}
