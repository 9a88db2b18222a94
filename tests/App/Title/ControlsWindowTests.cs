using System.Text.Json;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;
using static Passerelle.Tests.App.Support.WindowSupport;

namespace Passerelle.Tests.App.Title;

/// <summary>
/// Keys bound anew in the real window (the window host runs the program's own session, its files in the test's
/// folder), worked with the keyboard through xdotool: the pause rebound on the controls page pauses the race and
/// shows in its hint, a key another action has is refused naming it, the binding is kept for the next run, and a
/// settings file with a binding the game cannot use starts with the defaults and one warning.
/// </summary>
[Collection(nameof(WindowDriving))]
public sealed class ControlsWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);
    private readonly string _folder = Directory.CreateTempSubdirectory("passerelle-controls-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void PauseReboundToQPausesTheRaceShowsInTheHintIsKeptAndAClashIsRefused()
    {
        WindowSupport.SkipUnlessDrivable();
        using (var host = Start(out string window))
        {
            ToPlay(host);
            Key(host, "Down", "page title Level");
            Key(host, "Down", "page title Difficulty");
            Key(host, "Down", "page title Settings");
            Key(host, "Return", "page title MusicVolume");
            foreach (var line in new[] { "EffectsVolume", "Fullscreen", "WindowSize", "UiScale", "Difficulty", "ShowFps", "Language", "Palette", "ReduceMotion", "AllLevelsOpen", "Controls" })
                Key(host, "Down", $"page title {line}");
            Key(host, "Return", "page controls SteerUp: ");
            foreach (var action in new[] { "SteerDown", "SteerLeft", "SteerRight", "Pause" }) Key(host, "Down", $"page controls {action}: ");
            Key(host, "Return", "page controls Pause: Press a key for Pause (a click cancels)");
            Key(host, "q", "page controls Pause: Pause: Q");
            Assert.True(WindowSupport.WaitFor(() => KeptKeys("Pause") == "Q", Limit), $"the binding was not kept:\n{Settings()}");

            Key(host, "Down", "page controls Mute: Pause: Q");
            Key(host, "Return", "page controls Mute: Press a key for Sound on/off (a click cancels)");
            Key(host, "k", "page controls Mute: K is already used by Screenshot");
            Assert.Null(KeptKeys("Mute"));

            Key(host, "Escape", "page title Controls");
            Key(host, "Escape", "page title Settings");
            Key(host, "Up", "page title Difficulty");
            Key(host, "Up", "page title Level");
            Key(host, "Up", "page title Play");
            Key(host, "Return", l => l.StartsWith("race ", StringComparison.Ordinal));
            RaceAnswers(host, window, pause: "q", notPause: "Escape", hint: "hint Q: pause");
        }
        // The next run starts with the binding kept.
        using (var next = Start(out string window, "--race"))
            RaceAnswers(next, window, pause: "q", notPause: "p", hint: "hint Q: pause");
    }

    [SkippableFact]
    public void ASettingsFileWithABadBindingStartsWithTheDefaultsAndOneWarning()
    {
        WindowSupport.SkipUnlessDrivable();
        const string Kept = """{"format":"passerelle-settings","version":1,"musicVolume":30,"keys":{"Pause":["NoSuchKey"],"Mute":"M"}}""";
        File.WriteAllText(Path.Combine(_folder, "settings.json"), Kept);
        using var host = Start(out string window, "--race");
        RaceAnswers(host, window, pause: "Escape", notPause: "q", hint: "hint Esc or P: pause");
        var warnings = host.Lines(l => l.StartsWith("warning ", StringComparison.Ordinal));
        var warning = Assert.Single(warnings);
        Assert.Contains("\"Pause\"", warning);
        Assert.Contains("\"Mute\"", warning);
        Assert.Contains("default keys", warning);
        Assert.Equal(Kept, Settings()); // the file is left as it was, not set aside
    }

    // In the race: the hint names the pause key, a key that is not the pause's does not pause, the pause's does.
    private static void RaceAnswers(ChildProgram host, string window, string pause, string notPause, string hint)
    {
        Assert.True(host.WaitForLine(l => l.StartsWith("race ", StringComparison.Ordinal), Limit), $"the race did not start:\n{host.Printed}");
        Assert.True(host.WaitForLine(l => l == hint, Limit), $"the hint does not say \"{hint}\":\n{host.Printed}");
        Xdo("windowfocus", "--sync", window);
        Xdo("key", notPause);
        Assert.True(host.WaitForFrames(10, Limit), "the window stopped drawing");
        Assert.Empty(host.Lines(l => l == "paused"));
        Key(host, pause, "paused");
        Assert.True(X11Window.RequestClose(ulong.Parse(window)), "the close request could not be sent");
        Assert.Equal(0, host.WaitForExit(Limit));
        Assert.DoesNotContain("error ", host.Printed);
    }

    private ChildProgram Start(out string window, params string[] more)
    {
        var host = new ChildProgram(ProgramProcess.AssemblyBesideTests("passerelle-window-host.dll"), _folder, ["screens", _folder, .. more]);
        window = WindowSupport.FindWindow(host.Process);
        Assert.True(host.WaitForLine(l => l.StartsWith(more.Length > 0 ? "race " : "page title", StringComparison.Ordinal), Limit), $"the window did not start:\n{host.Printed}");
        Xdo("windowfocus", "--sync", window);
        Xdo("mousemove", "--window", window, "3", "3");
        Assert.True(host.WaitForFrames(2, Limit), "the window stopped drawing");
        return host;
    }

    // The pointer may have put the focus on any line of the title as the window came up: up to Play.
    private static void ToPlay(ChildProgram host)
    {
        for (int i = 0; i < 4 && host.LastLineStartingWith("page title") != "page title Play"; i++)
        {
            string? was = host.LastLineStartingWith("page title");
            Xdo("key", "Up");
            Assert.True(WindowSupport.WaitFor(() => host.LastLineStartingWith("page title") != was, Limit), $"Up did not move:\n{host.Printed}");
        }
        Assert.Equal("page title Play", host.LastLineStartingWith("page title"));
    }

    private static void Key(ChildProgram host, string key, string expect) => Key(host, key, l => l == expect, expect);

    // Sends a key and waits for the line it should bring; each line shows once per change, so the count is what tells.
    private static void Key(ChildProgram host, string key, Func<string, bool> expect, string? said = null)
    {
        int before = host.Lines(expect).Count;
        Xdo("key", key);
        Assert.True(host.WaitForLines(expect, before + 1, Limit), $"{key} did not bring \"{said ?? "the race"}\":\n{host.Printed}");
    }

    private string Settings()
    {
        try { return File.ReadAllText(Path.Combine(_folder, "settings.json")); }
        catch (FileNotFoundException) { return "(no settings.json)"; }
    }

    // The keys settings.json keeps for an action, joined by commas; null when it keeps none.
    private string? KeptKeys(string action)
    {
        string text = Settings();
        if (!text.StartsWith('{')) return null;
        using var json = JsonDocument.Parse(text);
        if (!json.RootElement.TryGetProperty("keys", out var keys) || !keys.TryGetProperty(action, out var list)) return null;
        return string.Join(",", list.EnumerateArray().Select(k => k.GetString()));
    }
}
