using System.Text.Json;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Program;

/// <summary>Programs run at once on one data folder, as a script or two players on one account run them.</summary>
public sealed class SharedDataFolderTests : IDisposable
{
    private readonly KeptFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task TwelveHeadlessRunsAtOnceOnOneDataFolderKeepTwelveRaces()
    {
        const int Runs = 12;
        // Seeds 1 to 12 with the pilot: every race is decided, so every run counts one.
        var runs = Enumerable.Range(1, Runs).Select(seed => Task.Run(() => ProgramProcess.Run("dotnet",
            [ProgramProcess.ProgramPath(), "--headless", "--autopilot", "--threads", "1", "--seed", seed.ToString(), "--json", "--data-dir", _folder.Path],
            TimeSpan.FromMinutes(3))));

        foreach (var (code, output, errors) in await Task.WhenAll(runs))
        {
            Assert.True(code == 0, $"a run exited with {code}: {errors}");
            Assert.DoesNotContain("[Error]", errors);
            using var summary = JsonDocument.Parse(output);
            Assert.NotEqual(JsonValueKind.Null, summary.RootElement.GetProperty("winner").ValueKind);
        }
        var normal = _folder.Records().Load().For("normal");
        Assert.Equal(Runs, normal.Played);
        Assert.Empty(_folder.Log.Entries);
        Assert.Equal(["records.json"], _folder.OtherEntries());
    }
}
