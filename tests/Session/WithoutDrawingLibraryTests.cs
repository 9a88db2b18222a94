namespace Passerelle.Tests.Session;

/// <summary>
/// The window-free layers and their tests build without the drawing library: the runtime loads an assembly or a
/// native library of this test run only where the run's dependency list names it, and it names neither.
/// </summary>
public sealed class WithoutDrawingLibraryTests
{
    [Fact]
    public void TheTestsDependencyListNamesNeitherTheDrawingLibraryNorItsBinding()
    {
        string list = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Passerelle.Tests.deps.json"));

        Assert.Contains("Passerelle.Session", list); // the list is the one of this run's layers
        Assert.DoesNotContain("raylib", list, StringComparison.OrdinalIgnoreCase);
    }
}
