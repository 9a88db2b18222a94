/*
 * Initialises AnalyticsSdk directly and through a World, then reads back its call count and what
 * it wrote to a MemoryLog. Counting and logging differ: each call is counted, but only the first
 * writes a line.
 */
using Passerelle.Engine.Analytics;
using Passerelle.Engine.Core;

namespace Passerelle.Tests.Engine.Analytics;

public class AnalyticsSdkTests
{
    [Fact]
    public void InitialisingCountsEveryCallAndLogsTheFirstOnlyAtTheInformationLevel()
    {
        var log = new MemoryLog();
        var sdk = new AnalyticsSdk(log);
        Assert.False(sdk.IsInitialized);

        sdk.Initialize();
        sdk.Initialize();

        Assert.Equal(2, sdk.InitializeCount);
        Assert.True(sdk.IsInitialized);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Info, line.Level);
    }

    [Fact]
    public void EachWorldHasItsOwnServiceWritingToItsLog()
    {
        var log = new MemoryLog();
        var world = new World(log: log);
        world.Analytics.Initialize();
        // This world is made after the first was initialised, so a count shared between worlds
        // would show here.
        Assert.Equal(0, new World(log: new MemoryLog()).Analytics.InitializeCount);
        Assert.Single(log.Entries);
    }
}
