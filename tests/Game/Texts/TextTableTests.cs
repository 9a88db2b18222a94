/*
 * Checks what the language tables say, from single formatted numbers up to the end screens of a
 * built scene. The small tests call a table or the language lookup directly. The last one passes
 * the French table into RaceWorld.Create and reads the words back from the scene's UiText
 * components, then checks the result panel, whose text is worked out separately by EndPanelText.
 */
using System.Globalization;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Passerelle.Game.Race;
using Passerelle.Game.Scene;
using Passerelle.Game.Texts;

namespace Passerelle.Tests.Game.Texts;

/// <summary>
/// The texts in each language: English keeps the game's own words, French writes its numbers and times its way,
/// the language follows a culture the game has texts for, and a race built in French says so on its end screens.
/// </summary>
public sealed class TextTableTests
{
    /// <summary>
    /// 92.44 seconds is one minute and 32.44 seconds, and the time keeps a single decimal: 1:32.4,
    /// or 1:32,4 in French.
    /// </summary>
    [Theory]
    [InlineData("en", 92.44, 12345, "1:32.4", "12,345", "80 %")]
    [InlineData("fr", 92.44, 12345, "1:32,4", "12 345", "80 %")]
    public void NumbersAndTimesReadTheLanguagesWay(string code, double seconds, long n, string time, string number, string percent)
    {
        var texts = Languages.Of(code);
        Assert.Equal(time, texts.Time(seconds));
        Assert.Equal(number, texts.Number(n));
        Assert.Equal(percent, texts.Percent(80));
    }

    /// <summary>
    /// The region does not matter, so fr-CA gets French; a culture without texts, such as de-DE,
    /// falls back to English.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "fr")]
    [InlineData("fr-CA", "fr")]
    [InlineData("fr", "fr")]
    [InlineData("en-GB", "en")]
    [InlineData("de-DE", "en")]
    [InlineData("", "en")]
    public void TheLanguageFollowsACultureTheGameHasTextsFor(string culture, string code) =>
        Assert.Equal(code, Languages.For(CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// Same compares references: the lookup must return the shared English table itself, neither
    /// null nor an equal copy.
    /// </summary>
    [Fact]
    public void AnUnknownCodeGetsEnglish() => Assert.Same(English.Table, Languages.Of("tlh"));

    [Fact]
    public void EnglishKeepsTheGamesOwnWords()
    {
        var en = English.Table;
        Assert.Equal(("You win!", "Game over", "Scores to beat"), (en.YouWin, en.GameOver, en.ScoresToBeat));
        // Eleven is included because it ends in 1 but takes TH, which a rule based on the last
        // digit alone would get wrong.
        Assert.Equal(["1ST", "2ND", "3RD", "4TH", "11TH"], new[] { 1, 2, 3, 4, 11 }.Select(en.Rank));
        Assert.Equal(HighscoreTable.RankText(5), en.Rank(5));
    }

    [Fact]
    public void EveryActionAndKeyHasANameInEveryLanguage()
    {
        foreach (var texts in Languages.All)
        {
            var names = Controls.Defaults.Names.Select(texts.ActionName).ToList();
            // Two actions with the same name could not be told apart by the player, so names must
            // be distinct within a language; keys need only have a name.
            Assert.Equal(names.Count, names.Distinct().Count());
            foreach (var key in Enum.GetValues<Passerelle.Engine.Input.KeyCode>()) Assert.False(string.IsNullOrWhiteSpace(texts.Key(key)));
        }
    }

    [Fact]
    public void ARaceBuiltInFrenchSaysItsEndScreensInFrench()
    {
        var world = RaceWorld.Create(texts: French.Table);
        var texts = world.All<UiText>().Select(t => t.Text).ToList();
        Assert.Contains("Gagné !", texts);
        Assert.Contains("Scores à battre", texts);
        Assert.Contains("Rejouer cette course", texts);
        // Catches an English word left in the scene, which the positive checks above would miss.
        Assert.DoesNotContain("Restart", texts);

        // Only Jaune has finished, every lane has its 20 steps, and the final bridge has 7. Bleu
        // therefore has no time, and its detail shows progress on the final bridge, 7/20, the 20
        // coming from the standard sizes.
        var text = EndPanelText.For([new Finish(Lane.Jaune, 92.44)], _ => 20, finalSteps: 7, RaceSizes.Standard, French.Table);
        Assert.Equal("Jaune gagne", text.Winner);
        Assert.Equal("Votre temps : pas arrivé", text.YourTime);
        Assert.Equal(("1ER", "Jaune", "1:32,4"), (text.Places[0].Rank, text.Places[0].Name, text.Places[0].Detail));
        Assert.Equal("final 7/20", text.Places.Single(p => p.Lane == Lane.Bleu).Detail);
    }
}
