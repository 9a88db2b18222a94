/*
 * Checks that race results are kept apart by level once they have gone through RaceRecords, a
 * KeptStore and records.json. Each test works in a temporary KeptFolder and fills the file either
 * by saving records built with With or by writing its JSON as text. It then loads through a newly
 * made store, so the answers come from the file and not from memory. Of narrows the records to one
 * level, while For on the whole set adds the levels together.
 */
using Passerelle.Game.Levels;
using Passerelle.Session.Keep;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Keep;

/// <summary>Each level's records apart, by its name and content hash, kept in records.json beside every level's together.</summary>
public sealed class LevelRecordsTests : IDisposable
{
    private readonly KeptFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static readonly LevelId Short = new("Short hop", new string('a', 64));
    /// <summary>
    /// The same name with another hash counts as another level, so an edited level shares nothing
    /// with its earlier self.
    /// </summary>
    private static readonly LevelId ShortChanged = Short with { Hash = new string('b', 64) };

    /// <summary>
    /// Each call makes a new store on the same folder, so a save and the load after it share only
    /// the file. The level given as first is the one that version 1 records, which name no level,
    /// are put under.
    /// </summary>
    private KeptStore<RaceRecords> Store(LevelId? first = null) => new(_folder.Path, new RecordsFormat(first), _folder.Log, () => KeptFolder.Now);

    [Fact]
    public void ALevelsResultsAreKeptApartAndAChangedLevelStartsNewRecords()
    {
        var records = RaceRecords.None
            .With(new RaceOutcome("normal", 1, true, 150, 1, Level: Short), KeptFolder.Now, out bool firstBest, out _)
            .With(new RaceOutcome("normal", 2, true, 170, 1, Level: FirstLevel.Level.Id), KeptFolder.Now, out bool otherLevelBest, out _)
            .With(new RaceOutcome("normal", 3, false, null, 2, Level: ShortChanged), KeptFolder.Now, out _, out _);
        Assert.True(firstBest);
        Assert.True(otherLevelBest); // slower than the other level's best, but the best of its own
        Assert.True(Store().Save(records));

        var read = Store().Load();

        Assert.Equal((1, 1, (double?)150), (read.Of(Short).For("normal").Played, read.Of(Short).For("normal").Won, read.Of(Short).For("normal").BestWinSeconds));
        // A lost race has no seconds, so the best win stays null instead of taking the 150 of the
        // unchanged level.
        Assert.Equal((1, 0, (double?)null), (read.Of(ShortChanged).For("normal").Played, read.Of(ShortChanged).For("normal").Won, read.Of(ShortChanged).For("normal").BestWinSeconds));
        Assert.Equal(3, read.For("normal").Played); // every level's together
        Assert.True(read.EverWon("Short hop"));
        Assert.False(read.EverWon("Never raced"));
    }

    [Fact]
    public void RecordsFromBeforeLevelsBecomeTheFirstLevelsOwn()
    {
        File.WriteAllText(_folder.File("records.json"), """
            {"format":"passerelle-records","version":1,"difficulties":{"easy":{"played":2,"won":1,"bestWinSeconds":95.5,"last":[]}}}
            """);

        var read = Store(first: FirstLevel.Level.Id).Load();

        var easy = read.Of(FirstLevel.Level.Id).For("easy");
        Assert.Equal((2, 1, (double?)95.5), (easy.Played, easy.Won, easy.BestWinSeconds));
        Assert.True(read.EverWon(FirstLevel.Level.Name));
        // The name passed is left out of the listing, so empty means that reading the older
        // version set no copy aside.
        Assert.Empty(_folder.OtherEntries("records.json"));
    }

    [Fact]
    public void ALevelEntryWithoutItsHashIsRefusedAsAnyBadShapeIs()
    {
        File.WriteAllText(_folder.File("records.json"), """
            {"format":"passerelle-records","version":2,"difficulties":{},"levels":[{"name":"Short hop","difficulties":{}}]}
            """);

        Assert.Equal(RaceRecords.None, Store().Load());
        Assert.Single(_folder.OtherEntries("records.json")); // kept aside, not lost
    }
}
