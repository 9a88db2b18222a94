/*
 * Runs the real program against the X screen and measures the pictures it saves. One test starts
 * with fullscreen already on in settings.json and inspects the capture of a short run; the other
 * toggles it with F11 in a live window and compares sizes before and after. In the live test the
 * order matters: SettingsSay first confirms that the key was handled, and only then does Sample
 * take a picture.
 */
using System.Numerics;
using Passerelle.Session.Hud;
using Passerelle.Session.Ui;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

/// <summary>
/// Fullscreen in the real program under the virtual screen: the picture and every layer on it take the
/// screen's whole size, and the fullscreen key goes there and back. Every input command must succeed.
/// </summary>
[Collection(nameof(WindowDriving))]
public sealed class FullscreenWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);
    private readonly string _folder = Directory.CreateTempSubdirectory("passerelle-fullscreen-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void ARaceKeptFullscreenIsDrawnAndCapturedAtTheScreensSizeWithTheHudLaidOutForIt()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        // Written before the program starts, so fullscreen comes from the kept settings and no key
        // is involved.
        File.WriteAllText(Path.Combine(_folder, "settings.json"), """{"format":"passerelle-settings","version":1,"fullscreen":true}""");
        string capture = Path.Combine(_folder, "race.png");

        var (code, output, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), "--race", "--data-dir", _folder, "--frames", "30", "--capture", capture], TimeSpan.FromMinutes(1));

        Assert.True(code == 0, $"passerelle exited with {code}: {output}{errors}");
        var picture = PngImage.Load(capture);
        var screen = X11Window.ScreenSize()!.Value;
        Assert.Equal(screen, (picture.Width, picture.Height));
        // The clock's box sits in the screen's own top-right corner, where the HUD's layout puts it for this size.
        var hud = new HudLayout();
        // The boxes read below are set by Place, so it has to run first, with the same size as the
        // picture.
        hud.Place(UiScreen.Of(new Vector2(screen.Width, screen.Height)), new HudShows());
        Assert.True(DarkShare(picture, hud.ClockBox) > 0.6, $"no clock box at {hud.ClockBox} in the {screen} picture");
        Assert.True(DarkShare(picture, hud.Panel) > 0.6, $"no progress panel at {hud.Panel} in the {screen} picture");
    }

    [SkippableFact]
    public void TheFullscreenKeyFillsTheScreenAndBringsTheWindowBack()
    {
        WindowSupport.SkipUnlessDrivable();
        using var program = new ChildProgram(ProgramProcess.ProgramPath(), _folder, "--race", "--data-dir", _folder);
        string window = WindowSupport.FindWindow(program.Process);
        WindowSupport.Xdo("windowfocus", "--sync", window);
        WindowSupport.Xdo("mousemove", "--window", window, "2", "2");
        var screen = X11Window.ScreenSize()!.Value;

        WindowSupport.Xdo("key", "F11");
        // The text is matched with the space after the colon, as the program writes it; a change
        // in the file's formatting would make this wait run out.
        Assert.True(WindowSupport.WaitFor(() => SettingsSay("\"fullscreen\": true"), Limit), "F11 did not keep fullscreen on");
        Assert.Equal(screen, Sample());

        WindowSupport.Xdo("key", "F11");
        Assert.True(WindowSupport.WaitFor(() => SettingsSay("\"fullscreen\": false"), Limit), "F11 did not keep fullscreen off");
        var windowed = Sample();
        Assert.True(windowed.Width < screen.Width && windowed.Height < screen.Height, $"the window is {windowed} after fullscreen on a {screen} screen");
        WindowSupport.AssertFirstWindowSize(windowed.Width, windowed.Height);
    }

    // K saves the picture as "sample": its size, once it is there (the key held until then).
    private (int Width, int Height) Sample()
    {
        string sample = Path.Combine(_folder, "sample");
        // The name is the same for each picture, so the earlier one must go or the wait below
        // would end at once with the old size. Deleting an absent file does nothing.
        File.Delete(sample);
        Thread.Sleep(500); // a picture or two at the new size first
        WindowSupport.Xdo("keydown", "k");
        // The file can exist before anything is in it, so its length is checked too.
        bool written = WindowSupport.WaitFor(() => File.Exists(sample) && new FileInfo(sample).Length > 0, Limit);
        WindowSupport.Xdo("keyup", "k");
        Assert.True(written, "K saved no picture");
        Thread.Sleep(300);
        var image = PngImage.Load(sample);
        return (image.Width, image.Height);
    }

    /// <summary>
    /// An absent file, or one that cannot be read just now, counts as "not yet" and lets the
    /// caller's wait try again.
    /// </summary>
    private bool SettingsSay(string text)
    {
        try { return File.ReadAllText(Path.Combine(_folder, "settings.json")).Contains(text, StringComparison.Ordinal); }
        catch (IOException) { return false; }
    }

    /// <summary>
    /// Gives the share of pixels whose brightest channel is below 110: (109, 20, 20) counts as
    /// dark, (110, 0, 0) does not. Text drawn over a box is bright, so callers ask for more than
    /// 0.6, not for all of it.
    /// </summary>
    private static double DarkShare(PngImage image, ScreenRect r)
    {
        int n = 0, all = 0;
        // Two pixels are left out along each edge: a box at X 10 with width 100 is read from 12 to
        // 107.
        for (int y = (int)r.Y + 2; y < (int)(r.Y + r.Height) - 2; y++)
            for (int x = (int)r.X + 2; x < (int)(r.X + r.Width) - 2; x++)
            {
                var p = image.Pixel(x, y);
                all++;
                if (Math.Max(p.R, Math.Max(p.G, p.B)) < 110) n++;
            }
        // A box too small to have an inside gives 0, which fails the callers' checks instead of
        // dividing by zero.
        return all == 0 ? 0 : n / (double)all;
    }
}
