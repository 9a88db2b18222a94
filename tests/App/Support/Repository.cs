namespace Passerelle.Tests.App.Support;

/// <summary>The repository the tests were built from, found above the test assembly by its solution file.</summary>
public static class Repository
{
    public static string Root { get; } = Find();

    /// <summary>A path inside the repository, given with forward slashes.</summary>
    public static string Path(string relative) => System.IO.Path.Combine(Root, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Passerelle.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository (Passerelle.slnx) was not found above the tests.");
    }
}
