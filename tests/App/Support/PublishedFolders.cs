using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Support;

/// <summary>
/// The folders players download, each made once per test run by the README's line for it
/// (<c>dotnet publish app -c Release -r RID --self-contained -o FOLDER</c>) into a temporary folder. Publishing
/// fetches each system's runtime the first time, and each folder takes about 85 MB, so the tests that need them
/// run only when asked: PASSERELLE_PUBLISH_CHECKS=1 with the filter Category=Publish.
/// </summary>
public sealed class PublishedFolders : IDisposable
{
    public const string Variable = "PASSERELLE_PUBLISH_CHECKS";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(10); // a first publish downloads the runtime
    private readonly string _root = Directory.CreateTempSubdirectory("passerelle-publish-").FullName;
    private readonly Dictionary<string, string> _folders = new();

    public static void SkipUnlessAsked() =>
        Skip.If(Environment.GetEnvironmentVariable(Variable) != "1", $"Publishing is checked only when {Variable}=1 (with --filter Category=Publish).");

    /// <summary>The folder published for this runtime, published now if it was not yet.</summary>
    public string For(string runtime)
    {
        lock (_folders)
        {
            if (!_folders.TryGetValue(runtime, out var folder)) _folders[runtime] = folder = Publish(runtime, Path.Combine(_root, runtime));
            return folder;
        }
    }

    /// <summary>Publishes for this runtime into <paramref name="folder"/>, failing the test with what the build said if it cannot.</summary>
    public static string Publish(string runtime, string folder)
    {
        var (code, output, errors) = ProgramProcess.Run("dotnet", ["publish", Repository.Path("app"), "-c", "Release", "-r", runtime, "--self-contained", "-o", folder], Limit);
        Assert.True(code == 0, $"publishing for {runtime} failed ({code}):\n{output}\n{errors}");
        return folder;
    }

    /// <summary>Whether a published program may be run as it lies (Windows files carry no such mark, so there it only has to be there).</summary>
    public static bool MarkedExecutable(string path) =>
        OperatingSystem.IsWindows() ? File.Exists(path) : File.GetUnixFileMode(path).HasFlag(UnixFileMode.UserExecute);

    /// <summary>A folder of its own inside this run's, for a test that publishes on its own.</summary>
    public string NewFolder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);
}

[CollectionDefinition(nameof(PublishedFolders))]
public sealed class PublishedFoldersCollection : ICollectionFixture<PublishedFolders> { }
