/*
 * Tests reading level files, from refusal of bad ones to the campaign as shipped. LevelFileTests
 * feeds Parse the spoiled texts of BadLevelFiles, pins values of the first level, and tries Load
 * on files it cannot accept. ShippedLevelsTests loads the whole campaign folder and builds a race
 * from its one level with a large crowd.
 */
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
        // Spoil runs once, and the same text serves both the parser and LineOf, so the expected
        // line is counted in what was parsed.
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
        // The hash is taken over the file's raw bytes, and the first level must come first in the
        // list from Files.
        Assert.Equal(LevelFile.Hash(File.ReadAllBytes(ShippedLevels.Files(ShippedLevels.Folder)[0])), level.Id.Hash);
        Assert.Equal((20, 20, 20), (level.Sizes.LaneSteps, level.Sizes.FinalSteps, level.Sizes.StackSize));
        // Easy leaves out the pair of rival turrets in the middle of the middle field.
        Assert.Equal(level.Turrets.Count - 2, new RaceTuning(level, Difficulty.Easy, level.LayOut()).Turrets.Count);
        Assert.Equal(level.Turrets.Count, new RaceTuning(level, Difficulty.Hard, level.LayOut()).Turrets.Count);
        // Tuning depends on the difficulty, so these seven rates hold for Normal; their order
        // matters to the comparison.
        Assert.Equal([0.31f, 0.31f, 1.1f, 0.45f, 0.45f, 0.45f, 0.45f], new RaceTuning(level, Difficulty.Normal, level.LayOut()).SpawnRates);
    }

    [Fact]
    public void SpawnersMayBeListedInAnyOrderAndAChangedFileHasAnotherHash()
    {
        string text = BadLevelFiles.Original();
        // Cuts out the lines between the opening bracket and the closing one. This needs one
        // spawner per line: the split at ",\n" drops the commas and the join puts them back
        // between entries, so the reversed list is still valid JSON.
        int open = text.IndexOf("\"spawners\": [\n", StringComparison.Ordinal) + "\"spawners\": [\n".Length;
        int close = text.IndexOf("\n  ],", open, StringComparison.Ordinal);
        var lines = text[open..close].Split(",\n");
        string reversed = text[..open] + string.Join(",\n", lines.Reverse()) + text[close..];

        var level = LevelFile.Parse(BadLevelFiles.Utf8(reversed), "reversed.json");

        // Equal lists from reversed input show that the parser puts spawners in an order of its
        // own, while the hash still follows the text.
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
            // One byte over the limit. The zeros are no level either, so the word "larger" in the
            // message shows that size was the ground for refusal.
            File.WriteAllBytes(Path.Combine(dir, "huge.json"), new byte[LevelFile.MaxBytes + 1]);
            Assert.Contains("larger", Assert.Throws<LevelException>(() => LevelFile.Load(Path.Combine(dir, "huge.json"))).Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class ShippedLevelsTests
{
    // Every campaign file loads, names a level of its own and makes a race whose crowd is made up front on its field.
    [Fact]
    public void EveryShippedLevelLoadsUnderItsOwnNameAndTheCrowdStandsOnItsField()
    {
        var levels = ShippedLevels.Files(ShippedLevels.Folder).Select(LevelFile.Load).ToArray();
        Assert.True(levels.Length >= 12, $"the campaign has {levels.Length} levels");
        Assert.Equal(levels.Length, levels.Select(l => l.Name).Distinct().Count());

        // Single also demands that exactly one level of the campaign has a crowd of 1000 or more.
        var crowd = levels.Single(l => l.Crowd.Count >= 1000);
        var world = RaceWorld.Create(1, new Passerelle.Engine.Core.MemoryLog(), level: crowd);
        // Counted before the test runs a frame, so the enemies must come from building the race
        // and not from spawners at work.
        var enemies = world.FindGameObjectsWithTag(Passerelle.Game.Common.GameTags.Enemi);
        Assert.Equal(crowd.Crowd.Count, enemies.Length);
        var field = crowd.LayOut().FieldRect(crowd.Crowd.Field!.Value);
        Assert.All(enemies, e => Assert.True(field.Contains(e.Transform.Position.X, e.Transform.Position.Z), $"an enemy stands off its field at {e.Transform.Position}"));
    }
}
