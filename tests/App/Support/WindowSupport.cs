using System.Diagnostics;
using Passerelle.App.Window;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Support;

/// <summary>
/// What the window tests need before they start; without it they are skipped with the reason. Windows are
/// only ever opened in child processes, so a drawing library that crashes fails one test, not the run.
/// </summary>
public static class WindowSupport
{
    public static void SkipUnlessAWindowCanOpen()
    {
        var problem = DisplayCheck.Problem();
        Skip.If(problem is not null, $"No window can open here: {problem}.");
    }

    /// <summary>Also needs xdotool, to focus the window and send it keys and the pointer.</summary>
    public static void SkipUnlessDrivable()
    {
        SkipUnlessAWindowCanOpen();
        Skip.If(ProgramProcess.Run("xdotool", "version").Code != 0, "xdotool is not installed.");
    }

    /// <summary>The id of the program's visible window, waiting up to 30 s for it to show.</summary>
    public static string FindWindow(Process program)
    {
        string? id = null;
        bool found = WaitFor(() =>
        {
            if (program.HasExited) return true;
            var (code, output, _) = ProgramProcess.Run("xdotool", "search", "--onlyvisible", "--pid", program.Id.ToString(), "--name", "Passerelle");
            id = code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() : null;
            return id is not null;
        }, TimeSpan.FromSeconds(30));
        Assert.False(program.HasExited, $"passerelle exited with {(program.HasExited ? program.ExitCode : 0)} before its window showed.");
        Assert.True(found && id is not null, "the Passerelle window did not show within 30 s.");
        return id!.Trim();
    }

    /// <summary>
    /// Checks that a picture of the program's window has the size the window first opens at: in the screen's
    /// orientation, 16 by 9 (or 9 by 16), as large as fits within 80 % of the screen on both sides.
    /// </summary>
    public static void AssertFirstWindowSize(int width, int height)
    {
        var screen = X11Window.ScreenSize();
        Assert.True(screen is not null, "the display cannot be reached");
        var (sw, sh) = screen.Value;
        bool portrait = sh > sw;
        Assert.True(portrait ? height > width : width > height, $"window {width} x {height} is not in the orientation of a {sw} x {sh} screen");
        Assert.True(width <= 0.8 * sw && height <= 0.8 * sh, $"window {width} x {height} takes more than 80 % of a {sw} x {sh} screen");
        Assert.True(width >= 0.8 * sw - 16 || height >= 0.8 * sh - 9, $"window {width} x {height} is smaller than a {sw} x {sh} screen has room for");
        double ratio = portrait ? height / (double)width : width / (double)height;
        Assert.InRange(ratio, 16 / 9.0 - 0.01, 16 / 9.0 + 0.01);
    }

    /// <summary>Runs xdotool with these arguments; the command must succeed.</summary>
    public static void Xdo(params string[] args)
    {
        var (code, output, errors) = ProgramProcess.Run("xdotool", args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed with {code}: {output}{errors}");
    }

    /// <summary>Checks <paramref name="done"/> every 200 ms until it holds (true) or the time is up (false).</summary>
    public static bool WaitFor(Func<bool> done, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            if (done()) return true;
            Thread.Sleep(200);
        }
        return false;
    }
}
