/*
 * Checks the title menu without a window or a race: commands and pointer samples go in, and a
 * TitleAction and changed settings come out. The menu has a title page and a settings page, and
 * Items, the focus and the line positions all refer to the page that is open. Keys move the focus
 * directly, while the pointer takes it only when it moves. Many tests reach a line by counting
 * Down commands, so they depend on the order of the lines, which two of the tests check.
 */
using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Session.Keep;
using Passerelle.Session.Title;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;

namespace Passerelle.Tests.Session.Title;

/// <summary>The title's menu on its own: lines moved through and chosen with commands and the pointer, values stepped.</summary>
public sealed class TitleMenuTests
{
    private static readonly UiScreen Window = UiScreen.Of(new Vector2(540, 960));
    private static readonly string[] Difficulties = ["easy", "normal", "hard"];
    private readonly TitleMenu _menu = new(new GameSettings(), Difficulties);

    /// <summary>
    /// Returns only the action of the last command, so a test that cares about an earlier one has
    /// to send it separately.
    /// </summary>
    private TitleAction Do(params MenuCommand[] commands)
    {
        var action = TitleAction.None;
        foreach (var c in commands) action = _menu.Command(c);
        return action;
    }

    /// <summary>
    /// The place of a line depends on how many lines the open page has, so this must be called
    /// after a page change and not before it.
    /// </summary>
    private Vector2 Centre(int line) => TitleLayout.Line(line, _menu.Items.Count, Window).Center;

    // The pointer moved onto a point, pressed and released there, one picture each.
    private TitleAction Click(Vector2 at)
    {
        // The first sample lies one unit aside with no button down, so the next one counts as a
        // movement and gives the line the focus before it is pressed.
        _menu.Point(new PointerSample(at + new Vector2(1, 0), false, false, false), Window);
        _menu.Point(new PointerSample(at, true, true, false), Window);
        return _menu.Point(new PointerSample(at, false, false, true), Window);
    }

    [Fact]
    public void TheTitleOffersPlayLevelDifficultySettingsAndQuitWithPlayFocused()
    {
        Assert.Equal([TitleItem.Play, TitleItem.Level, TitleItem.Difficulty, TitleItem.Settings, TitleItem.Quit], _menu.Items);
        Assert.Equal(TitleItem.Play, _menu.Focused);
        Assert.Equal(["Play", "Level", "Difficulty", "Settings", "Quit"], _menu.Items.Select(_menu.Label));
        Assert.Equal(TitleAction.Play, Do(MenuCommand.Confirm));
    }

    [Theory]
    [InlineData(new[] { MenuCommand.Down, MenuCommand.Down, MenuCommand.Down, MenuCommand.Down, MenuCommand.Confirm }, TitleAction.Quit)]
    [InlineData(new[] { MenuCommand.Up, MenuCommand.Confirm }, TitleAction.Quit)]          // up from the top wraps to the bottom
    [InlineData(new[] { MenuCommand.Up, MenuCommand.Down, MenuCommand.Confirm }, TitleAction.Play)]
    [InlineData(new[] { MenuCommand.Back, MenuCommand.Confirm }, TitleAction.Play)]        // back on the title does nothing
    [InlineData(new[] { MenuCommand.Left, MenuCommand.Right }, TitleAction.None)]          // Play has no value to step
    public void CommandsMoveThroughTheLinesAndChooseOne(MenuCommand[] commands, TitleAction action)
    {
        Assert.Equal(action, Do(commands));
    }

    /// <summary>
    /// The default difficulty is normal, the middle of the three, so Right and Left each have a
    /// neighbour to reach. Confirm steps forward like Right.
    /// </summary>
    [Theory]
    [InlineData(MenuCommand.Right, "hard")]
    [InlineData(MenuCommand.Left, "easy")]
    [InlineData(MenuCommand.Confirm, "hard")]
    public void TheDifficultyLineStepsThroughTheDifficulties(MenuCommand command, string after)
    {
        // Two steps down from Play pass Level and stop on Difficulty.
        Do(MenuCommand.Down, MenuCommand.Down);
        Assert.Equal(TitleAction.SettingsChanged, Do(command));
        Assert.Equal(after, _menu.Settings.Difficulty);
        Assert.Equal(after, _menu.Value(TitleItem.Difficulty));
    }

    [Fact]
    public void SettingsOpensItsPageAndBackOrItsBackLineReturnsToTheTitleOnSettings()
    {
        Do(MenuCommand.Down, MenuCommand.Down, MenuCommand.Down, MenuCommand.Confirm);
        Assert.True(_menu.OnSettingsPage);
        // This order also fixes the line numbers used in SettingsSteps: Music volume is 0, Window
        // size is 3 and All levels open is 10.
        Assert.Equal(["Music volume", "Effects volume", "Fullscreen", "Window size", "UI scale", "Difficulty", "Show FPS",
                      "Language", "Colours", "Reduce motion", "All levels open", "Controls", "Back"], _menu.Items.Select(_menu.Label));
        Assert.Equal(TitleItem.MusicVolume, _menu.Focused);

        Do(MenuCommand.Back);
        Assert.False(_menu.OnSettingsPage);
        // Leaving the page puts the focus back on the line that opened it, not on the first, so
        // the Confirm below opens the settings again.
        Assert.Equal(TitleItem.Settings, _menu.Focused);

        Do(MenuCommand.Confirm, MenuCommand.Up, MenuCommand.Confirm); // up from the top is Back
        Assert.False(_menu.OnSettingsPage);
    }

    /// <summary>
    /// Each row holds a line of the settings page, the commands sent there, and the settings
    /// expected after them. Music volume starts at 80 and steps by 10: one Right gives 90 and three
    /// stop at 100, while Confirm at 100 goes round to 0. The window size and the UI scale start
    /// with nothing chosen, so Left from there wraps to the end of their lists.
    /// </summary>
    public static TheoryData<int, MenuCommand[], GameSettings> SettingsSteps => new()
    {
        { 0, [MenuCommand.Right], new GameSettings(MusicVolume: 90) },
        { 0, [MenuCommand.Right, MenuCommand.Right, MenuCommand.Right], new GameSettings(MusicVolume: 100) }, // stops at full
        { 0, [MenuCommand.Right, MenuCommand.Right, MenuCommand.Confirm], new GameSettings(MusicVolume: 0) },   // confirm goes round
        { 1, Enumerable.Repeat(MenuCommand.Left, 9).ToArray(), new GameSettings(EffectsVolume: 0) },             // stops at silence
        { 2, [MenuCommand.Confirm], new GameSettings(Fullscreen: true) },
        { 2, [MenuCommand.Right, MenuCommand.Left], new GameSettings() },
        { 3, [MenuCommand.Right], new GameSettings(Window: WindowSizes.Landscape[0]) },
        { 3, [MenuCommand.Right, MenuCommand.Right], new GameSettings(Window: WindowSizes.Landscape[1]) },
        { 3, [MenuCommand.Left], new GameSettings(Window: WindowSizes.Portrait[^1]) },  // round to the last portrait size
        { 4, [MenuCommand.Right], new GameSettings(UiScale: 100) },
        { 4, [MenuCommand.Left], new GameSettings(UiScale: 200) },
        { 4, [MenuCommand.Right, MenuCommand.Right, MenuCommand.Confirm], new GameSettings(UiScale: 150) },
        { 5, [MenuCommand.Left], new GameSettings(Difficulty: "easy") },
        { 6, [MenuCommand.Confirm], new GameSettings(ShowFps: true) },
        { 7, [MenuCommand.Right], new GameSettings(Language: "fr") },
        { 7, [MenuCommand.Right, MenuCommand.Left], new GameSettings(Language: "en") },
        { 8, [MenuCommand.Confirm], new GameSettings(ColourBlindPalette: true) },
        { 9, [MenuCommand.Left], new GameSettings(ReduceMotion: true) },
        { 10, [MenuCommand.Right], new GameSettings(AllLevelsOpen: true) },
    };

    [Theory]
    [MemberData(nameof(SettingsSteps))]
    public void EachSettingStepsItsValueAndSaysTheSettingsChanged(int line, MenuCommand[] commands, GameSettings after)
    {
        Do(MenuCommand.Down, MenuCommand.Down, MenuCommand.Down, MenuCommand.Confirm);
        for (int i = 0; i < line; i++) Do(MenuCommand.Down);
        // ToList runs the commands once, here. Select is lazy, so without it nothing would have
        // been sent when the settings are compared, and each later pass would send the commands
        // again.
        var actions = commands.Select(c => _menu.Command(c)).ToList();
        // Compares the settings as a whole, so a step that also changed some other value would
        // fail.
        Assert.Equal(after, _menu.Settings);
        Assert.All(actions, a => Assert.NotEqual(TitleAction.Play, a));
        // Only the first action has to report a change, since a later command may find the value
        // already at its limit, as the third Right on the music volume does.
        Assert.Equal(TitleAction.SettingsChanged, actions[0]);
    }

    [Fact]
    public void TheWindowSizesOfferedAreThoseThatFitTheMonitorEitherWayUp()
    {
        // The list depends on the monitor. For 1280 by 1024 it holds one landscape and one
        // portrait size, after a null entry that reads as "fit screen".
        _menu.Offer(WindowSizes.Offered((1280, 1024)));
        Assert.Equal([null, new WindowSize(960, 540), new WindowSize(450, 800)], _menu.Sizes);
        Do(MenuCommand.Down, MenuCommand.Down, MenuCommand.Down, MenuCommand.Confirm, MenuCommand.Down, MenuCommand.Down, MenuCommand.Down); // on Window size
        var seen = new List<string>();
        // Three entries and three steps: starting from the null entry, the third Right comes back
        // to it.
        for (int i = 0; i < 3; i++)
        {
            _menu.Command(MenuCommand.Right);
            seen.Add(_menu.Value(TitleItem.WindowSize));
        }
        Assert.Equal(["960 x 540", "450 x 800", "fit screen"], seen); // and round again
    }

    [Fact]
    public void TheUiScaleReadsAutoUntilOneIsChosen()
    {
        Assert.Equal("auto", _menu.Value(TitleItem.UiScale));
        // Take puts a whole new set of settings into the menu, and the value shown follows without
        // a command.
        _menu.Take(new GameSettings(UiScale: 175));
        Assert.Equal("175 %", _menu.Value(TitleItem.UiScale));
    }

    [Fact]
    public void AWindowSizeSetByHandStepsToTheFirstOfTheListedSizesWhichFitsTheScreen()
    {
        // 1000 by 700 is not a listed size. It is still shown as it is, but it has no place in the
        // list to step from, so Right goes to the first entry, which is null.
        var menu = new TitleMenu(new GameSettings(Window: new WindowSize(1000, 700)), Difficulties);
        Assert.Equal("1000 x 700", menu.Value(TitleItem.WindowSize));
        foreach (var c in new[] { MenuCommand.Down, MenuCommand.Down, MenuCommand.Down, MenuCommand.Confirm, MenuCommand.Down, MenuCommand.Down, MenuCommand.Down, MenuCommand.Right })
            menu.Command(c);
        Assert.Null(menu.Settings.Window);
        Assert.Equal("fit screen", menu.Value(TitleItem.WindowSize));
    }

    [Fact]
    public void AClickOnALineChoosesItAndAClickOnAValuesLeftArrowStepsItBack()
    {
        // Opening a page changes no setting and asks nothing of the caller, so the click returns
        // None although it did something.
        Assert.Equal(TitleAction.None, Click(Centre(3)));
        Assert.True(_menu.OnSettingsPage);

        // Measured after the page has opened, because the settings page has more lines than the
        // title and so places them differently.
        var music = TitleLayout.Line(0, _menu.Items.Count, Window);
        Assert.Equal(TitleAction.SettingsChanged, Click(music.Center));
        Assert.Equal(90, _menu.Settings.MusicVolume);
        var leftArrow = TitleLayout.Value(music);
        // Aims 5 units inside the left edge of the value's area, where the back arrow is. The
        // click on the line's centre stepped from 80 to 90, and this one returns it to 80.
        Assert.Equal(TitleAction.SettingsChanged, Click(new Vector2(leftArrow.X + 5, music.Center.Y)));
        Assert.Equal(80, _menu.Settings.MusicVolume);

        Click(Centre(_menu.Items.Count - 1));
        Assert.False(_menu.OnSettingsPage);
        Assert.Equal(TitleAction.Quit, Click(Centre(4)));
    }

    [Fact]
    public void APressOnOneLineAndAReleaseOnAnotherChoosesNothing()
    {
        _menu.Point(new PointerSample(Centre(3), true, true, false), Window);
        Assert.Equal(TitleAction.None, _menu.Point(new PointerSample(Centre(0), false, false, true), Window));
        // A later sample away from the lines must choose nothing either, so the unfinished press
        // is not kept for afterwards.
        Assert.Equal(TitleAction.None, _menu.Point(new PointerSample(new Vector2(5, 5), false, false, false), Window));
    }

    [Fact]
    public void APointerThatStaysStillLeavesTheFocusWhereTheKeysPutIt()
    {
        var still = new PointerSample(Centre(4), false, false, false);
        // The first sample only tells the menu where the pointer is. It lies on Quit, yet the
        // focus stays on Play, because nothing has moved.
        _menu.Point(still, Window);
        _menu.Point(still, Window);
        Assert.Equal(TitleItem.Play, _menu.Focused);

        // A move of 4 units stays within the same line but counts as movement, so the line under
        // the pointer takes the focus.
        _menu.Point(still with { Position = Centre(4) + new Vector2(4, 0) }, Window);
        Assert.Equal(TitleItem.Quit, _menu.Focused);
        Do(MenuCommand.Up);
        // The same position as before, so this is not a movement. Without that rule the resting
        // pointer would pull the focus back to Quit after each key press.
        _menu.Point(still with { Position = Centre(4) + new Vector2(4, 0) }, Window);
        Assert.Equal(TitleItem.Settings, _menu.Focused);
    }
}
