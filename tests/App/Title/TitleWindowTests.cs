/*
 * Drives the title screen of a separately started host program and judges it by what that program
 * leaves behind. Start launches the host in the test's folder, finds its window and waits for the
 * title before giving it focus; only then can keys and clicks be sent through Xdo. Results come
 * back two ways: lines the host prints, such as "page settings" or "race hard", and the
 * settings.json it keeps in the folder, which SettingsSay polls. Click positions are worked out
 * from the title's own layout and the last size the host printed, so they follow the window's real
 * size.
 */
using System.Numerics;
using System.Text.Json;
using Passerelle.Session.Title;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Title;

/// <summary>
/// The title in the real window (the window host runs the program's own session, its files in the test's
/// folder), worked with the keyboard and with the mouse through xdotool; every input command must succeed.
/// </summary>
[Collection(nameof(WindowDriving))]
public sealed class TitleWindowTests : IDisposable
{
    /// <summary>
    /// Bounds each wait separately, not the whole test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts from an empty folder with no
    /// kept settings.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("passerelle-title-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void TheKeysChangeTheSettingsAndStartTheRaceAtTheChosenDifficulty()
    {
        WindowSupport.SkipUnlessDrivable();
        using var host = Start(out string window);
        // The pointer passes over Play, which takes the focus, and leaves the menu, so only the keys move it from there.
        var play = Line(host, TitleItem.Play, TitleMenu.TitlePage).Center;
        Xdo("mousemove", "--window", window, ((int)play.X).ToString(), ((int)play.Y).ToString());
        Assert.True(host.WaitForFrames(2, Limit), "the window stopped drawing");
        Xdo("mousemove", "--window", window, "5", "5");
        Assert.True(host.WaitForFrames(2, Limit), "the window stopped drawing");

        // From Play, two Downs reach Difficulty. One more Down below reaches Settings, which is
        // why three Ups are needed later to return to Play.
        Xdo("key", "Down", "Down", "Right");
        Assert.True(SettingsSay("difficulty", "hard"), $"Right on Difficulty did not keep \"hard\":\n{Settings()}\n{host.Printed}");
        Xdo("key", "Down", "Return");
        Assert.True(host.WaitForLine(l => l == "page settings", Limit), $"Enter on Settings did not open its page:\n{host.Printed}");
        // Music volume has the focus when the settings page opens, so no Down is needed first.
        Xdo("key", "Left");
        Assert.True(SettingsSay("musicVolume", 70), $"Left on Music volume did not keep 70:\n{Settings()}");
        Xdo("key", "Escape");
        // "page title" was already printed at the start, so finding it proves nothing by itself;
        // it must also be the newest "page" line, after "page settings".
        Assert.True(host.WaitForLine(l => l == "page title" && host.LastLineStartingWith("page") == l, Limit), $"Esc did not go back:\n{host.Printed}");
        Xdo("key", "Up", "Up", "Up", "Return");
        Assert.True(host.WaitForLine(l => l.StartsWith("race ", StringComparison.Ordinal), Limit), $"Enter on Play did not start the race:\n{host.Printed}");
        Assert.Equal("race hard", host.LastLineStartingWith("race "));

        // The race has the keys now: K saves its picture, which the title would not have let through.
        string sample = Path.Combine(_folder, "sample");
        // The key stays down until the file appears, so a press shorter than one picture cannot be
        // missed.
        Xdo("keydown", "k");
        bool written = WindowSupport.WaitFor(() => File.Exists(sample), Limit);
        Xdo("keyup", "k");
        Assert.True(written, $"K in the race saved no picture:\n{host.Printed}");
        Assert.Equal(WindowSize(host), new Vector2(PngImage.Load(sample).Width, PngImage.Load(sample).Height));

        Assert.True(X11Window.RequestClose(ulong.Parse(window)), "the close request could not be sent");
        // A wait that runs out gives no exit code, which fails this comparison just as a non-zero
        // code does.
        Assert.Equal(0, host.WaitForExit(Limit));
        Assert.DoesNotContain("error ", host.Printed);
    }

    [SkippableFact]
    public void TheMouseOpensTheSettingsChangesThemComesBackAndQuits()
    {
        WindowSupport.SkipUnlessDrivable();
        using var host = Start(out string window);

        Click(host, window, Line(host, TitleItem.Settings, TitleMenu.TitlePage).Center);
        Assert.True(host.WaitForLine(l => l == "page settings", Limit), $"a click on Settings did not open its page:\n{host.Printed}");
        Click(host, window, Line(host, TitleItem.ShowFps, TitleMenu.SettingsPage).Center);
        Assert.True(SettingsSay("showFps", true), $"a click on Show FPS did not turn it on:\n{Settings()}");
        var effects = Line(host, TitleItem.EffectsVolume, TitleMenu.SettingsPage);
        // The left arrow is hit 6 pixels inside the left edge of the value's box, at the middle
        // height of the line.
        Click(host, window, new Vector2(TitleLayout.Value(effects).X + 6, effects.Center.Y));
        Assert.True(SettingsSay("effectsVolume", 70), $"a click on the left arrow did not turn the effects down:\n{Settings()}");
        Click(host, window, Line(host, TitleItem.Back, TitleMenu.SettingsPage).Center);
        Assert.True(host.WaitForLine(l => l == "page title" && host.LastLineStartingWith("page") == l, Limit), $"a click on Back did not go back:\n{host.Printed}");
        // Quitting ends the program, so the click must not wait for further pictures after the
        // release.
        Click(host, window, Line(host, TitleItem.Quit, TitleMenu.TitlePage).Center, quits: true);

        Assert.Equal(0, host.WaitForExit(Limit));
        Assert.Null(host.LastLineStartingWith("race "));
        Assert.DoesNotContain("error ", host.Printed);
    }

    /// <summary>
    /// The caller owns the returned host and disposes it. The folder is passed twice: as the place
    /// the program runs in and as its own argument.
    /// </summary>
    private ChildProgram Start(out string window)
    {
        var host = new ChildProgram(ProgramProcess.AssemblyBesideTests("passerelle-window-host.dll"), _folder, "title", _folder);
        window = WindowSupport.FindWindow(host.Process);
        Assert.True(host.WaitForLine(l => l == "page title", Limit), $"the title did not show:\n{host.Printed}");
        Xdo("windowfocus", "--sync", window);
        return host;
    }

    // Where a line is in the window at the size it has now, by the title's own layout.
    private static Passerelle.Session.Ui.ScreenRect Line(ChildProgram host, TitleItem item, TitleItem[] page) =>
        TitleLayout.Line(Array.IndexOf(page, item), page.Length, Passerelle.Session.Ui.UiScreen.Of(WindowSize(host)));

    /// <summary>
    /// Reads the newest "size" line, so a resize is followed: "size 800 600" splits into three
    /// parts and gives (800, 600). The host must have printed one before this is called.
    /// </summary>
    private static Vector2 WindowSize(ChildProgram host)
    {
        var size = host.LastLineStartingWith("size ")!.Split(' ');
        return new Vector2(float.Parse(size[1]), float.Parse(size[2]));
    }

    // The window reads the pointer once a picture: each change is held until pictures have seen it.
    private static void Click(ChildProgram host, string window, Vector2 at, bool quits = false)
    {
        Xdo("mousemove", "--window", window, ((int)at.X).ToString(), ((int)at.Y).ToString());
        Assert.True(host.WaitForFrames(2, Limit), "the window stopped drawing");
        Xdo("mousedown", "1");
        Assert.True(host.WaitForFrames(2, Limit), "the window stopped drawing");
        Xdo("mouseup", "1");
        if (!quits) Assert.True(host.WaitForFrames(2, Limit), "the window stopped drawing");
    }

    /// <summary>
    /// A missing file gives a readable text instead of an exception, because the failure messages
    /// print it too.
    /// </summary>
    private string Settings()
    {
        try { return File.ReadAllText(Path.Combine(_folder, "settings.json")); }
        catch (FileNotFoundException) { return "(no settings.json)"; }
    }

    /// <summary>
    /// Polls until the field has the value or the limit passes, since the program writes its
    /// settings some time after the input.
    /// </summary>
    private bool SettingsSay<T>(string field, T value) => WindowSupport.WaitFor(() =>
    {
        string text = Settings();
        // A file that is absent or still empty counts as "not yet", so the polling goes on.
        if (!text.StartsWith('{')) return false;
        using var json = JsonDocument.Parse(text);
        // Both sides are compared as text: JsonElement gives 70 as "70", a string without its
        // quotes, and true as "True", so booleans are spelled the same way here.
        return json.RootElement.TryGetProperty(field, out var v) && v.ToString() == (value is bool b ? (b ? "True" : "False") : value!.ToString());
    }, Limit);

    private static void Xdo(params string[] args)
    {
        var (code, output, errors) = ProgramProcess.Run("xdotool", args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed with {code}: {output}{errors}");
    }
}
