namespace Passerelle.Tests.App.Support;

/// <summary>The keys of a desktop entry file's [Desktop Entry] group (comments and other groups left out).</summary>
public static class DesktopEntry
{
    public static Dictionary<string, string> Read(string path)
    {
        var keys = new Dictionary<string, string>();
        string? group = null;
        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith('[')) group = line.Trim('[', ']');
            else if (group == "Desktop Entry" && line.IndexOf('=') is int eq and > 0) keys.Add(line[..eq].Trim(), line[(eq + 1)..].Trim());
        }
        return keys;
    }
}
