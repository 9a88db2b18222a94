using Passerelle.Game.Levels;
using Passerelle.Game.Scene;

namespace Passerelle.Tests.Game.Levels;

public class LevelFileTests
{
    [Theory]
    [MemberData(nameof(BadLevelFiles.Names), MemberType = typeof(BadLevelFiles))]
    public void ABadLevelFileIsRefusedWithItsFileLineAndField(string name)
    {
        var bad = BadLevelFiles.Named(name);
        string text = bad.Spoil(BadLevelFiles.Original());

        var e = Assert.Throws<LevelException>(() => LevelFile.Parse(BadLevelFiles.Utf8(text), "spoiled.json"));

        Assert.Equal(("spoiled.json", BadLevelFiles.LineOf(text, bad.OnLine), bad.Field), (e.File, e.Line, e.Field));
        Assert.StartsWith($"spoiled.json, line {e.Line}, {bad.Field}: ", e.Message);
    }

    [Fact]
    public void TheShippedFirstLevelReadsAsTheFirstRace()
    {
        var level = ShippedLevels.First;
        Assert.Equal("First crossing", level.Name);
        Assert.Equal(LevelFile.Hash(File.ReadAllBytes(ShippedLevels.Files(ShippedLevels.Folder)[0])), level.Id.Hash);
        Assert.Equal((20, 20, 20), (level.Sizes.LaneSteps, level.Sizes.FinalSteps, level.Sizes.StackSize));
        // Easy leaves out the pair of rival turrets in the middle of the middle field.
        Assert.Equal(level.Turrets.Count - 2, new RaceTuning(level, Difficulty.Easy, level.LayOut()).Turrets.Count);
        Assert.Equal(level.Turrets.Count, new RaceTuning(level, Difficulty.Hard, level.LayOut()).Turrets.Count);
        Assert.Equal([0.31f, 0.31f, 1.1f, 0.45f, 0.45f, 0.45f, 0.45f], new RaceTuning(level, Difficulty.Normal, level.LayOut()).SpawnRates);
    }

    [Fact]
    public void SpawnersMayBeListedInAnyOrderAndAChangedFileHasAnotherHash()
    {
        string text = BadLevelFiles.Original();
        int open = text.IndexOf("\"spawners\": [\n", StringComparison.Ordinal) + "\"spawners\": [\n".Length;
        int close = text.IndexOf("\n  ],", open, StringComparison.Ordinal);
        var lines = text[open..close].Split(",\n");
        string reversed = text[..open] + string.Join(",\n", lines.Reverse()) + text[close..];

        var level = LevelFile.Parse(BadLevelFiles.Utf8(reversed), "reversed.json");

        Assert.Equal(ShippedLevels.First.Spawners, level.Spawners);
        Assert.NotEqual(ShippedLevels.First.Id.Hash, level.Id.Hash);
    }

    [Fact]
    public void AMissingOrOversizedFileIsRefusedByName()
    {
        string dir = Directory.CreateTempSubdirectory("passerelle-level-").FullName;
        try
        {
            var missing = Assert.Throws<LevelException>(() => LevelFile.Load(Path.Combine(dir, "gone.json")));
            Assert.Equal("gone.json", missing.File);
            File.WriteAllBytes(Path.Combine(dir, "huge.json"), new byte[LevelFile.MaxBytes + 1]);
            Assert.Contains("larger", Assert.Throws<LevelException>(() => LevelFile.Load(Path.Combine(dir, "huge.json"))).Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
