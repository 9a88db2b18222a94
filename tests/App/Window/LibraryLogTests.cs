using Passerelle.App.Window;
using Passerelle.Engine.Core;
using Raylib_cs;

namespace Passerelle.Tests.App.Window;

/// <summary>
/// The drawing library's messages through the game's log. No window is needed: the library's own message
/// call goes through the same callback as its messages while a window is open.
/// </summary>
public sealed class LibraryLogTests
{
    [Fact]
    public void WarningsAndErrorsReachTheGamesLogFormattedAndLongOnesCutShortWhileInformationIsDropped()
    {
        var log = new MemoryLog();
        LibraryLog.Install(log);

        Raylib.TraceLog(TraceLogLevel.Info, "INFO: only for the curious");
        Raylib.TraceLog(TraceLogLevel.Warning, "FILEIO: 100%% of nothing");
        Raylib.TraceLog(TraceLogLevel.Error, new string('x', 5_000));

        Assert.Equal(2, log.Entries.Count);
        Assert.Equal((LogLevel.Warning, "drawing library: FILEIO: 100% of nothing"), log.Entries[0]);
        var (level, message) = log.Entries[1];
        Assert.Equal(LogLevel.Error, level);
        Assert.Equal("drawing library: " + new string('x', LibraryLog.MaxLength) + "...", message);
    }

    [Theory]
    [InlineData(TraceLogLevel.Trace, null)]
    [InlineData(TraceLogLevel.Debug, null)]
    [InlineData(TraceLogLevel.Info, null)]
    [InlineData(TraceLogLevel.Warning, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, LogLevel.Error)]
    public void EachOfTheLibrarysLevelsMapsToTheGamesOrToNothing(TraceLogLevel library, LogLevel? game) =>
        Assert.Equal(game, LibraryLog.LevelOf(library));
}
