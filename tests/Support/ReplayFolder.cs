using System.Text.Json.Nodes;

namespace Passerelle.Tests.Support;

/// <summary>A temporary folder for one test's replay files, removed afterwards, and what the tests read from runs.</summary>
public sealed class ReplayFolder : IDisposable
{
    public const string Header = """{"format":"passerelle-replay","version":2,"seed":4,"enemies":0}""";

    public string Path { get; } = Directory.CreateTempSubdirectory("passerelle-replay-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes <paramref name="text"/> as it stands (line ends included) and returns its path.</summary>
    public string Write(string name, string text)
    {
        string path = File(name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);

    /// <summary>A headless summary in JSON with what differs between two runs of one race left out: frame times and the replay's own report.</summary>
    public static string Race(string summaryJson)
    {
        var node = JsonNode.Parse(summaryJson)!.AsObject();
        node.Remove("frameMs");
        node.Remove("replay");
        return node.ToJsonString();
    }

    /// <summary>The summary's "replay" object.</summary>
    public static JsonObject Replay(string summaryJson) => JsonNode.Parse(summaryJson)!["replay"]!.AsObject();

    public static string[] Lines(string path) => System.IO.File.ReadAllLines(path);

    /// <summary>The line ends in a file another program may be writing (0 while it does not exist).</summary>
    public static int LineEnds(string path)
    {
        if (!System.IO.File.Exists(path)) return 0;
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Count(c => c == '\n');
    }
}
