using System.Globalization;
using Passerelle.Game.Levels;
using Passerelle.Session.Files;
using Passerelle.Session.Keep;

namespace Passerelle.Session.Levels;

/// <summary>One level of the list: its file, whether it is the campaign's, and the level or why it cannot be raced.</summary>
public sealed record LevelEntry(string File, bool Campaign, Level? Level, LevelException? Error)
{
    /// <summary>The level's name, or its file's for one that does not load.</summary>
    public string Title => Level?.Name ?? Path.GetFileNameWithoutExtension(File);
}

/// <summary>A --level that names no level here.</summary>
public sealed class LevelNotFoundException(string message) : Exception(message);

/// <summary>
/// The levels there are to race: the campaign shipped beside the program, in its files' order, then the
/// player's own from the <c>levels</c> folder of the data folder. Each file is loaded once, when the list is first read.
/// </summary>
public sealed class LevelShelf(string campaignFolder, string? userFolder)
{
    /// <summary>Most of the player's own files listed; a folder of more is read no further.</summary>
    public const int MaxUserLevels = 200;

    private IReadOnlyList<LevelEntry>? _entries;

    /// <summary>The shipped campaign and the player's levels in the records' folder.</summary>
    public static LevelShelf For(KeptFolders folders) => new(ShippedLevels.Folder, UserFolder(folders));

    public static string UserFolder(KeptFolders folders) => Path.Combine(folders.Records, ShippedLevels.FolderName);

    public IReadOnlyList<LevelEntry> Entries => _entries ??= Read();

    public IEnumerable<LevelEntry> CampaignEntries => Entries.Where(e => e.Campaign);

    /// <summary>
    /// The level of a --level value: a file (a name ending in .json or a path), a campaign level by its number
    /// from 1, or any listed level by its name or its file's name, ignoring case. A file that fails throws its
    /// <see cref="LevelException"/>; a name that matches nothing throws <see cref="LevelNotFoundException"/>.
    /// </summary>
    public Level Find(string value)
    {
        if (value.EndsWith(LevelFile.Extension, StringComparison.OrdinalIgnoreCase) || value.Contains('/') || value.Contains(Path.DirectorySeparatorChar))
            return Loaded(value);
        var campaign = CampaignEntries.ToArray();
        var entry = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? (n >= 1 && n <= campaign.Length ? campaign[n - 1] : null)
            : Entries.FirstOrDefault(e => Matches(e, value));
        if (entry is null)
            throw new LevelNotFoundException($"no level is named \"{value}\"; the levels are {string.Join(", ", Entries.Select(e => $"\"{e.Title}\""))}, or give a level file.");
        return entry.Level ?? throw entry.Error!;
    }

    /// <summary>The listed level of a name, or null.</summary>
    public LevelEntry? Named(string name) => Entries.FirstOrDefault(e => e.Level?.Name == name);

    private static bool Matches(LevelEntry e, string value) =>
        string.Equals(e.Level?.Name, value, StringComparison.OrdinalIgnoreCase)
        || string.Equals(Path.GetFileNameWithoutExtension(e.File), value, StringComparison.OrdinalIgnoreCase);

    private IReadOnlyList<LevelEntry> Read()
    {
        var entries = ShippedLevels.Files(campaignFolder).Select(f => Load(f, campaign: true)).ToList();
        if (userFolder is not null) entries.AddRange(UserFiles(userFolder).Take(MaxUserLevels).Select(f => Load(f, campaign: false)));
        return entries;
    }

    // A folder that cannot be listed holds no levels of the player's, as a missing one does.
    private static IReadOnlyList<string> UserFiles(string folder)
    {
        try { return ShippedLevels.Files(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    private static LevelEntry Load(string file, bool campaign)
    {
        try { return new LevelEntry(file, campaign, Loaded(file), null); }
        catch (LevelException e) { return new LevelEntry(file, campaign, null, e); }
    }

    // A level file read through a link to what it leads to; a pipe, a device or a socket is never opened (reading a
    // pipe would wait for a writer forever).
    private static Level Loaded(string path)
    {
        FileKind kind;
        try { kind = FileKinds.Examine(path, followLinks: true).Kind; }
        catch (Exception e) when (e is IOException or ArgumentException) { kind = FileKind.Absent; } // the reader says why
        string? problem = kind switch
        {
            FileKind.Folder => "is a folder, not a level file",
            FileKind.Fifo => "is a pipe, not a level file",
            FileKind.Device => "is a device, not a level file",
            FileKind.Socket => "is a socket, not a level file",
            _ => null,
        };
        if (problem is not null) throw new LevelException(Path.GetFileName(path), 0, "(the file)", problem);
        return LevelFile.Load(path);
    }
}
