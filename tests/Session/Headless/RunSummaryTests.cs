/*
 * Builds a RunSummary from a RaceFixture's race and checks what it tells of the result. Most tests
 * play the race frame by frame, steer the player or put characters on the goal, then read the
 * summary back through its JSON, so the property names and nulls are checked along with the
 * values. Times follow from counted frames at 60 to the second, so adding or removing a frame
 * before an arrival changes the expected numbers.
 */
using System.Numerics;
using System.Text.Json;
using Passerelle.Session.Headless;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Headless;

/// <summary>The headless summary's account of the race's result: difficulty, winner, when it was decided and the places.</summary>
public sealed class RunSummaryTests
{
    /// <summary>
    /// Reads the race as it stands at the call, so a test must finish its frames and arrivals
    /// first. The seed of 1 is only a label here.
    /// </summary>
    private static JsonElement Json(RaceFixture race) =>
        JsonDocument.Parse(RunSummary.From(1, race.World.Time.Now, race.World.Time.FrameCount, race.Race, race.World.Sounds).ToJson()).RootElement;

    [Fact]
    public void AnUndecidedRaceHasNoWinnerNoTimeAndNoPlaces()
    {
        var race = new RaceFixture().WithoutEnemies();
        race.Frames(10);
        var json = Json(race);
        Assert.Equal("normal", json.GetProperty("difficulty").GetString());
        Assert.Equal(JsonValueKind.Null, json.GetProperty("winner").ValueKind);
        Assert.Equal(JsonValueKind.Null, json.GetProperty("decidedAt").ValueKind);
        Assert.Equal(0, json.GetProperty("places").GetArrayLength());
    }

    [Fact]
    public void ADecidedRaceNamesItsWinnerTheTimeItWasDecidedAndTheArrivalsInOrder()
    {
        var race = new RaceFixture().WithoutEnemies();
        // 119 frames and the one in which Violet arrives make 120, and 120 / 60 gives the 2.0 s
        // expected below.
        race.Frames(119);
        race.Enter(race.Character(Lane.Violet), GameTags.WinTrigger); // arrives in the 120th frame
        race.Frames(30);
        // The player's later arrival adds a second place but must not move the winner, the
        // decision time or the screen: the game over screen stays at 2.0 s and the win screen
        // stays null.
        race.Enter(race.Player, GameTags.WinTrigger);

        var json = Json(race);
        Assert.Equal("Violet", json.GetProperty("winner").GetString());
        Assert.Equal(2.0, json.GetProperty("decidedAt").GetDouble(), 3);
        Assert.Equal(new[] { "Violet", "Bleu" }, json.GetProperty("places").EnumerateArray().Select(p => p.GetString()).ToArray());
        Assert.Equal(2.0, json.GetProperty("screens").GetProperty("gameOver").GetDouble(), 3);
        Assert.Equal(JsonValueKind.Null, json.GetProperty("screens").GetProperty("win").ValueKind);
    }

    [Fact]
    public void EachLaneTellsTheRaceTimeItsCharacterStoodStillAndTheTilesItsKillsEarned()
    {
        var race = new RaceFixture().WithoutEnemies();
        race.Frames(120); // 2 s standing
        race.Stick.SetInput(new Vector2(0f, 1f));
        race.Frames(60); // 1 s walking
        race.Stick.Release();
        race.Frames(60); // 1 s standing
        for (int kill = 0; kill < 5; kill++) race.Score.IncreaseScorePlayer(); // every second kill earns a tile
        race.Enter(race.Character(Lane.Violet), GameTags.WinTrigger);
        race.Frames(120); // the race is decided: standing now is not race time

        var bleu = Json(race).GetProperty("lanes").GetProperty("Bleu");
        // 2 s before the walk and 1 s after it make 3.0. The walked second does not count, nor do
        // the 2 s after Violet's arrival, which would bring it to about 5. The margin is three
        // frames.
        Assert.InRange(bleu.GetProperty("stillSeconds").GetDouble(), 3.0, 3.0 + 3 * RaceFixture.FrameTime); // the frames Enter takes stand too
        // Five kills at one tile for every second kill give 2, the odd one earning nothing.
        Assert.Equal(2, bleu.GetProperty("tilesEarned").GetInt32());
        var jaune = Json(race).GetProperty("lanes").GetProperty("Jaune");
        Assert.InRange(jaune.GetProperty("stillSeconds").GetDouble(), 0.0, 2.0); // it wanders from the start
    }

    [Fact]
    public void TheSummaryNamesTheDifficultyTheRaceWasBuiltAt()
    {
        var world = RaceWorld.Create(1, new MemoryLog(), Difficulty.Hard);
        // Time and frame count can be 0, as only the difficulty is read.
        var summary = RunSummary.From(1, 0, 0, RaceModel.Of(world), world.Sounds);
        Assert.Equal("hard", summary.Difficulty);
    }
}
