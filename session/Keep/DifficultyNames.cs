using Passerelle.Game.Scene;

namespace Passerelle.Session.Keep;

/// <summary>The difficulties by the names the settings, the records and the title use: the race's own.</summary>
public static class DifficultyNames
{
    public static readonly string[] All = Difficulties.Names;

    /// <summary>The difficulty of a kept name; the default for one this version does not know.</summary>
    public static Difficulty Of(string name) => Difficulties.TryParse(name, out var d) ? d : Difficulties.Default;
}
