/*
 * Checks the line KeptLines.Records makes of one difficulty's record and the English table, from
 * no race played to a best time.
 */
using Passerelle.Game.Texts;
using Passerelle.Session.Screens;
using Passerelle.App.Title;
using Passerelle.Session.Keep;

namespace Passerelle.Tests.App.Hud;

/// <summary>The records as the title shows them: the chosen difficulty's line.</summary>
public sealed class RecordsShownTests
{
    /// <summary>
    /// 102.46 s is 1:42.46 and reads 1:42.4: the tenths are cut, not rounded.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null, "easy: no race played yet")]
    [InlineData(1, 0, null, "easy: 0 won of 1 race")]
    [InlineData(7, 3, 102.46, "easy: best 1:42.4, 3 won of 7 races")]
    public void TheTitleSaysWhatTheChosenDifficultysRecordsHold(int played, int won, double? best, string says)
    {
        Assert.Equal(says, KeptLines.Records("easy", new DifficultyRecord(played, won, best, []), English.Table));
    }
}
