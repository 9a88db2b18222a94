namespace Passerelle.Session.Keep;

/// <summary>
/// Where the game keeps what it remembers between runs: settings in the user's settings folder, records in
/// the user's data folder, each under "Passerelle"; or both in one folder the command line names.
/// </summary>
public sealed record KeptFolders(string Settings, string Records)
{
    public const string AppFolder = "Passerelle";

    /// <summary>The user's own folders (~/.config/Passerelle and ~/.local/share/Passerelle on Linux).</summary>
    public static KeptFolders OfUser() => new(
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder),
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder));

    /// <summary>Both files in <paramref name="folder"/>.</summary>
    public static KeptFolders In(string folder) => new(folder, folder);
}
