using Passerelle.Session.Cli;
using Passerelle.Session.Keep;
using Passerelle.Session.Player;
using Passerelle.Game.Scene;

namespace Passerelle.Tests.Session.Player;

/// <summary>Which difficulty a window race is played at: the kept one, unless the line names one or a replay's header does.</summary>
public sealed class RaceDifficultyTests
{
    [Theory]
    [InlineData(new string[0], "hard", Difficulty.Hard)]
    [InlineData(new[] { "--race" }, "easy", Difficulty.Easy)]
    [InlineData(new[] { "--difficulty", "normal" }, "hard", Difficulty.Normal)]
    [InlineData(new[] { "--replay", "race.jsonl" }, "hard", Difficulty.Normal)] // the header's, read later
    public void AWindowRaceIsPlayedAtTheKeptDifficultyUnlessTheLineSaysOtherwise(string[] args, string kept, Difficulty played)
    {
        var o = CommandLine.Read(CommandLine.Parse(args));
        Assert.Equal(played, WindowGame.WithKeptDifficulty(o, new GameSettings(Difficulty: kept)).Difficulty);
    }

    [Fact]
    public void TheKeptNamesAreTheRacesOwn()
    {
        Assert.Equal(Difficulties.All.Select(Difficulties.Name), DifficultyNames.All);
        Assert.Equal(Difficulties.Name(Difficulties.Default), new GameSettings().Difficulty);
        Assert.Equal(Difficulty.Hard, DifficultyNames.Of("hard"));
    }

    [Theory]
    [InlineData(new[] { "--race" }, false)]
    [InlineData(new[] { "--autopilot" }, false)]
    [InlineData(new[] { "--record", "race.jsonl" }, false)] // its header names the difficulty before anything runs
    [InlineData(new[] { "--frames", "60" }, true)]
    [InlineData(new string[0], true)]
    public void TheTitleComesFirstUnlessTheRaceIsAskedForOrSomeoneElseSteersOrItIsRecorded(string[] args, bool title)
    {
        Assert.Equal(title, CommandLine.Read(CommandLine.Parse(args)).TitleFirst);
    }
}
