namespace Passerelle.Game.Levels;

/// <summary>
/// The campaign's level files, shipped in a <c>levels</c> folder beside the program and raced in their
/// files' order. The first of them is the race a plain start plays.
/// </summary>
public static class ShippedLevels
{
    public const string FolderName = "levels";

    /// <summary>The shipped folder beside the program.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    private static readonly Lazy<Level> FirstLevel = new(() => LevelFile.Load(Files(Folder).FirstOrDefault()
        ?? throw new LevelException(FolderName, 0, "(the folder)", "holds no level file; the game's levels are missing")));

    /// <summary>The campaign's first level, loaded once.</summary>
    public static Level First => FirstLevel.Value;

    /// <summary>The level files of a folder, in order of their names; none when the folder is missing.</summary>
    public static IReadOnlyList<string> Files(string folder) => Directory.Exists(folder)
        ? Directory.GetFiles(folder, "*" + LevelFile.Extension).Order(StringComparer.Ordinal).ToArray()
        : [];
}
