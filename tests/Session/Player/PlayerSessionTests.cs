/*
 * Drives a PlayerSession built by WindowGame as the window would, with key presses in place of
 * devices and a note-taking window mode. Picture hands one frame of keys to WindowInput and then
 * to the session, while Steps moves the current race on, so a test decides how many steps fall
 * between two pictures. The session swaps its world when a race starts, restarts or gives way to
 * the title, so the helpers look the world up again each time. The first class covers seeds,
 * menus, key bindings, settings and language; the second covers which levels can be raced.
 * Settings and records go to a temporary folder, where the tests also check what was saved.
 */
using System.Numerics;
using Passerelle.Session.Cli;
using Passerelle.Session.Input;
using Passerelle.Session.Keep;
using Passerelle.Session.Player;
using Passerelle.Session.Replay;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;
using Passerelle.Game.Levels;
using Passerelle.Game.Race;
using Passerelle.Session.Title;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Player;

/// <summary>
/// The player's session as the window runs it, without a window: pictures of input handed to it, the race
/// stepped in between. Seeds come from a list, so each fresh one is known.
/// </summary>
public sealed class PlayerSessionTests : IDisposable
{
    private static readonly UiScreen Screen = UiScreen.Of(new Vector2(540, 960));
    /// <summary>
    /// The pointer rests in a corner with its flags all false, so the keys alone drive the menus.
    /// </summary>
    private static readonly PointerSample Idle = new(new Vector2(5, 5), false, false, false);

    private readonly KeptFolder _folder = new();
    /// <summary>
    /// Handed out in order, one for each fresh seed asked for, so a test can tell from the number
    /// how many were drawn. A fifth request would throw on the empty queue.
    /// </summary>
    private readonly Queue<ulong> _seeds = new([101, 202, 303, 404]);
    private readonly WindowInput _input = new();
    private readonly UiLayout _layout = new();
    private readonly Mode _mode = new();
    private PlayerSession _session = null!;

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Does nothing but note what the session asks of the window, so a test can see that a request
    /// came, or that none did. The level tests further down use it too.
    /// </summary>
    internal sealed class Mode : IWindowMode
    {
        public bool Fullscreen { get; set; }
        public (int Width, int Height) Monitor { get; set; } = (1920, 1080);
        public List<WindowSize?> Sizes { get; } = new();
        public void SetFullscreen(bool on) => Fullscreen = on;
        public void SetSize(WindowSize? size) => Sizes.Add(size);
    }

    /// <summary>
    /// The kept settings must be read before ForWindow, which fills in the options from them.
    /// Dequeue is passed as a function, so a number leaves the list only when a fresh seed is
    /// needed. The data folder is the test's own, so a second Start sees what the first one saved.
    /// </summary>
    private PlayerSession Start(params string[] args)
    {
        var o = CommandLine.Read(CommandLine.Parse([.. args, "--data-dir", _folder.Path]));
        var keep = WindowGame.Keep(o, _folder.Log);
        o = WindowGame.ForWindow(o, keep.Settings.Value, _seeds.Dequeue);
        _session = WindowGame.Session(o, RacePlan.From(o), keep, _folder.Log, _seeds.Dequeue);
        return _session;
    }

    /// <summary>
    /// Looked up at each use, since a world held across a picture may be one the session has
    /// already left.
    /// </summary>
    private World World => _session.Current.World;

    // One picture as the window makes it: the devices read, the session told, the layout built again after the steps.
    private void Picture(params KeyCode[] keys)
    {
        // Input is applied to the world shown before the update. The update may replace it, so the
        // layout is then built and the input settled on the session's current world.
        var world = World;
        _layout.Build(world, Screen);
        _input.Apply(world, _layout, Screen, Idle, keys, focusLost: false, screenInFront: _session.ScreenInFront);
        _session.Update(_input, Screen, _mode);
        _layout.Build(World, Screen);
        _input.Settle(World, _layout);
    }

    /// <summary>
    /// Steps of the count before the race are included in n; RaceSteps leaves them out.
    /// </summary>
    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) _session.Current.Steps.Step(World);
    }

    // Steps of the world itself, once the race has been counted in.
    private void RaceSteps(int n)
    {
        while (_session.Current.Steps.Countdown is { Running: true }) Steps(1);
        Steps(n);
    }

    private void Decide()
    {
        // Zero steps still run the count to its end, and the race can be decided only after that.
        RaceSteps(0);
        var race = RaceModel.Of(World)!;
        // Jaune's racer is put on the goal, so a rival wins and the player's race is counted as
        // lost.
        race.State.Lane(Lane.Jaune).Body!.Transform.Position = race.Plan.WinTrigger.Centre(0f);
        // The steps let the race notice the arrival, and the picture after them lets the session
        // see the decision and bring up the end panel.
        Steps(2);
        Picture();
        Assert.True(race.State.Decided);
    }

    [Fact]
    public void AWindowRaceWithoutASeedTakesAFreshOneAndOneGivenKeepsIt()
    {
        // The first start draws 101 from the list; the second is given 7 and keeps it.
        Assert.Equal(101UL, Start("--race").Seed);
        Assert.Equal(7UL, Start("--race", "--seed", "7").Seed);
    }

    [Fact]
    public void RaceThisSeedAgainIsTheSameRaceAndRestartIsANewOne()
    {
        Start("--race");
        RaceSteps(60);
        // Taken 60 steps after the count, the same point at which both later races are hashed; at
        // any other step the hashes could not be compared.
        string first = StateHash.Of(World);
        Decide();

        Picture(KeyCode.RightArrow);             // from Restart, which has the focus, to "Race this seed again"
        Picture(KeyCode.Return);
        Assert.Equal(101UL, _session.Seed);
        RaceSteps(60);
        Assert.Equal(first, StateHash.Of(World));

        Decide();
        Picture(KeyCode.Return);                 // Restart
        // The restart gets the second number on the list, so racing the same seed again drew none.
        Assert.Equal(202UL, _session.Seed);
        RaceSteps(60);
        Assert.NotEqual(first, StateHash.Of(World));
        // Both races with 101 were decided and so are listed; the one with 202 never was.
        Assert.Equal([(ulong?)101, 101], _folder.Records().Load().For("normal").Last.Select(e => e.Seed));
    }

    [Fact]
    public void MenuOnThePauseMenuLeavesAnUndecidedRaceUncountedForTheTitleWhosePlayStartsANewRace()
    {
        Start("--race");
        Steps(30);
        Picture(KeyCode.Escape);
        Assert.True(_input.Pause.Paused);
        // Keys within one picture are taken in turn, so their order matters: two moves down, then
        // the choice.
        Picture(KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.Return); // Resume, Restart, Menu
        Assert.True(_session.ScreenInFront);
        Assert.False(_input.Pause.Paused);
        // A race still runs behind the title as a demo, but it is not the player's and reports no
        // seed.
        Assert.Null(_session.Seed);
        Assert.False(File.Exists(_folder.File("records.json")));

        Picture(KeyCode.Return);                 // Play
        Assert.False(_session.ScreenInFront);
        // The race left behind had 101, so the title's demo in between took nothing from the list.
        Assert.Equal(202UL, _session.Seed);
    }

    [Theory]
    [InlineData(new[] { KeyCode.Escape })]
    [InlineData(new[] { KeyCode.DownArrow, KeyCode.Return })] // from Restart down to Menu
    public void EscOrMenuOnTheEndPanelGoesBackToTheTitleWithTheRaceCounted(KeyCode[] keys)
    {
        Start("--race");
        Steps(30);
        Decide();
        // Counted as soon as it is decided, before any key, so leaving the panel must not count it
        // a second time.
        Assert.NotNull(_session.Counted);

        Picture(keys);

        Assert.True(_session.ScreenInFront);
        Assert.Equal(1, _folder.Records().Load().For("normal").Played);
        // Esc on the end panel goes back to the title and must not close the window.
        Assert.False(World.QuitRequested);
    }

    [Fact]
    public void AKeptSizeTooLargeForThisMonitorOpensFittedAndStaysKept()
    {
        _folder.Settings().Save(new GameSettings(Window: new WindowSize(1920, 1080)));
        // 1920 by 1080 is wider than this monitor, so the kept size cannot be used as it is.
        _mode.Monitor = (1280, 1024);
        Start("--race");
        Picture();
        // A second picture shows that the size is asked for once and not at every frame.
        Picture();

        // The single null asks for a fitted window and not for a size in numbers.
        Assert.Equal([(WindowSize?)null], _mode.Sizes);
        Assert.Equal(new WindowSize(1920, 1080), _folder.Settings().Load().Window);
    }

    // From the title's first line to the controls page, one key a picture.
    private void OpenControls()
    {
        // The focus starts on the first line, so an entry's index is the number of presses that
        // reach it. Looking it up keeps this working when the menu is reordered.
        for (int i = 0; i < Array.IndexOf(Passerelle.Session.Title.TitleMenu.TitlePage, Passerelle.Session.Title.TitleItem.Settings); i++) Picture(KeyCode.DownArrow);
        Picture(KeyCode.Return); // Settings
        for (int i = 0; i < Array.IndexOf(Passerelle.Session.Title.TitleMenu.SettingsPage, Passerelle.Session.Title.TitleItem.Controls); i++) Picture(KeyCode.DownArrow);
        Picture(KeyCode.Return);
        Assert.Equal(Passerelle.Session.Title.MenuPage.Controls, _session.Menu.Page);
    }

    [Fact]
    public void PauseReboundOnTheControlsPageIsKeptWorksAtOnceAndPausesTheNextRace()
    {
        Start();
        OpenControls();
        for (int i = 0; i < _session.Menu.Controls.Actions.ToList().IndexOf(Controls.Pause); i++) Picture(KeyCode.DownArrow);
        Picture(KeyCode.Return);
        // From here the next key is taken as a binding and not as a menu command.
        Assert.True(_session.WaitsForKey);
        Picture(KeyCode.Q, KeyCode.Return); // the first key is the one taken; the rest do nothing
        Assert.False(_session.WaitsForKey);

        Assert.Equal([KeyCode.Q], World.Input.Actions[Controls.Pause].Keys.ToArray()); // the title's own world answers to it
        // Read from the file again, to show that the change was saved and not just applied to the
        // running world.
        Assert.Equal([KeyCode.Q], _folder.Settings().Load().Bindings.Table()[Controls.Pause].Keys.ToArray());
        Assert.Contains("Q: pause", Passerelle.Session.Hud.HudWords.HintLines(_session.Choices.Texts, _session.Choices.Actions));

        Picture(KeyCode.Escape); // back to the settings, then the title
        Picture(KeyCode.Escape);
        // The title still has its focus on Settings, so as many presses up lead back to Play.
        for (int i = 0; i < Array.IndexOf(Passerelle.Session.Title.TitleMenu.TitlePage, Passerelle.Session.Title.TitleItem.Settings); i++) Picture(KeyCode.UpArrow);
        Picture(KeyCode.Return); // Play
        Assert.False(_session.ScreenInFront);
        Picture(KeyCode.Escape);
        // The new key replaced Escape and was not added to it, so Escape no longer pauses a race.
        Assert.False(_input.Pause.Paused);
        Picture(KeyCode.Q);
        Assert.True(_input.Pause.Paused);
    }

    [Fact]
    public void TheTitlesNextDemoRaceAnswersToTheKeysBoundAnewToo()
    {
        Start();
        OpenControls();
        Picture(KeyCode.Return); // steer up
        Picture(KeyCode.I);
        // Held so that the world after the wait can be told from this one.
        var demo = World;
        Decide(); // the demo moves on to its next race a few seconds after it is decided
        // The wait is given in seconds and a race makes 60 steps in each; the ten extra steps
        // carry it safely past the moment of change.
        Steps((int)(Passerelle.Session.Title.DemoRace.AfterDecided * 60) + 10);
        Picture();
        Assert.NotSame(demo, World);
        Assert.Equal([KeyCode.I], World.Input.Actions[Controls.SteerUp].Keys.ToArray());
    }

    [Fact]
    public void WhileAKeyIsAwaitedTheFullscreenKeyIsTakenAsTheKeyAndSwitchesNothing()
    {
        Start();
        OpenControls();
        Picture(KeyCode.Return); // the first line: steer up
        Picture(KeyCode.F11);
        Assert.False(_mode.Fullscreen);
        // The key was taken as an answer and refused because another action has it, so steer up
        // keeps W and the up arrow.
        Assert.Equal("F11 is already used by Fullscreen", _session.Menu.Controls.Message);
        Assert.Equal([KeyCode.W, KeyCode.UpArrow], _session.Choices.Actions[Controls.SteerUp].Keys.ToArray());
    }

    [Fact]
    public void AChangeOfLanguageOrPaletteStartsTheTitlesDemoAfreshInItAndANewRaceIsBuiltInIt()
    {
        Start();
        var demo = World;
        // Handing back the same settings must not restart the demo, or any visit to the menu
        // would.
        _session.Menu.Take(_session.Menu.Settings); // nothing changed: the same demo
        Picture();
        Assert.Same(demo, World);
        for (int i = 0; i < Array.IndexOf(Passerelle.Session.Title.TitleMenu.TitlePage, Passerelle.Session.Title.TitleItem.Settings); i++) Picture(KeyCode.DownArrow);
        Picture(KeyCode.Return); // Settings
        for (int i = 0; i < Array.IndexOf(Passerelle.Session.Title.TitleMenu.SettingsPage, Passerelle.Session.Title.TitleItem.Palette); i++) Picture(KeyCode.DownArrow);
        Picture(KeyCode.Return);
        Assert.NotSame(demo, World);
        Assert.Equal(LanePalette.ColourBlind, _session.Choices.Palette);
        // Read from the racer's body, to show that the new demo was built with the palette and not
        // merely that the choice was stored.
        Assert.Equal(LanePalette.ColourBlind.Bleu, RaceModel.Of(World)!.State.Lane(Lane.Bleu).Body!.GetComponent<Passerelle.Engine.Rendering.Renderable>()!.Color);
        Assert.True(_folder.Settings().Load().ColourBlindPalette);
    }

    /// <summary>
    /// Null means there is no settings file. The region does not matter, so fr-CA gives French as
    /// fr-FR does, and a language without its own texts, such as German, falls back to English.
    /// </summary>
    [Theory]
    [InlineData(null, "fr-FR", "Jouer", "fr")]
    [InlineData(null, "fr-CA", "Jouer", "fr")]
    [InlineData(null, "de-DE", "Play", "en")]
    [InlineData("en", "fr-FR", "Play", "en")] // a language chosen before stays chosen
    public void OnFirstStartTheLanguageFollowsTheSystemsAndIsKeptWithTheNextChange(string? kept, string system, string play, string saved)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay part of
        // the JSON.
        if (kept is not null) File.WriteAllText(_folder.File("settings.json"), $$"""{"format":"passerelle-settings","version":1,"language":"{{kept}}"}""");
        var o = CommandLine.Read(CommandLine.Parse(["--data-dir", _folder.Path]));
        var keep = WindowGame.Keep(o, _folder.Log);
        // Built here and not through Start, because the system's language has to be passed in;
        // otherwise the result would depend on the machine running the test.
        _session = WindowGame.Session(o, RacePlan.From(o), keep, _folder.Log, _seeds.Dequeue, System.Globalization.CultureInfo.GetCultureInfo(system));
        Assert.Equal(play, _session.Menu.Label(Passerelle.Session.Title.TitleItem.Play));
        Assert.Equal(saved, _session.Choices.Texts.Code);

        for (int i = 0; i < Array.IndexOf(Passerelle.Session.Title.TitleMenu.TitlePage, Passerelle.Session.Title.TitleItem.Difficulty); i++) Picture(KeyCode.DownArrow);
        // The language is written with the next save, so some setting has to change before the
        // file can be checked.
        Picture(KeyCode.RightArrow); // the difficulty stepped on: the settings are saved
        Assert.Equal(saved, _folder.Settings().Load().Language);
    }
}

/// <summary>The title's levels: a campaign level opens once the one before it is won, and the player's own that fail cannot be started.</summary>
public sealed class PlayerSessionLevelTests : IDisposable
{
    private static readonly UiScreen Screen = UiScreen.Of(new Vector2(540, 960));
    private static readonly PointerSample Idle = new(new Vector2(5, 5), false, false, false);

    private readonly KeptFolder _folder = new();
    private readonly WindowInput _input = new();
    private readonly UiLayout _layout = new();
    private PlayerSession _session = null!;

    public void Dispose() => _folder.Dispose();

    private void Start(params string[] args)
    {
        // The seed is fixed at 3 for each start, so no list of seeds is needed here.
        var o = CommandLine.Read(CommandLine.Parse([.. args, "--data-dir", _folder.Path, "--seed", "3"]));
        var keep = WindowGame.Keep(o, _folder.Log);
        o = WindowGame.ForWindow(o, keep.Settings.Value);
        _session = WindowGame.Session(o, RacePlan.From(o), keep, _folder.Log);
    }

    private World World => _session.Current.World;

    private void Picture(params KeyCode[] keys)
    {
        _layout.Build(World, Screen);
        _input.Apply(World, _layout, Screen, Idle, keys, focusLost: false, screenInFront: _session.ScreenInFront);
        // A new mode for each picture is enough, as no test here looks at what was asked of the
        // window.
        _session.Update(_input, Screen, new PlayerSessionTests.Mode());
        _layout.Build(World, Screen);
        _input.Settle(World, _layout);
    }

    // The player on the goal once the count is done: the race won at once.
    private void Win()
    {
        while (_session.Current.Steps.Countdown is { Running: true }) _session.Current.Steps.Step(World);
        var race = RaceModel.Of(World)!;
        // The player's own racer goes to the goal here, as only a win opens the next level.
        race.State.Lane(Lane.Bleu).Body!.Transform.Position = race.Plan.WinTrigger.Centre(0f);
        for (int i = 0; i < 2; i++) _session.Current.Steps.Step(World);
        // The session learns of the win at this picture; without it the records and the end panel
        // would not have it yet.
        Picture();
        Assert.Equal(Lane.Bleu, race.State.Winner);
    }

    [Fact]
    public void ALockedLevelIsRefusedAndWinningTheOneBeforeOpensItWithAMedalShown()
    {
        Start();
        Picture(KeyCode.DownArrow, KeyCode.RightArrow);            // Level, on to the second
        Assert.Equal(ShippedLevelNames[1], _session.Menu.Value(TitleItem.Level));
        Picture(KeyCode.UpArrow, KeyCode.Return);                  // Play
        // The refusal leaves the title in front and gives its reason on the title's line.
        Assert.True(_session.ScreenInFront);
        Assert.Contains($"locked: win \"{ShippedLevelNames[0]}\" to open it", _session.TitleLine);

        // Back to the first level and up to Play, all in one picture.
        Picture(KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.Return);
        Assert.False(_session.ScreenInFront);
        Assert.Equal(ShippedLevelNames[0], _session.RaceLevel!.Name);
        Win();
        Picture(KeyCode.DownArrow, KeyCode.Return);                // the end panel's Menu
        Assert.True(_session.ScreenInFront);
        // The exact time may vary, so the pattern asks only for a win under ten seconds. The
        // anchors make sure that nothing else stands on the line.
        Assert.Matches("^normal: best 0:0\\d\\.\\d gold, 1 won of 1 race$", _session.TitleLine);

        // The same moves were refused before the win, so only the newly kept record can have
        // opened the level.
        Picture(KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.Return);
        Assert.False(_session.ScreenInFront);
        Assert.Equal(ShippedLevelNames[1], _session.RaceLevel!.Name);
    }

    [Fact]
    public void WithAllLevelsOpenASecondLevelIsRacedWithoutTheFirstWon()
    {
        // Written before Start, which reads the settings once while building the session.
        File.WriteAllText(_folder.File("settings.json"), """{"format":"passerelle-settings","version":1,"allLevelsOpen":true}""");
        Start();
        Picture(KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.Return);
        Assert.False(_session.ScreenInFront);
        Assert.Equal(ShippedLevelNames[1], _session.RaceLevel!.Name);
    }

    [Fact]
    public void APlayersLevelThatFailsIsListedAfterTheCampaignWithItsErrorAndCannotBeStarted()
    {
        Directory.CreateDirectory(_folder.File("levels"));
        // Well-formed JSON with the right format and version but no name, so it is the level's
        // content that fails and not the parsing.
        File.WriteAllText(_folder.File(Path.Combine("levels", "mine.json")), "{\n  \"format\": \"passerelle-level\",\n  \"version\": 1\n}\n");
        Start();
        Picture(KeyCode.DownArrow, KeyCode.LeftArrow);             // round from the first to the last: the player's own
        // Without a name of its own the level is shown by its file name, less the extension.
        Assert.Equal("mine", _session.Menu.Value(TitleItem.Level));
        Assert.Equal("cannot be raced: mine.json, line 1, name: is missing", _session.TitleLine);
        Picture(KeyCode.UpArrow, KeyCode.Return);
        Assert.True(_session.ScreenInFront);
        Assert.Null(_session.RaceLevel);
    }

    /// <summary>
    /// Read from the shipped files in campaign order, so renaming a level does not break these
    /// tests. They need at least two levels.
    /// </summary>
    private static readonly string[] ShippedLevelNames =
        ShippedLevels.Files(ShippedLevels.Folder).Select(f => LevelFile.Load(f).Name).ToArray();
}
