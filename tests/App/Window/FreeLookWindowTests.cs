using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

/// <summary>The free-look camera in the real window: V switches the picture to it and back, driven with xdotool.</summary>
[Collection(nameof(WindowDriving))]
public sealed class FreeLookWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);
    private static readonly (byte, byte, byte) Sky = (150, 205, 240);

    [SkippableFact]
    public void VSwitchesThePictureToTheFreeLookCameraThatLeftAltAndTheMouseTurnedAndBack()
    {
        WindowSupport.SkipUnlessDrivable();
        string folder = Directory.CreateTempSubdirectory("passerelle-free-look-").FullName;
        try
        {
            using var host = new ChildProgram(ProgramProcess.AssemblyBesideTests("passerelle-window-host.dll"), folder, "race", folder);
            string window = WindowSupport.FindWindow(host.Process);
            Xdo("windowfocus", "--sync", window);
            Xdo("mousemove", "--window", window, "270", "500");
            Frames(host, 3);
            double raceSky = SkyShare(Shot(host, folder, "race.png"));

            // Left Alt with the left button held, the mouse moved up: the free-look camera turns to the sky, unseen.
            Xdo("keydown", "alt");
            Xdo("mousedown", "1");
            for (int i = 0; i < 10; i++)
            {
                Xdo("mousemove_relative", "--", "0", "-40");
                Frames(host, 2);
            }
            Xdo("mouseup", "1");
            Xdo("keyup", "alt");
            double turnedUnseen = SkyShare(Shot(host, folder, "turned-unseen.png"));

            Tap(host, "v");
            double freeLook = SkyShare(Shot(host, folder, "free-look.png"));
            Tap(host, "v");
            double back = SkyShare(Shot(host, folder, "back.png"));

            Assert.True(raceSky < 0.2, $"the race view is {raceSky:P0} sky");
            Assert.True(turnedUnseen < 0.2, $"turning the free-look camera changed the race view: {turnedUnseen:P0} sky");
            Assert.True(freeLook > 0.6, $"after V the picture is not the free-look camera's view of the sky: {freeLook:P0} sky");
            Assert.True(back < 0.2, $"after V again the picture is not the race view: {back:P0} sky");

            Assert.True(X11Window.RequestClose(ulong.Parse(window)), "the close request could not be sent");
            Assert.Equal(0, host.WaitForExit(Limit));
            Assert.DoesNotContain("error ", host.Printed);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static void Frames(ChildProgram host, int n) => Assert.True(host.WaitForFrames(n, Limit), $"the window stopped drawing:\n{host.Printed}");

    // A key held until frames have seen it: a press and release between two pictures could be missed.
    private static void Tap(ChildProgram host, string key)
    {
        Xdo("keydown", key);
        Frames(host, 2);
        Xdo("keyup", key);
        Frames(host, 2);
    }

    // K saves the picture as "sample" in the working folder; it is renamed so the next one can be told apart.
    private static PngImage Shot(ChildProgram host, string folder, string name)
    {
        string sample = Path.Combine(folder, "sample");
        Xdo("keydown", "k");
        bool written = WindowSupport.WaitFor(() => File.Exists(sample), Limit);
        Xdo("keyup", "k");
        Assert.True(written, $"no picture was saved for {name}:\n{host.Printed}");
        Frames(host, 2); // the key is up again before the next press
        string kept = Path.Combine(folder, name);
        File.Move(sample, kept);
        return PngImage.Load(kept);
    }

    private static double SkyShare(PngImage image)
    {
        int sky = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (ColourCount.Shows(image.Pixel(x, y), Sky, 0.97f, 1.03f, 6)) sky++;
        return (double)sky / (image.Width * image.Height);
    }

    private static void Xdo(params string[] args)
    {
        var (code, output, errors) = ProgramProcess.Run("xdotool", args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed with {code}: {output}{errors}");
    }
}
