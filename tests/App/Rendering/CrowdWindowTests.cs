using System.Globalization;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Rendering;

/// <summary>
/// A crowd in the real window (the window host's crowd fixture, in a child process under the virtual
/// screen): still enemies near, far and half out of the picture, drawn as the crowd is, with figures left
/// out only where the eye cannot see them.
/// </summary>
[Collection(nameof(WindowDriving))]
public sealed class CrowdWindowTests
{
    [SkippableFact]
    public void EveryGroupOfTheCrowdShowsRedWhereItStandsAndNowhereElse()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        string folder = Directory.CreateTempSubdirectory("passerelle-crowd-").FullName;
        try
        {
            var (code, output, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.AssemblyBesideTests("passerelle-window-host.dll"), "crowd", folder], TimeSpan.FromMinutes(2));
            Assert.True(code == 0, $"the window host exited with {code}:\n{output}{errors}");
            var image = PngImage.Load(Path.Combine(folder, "crowd.png"));
            var groups = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("group ")).Select(l => l.Split(' '))
                               .ToDictionary(p => p[1], p => (X: int.Parse(p[2], CultureInfo.InvariantCulture), Y: int.Parse(p[3], CultureInfo.InvariantCulture)));
            Assert.Equal(["far", "left", "middle", "near", "right"], groups.Keys.Order());

            // A block's figures stand round its first one and above their feet on the screen; far ones are tiny.
            foreach (var (name, least) in new[] { ("near", 800), ("middle", 400), ("far", 200) })
            {
                var (x, y) = groups[name];
                int red = Red(image, x - 40, x + 40, y - 70, y + 6);
                Assert.True(red >= least, $"the {name} block shows {red} red pixels round ({x}, {y}), fewer than {least}");
            }
            // A figure half out of the picture is still drawn: its half in view reaches the picture's edge.
            var (_, left) = groups["left"];
            var (_, right) = groups["right"];
            Assert.Equal(0, groups["left"].X);
            Assert.Equal(image.Width, groups["right"].X);
            Assert.True(Red(image, 0, 3, left - 40, left + 6) >= 15, "the figure on the left edge is missing");
            Assert.True(Red(image, image.Width - 3, image.Width, right - 40, right + 6) >= 15, "the figure on the right edge is missing");
            // Where nobody stands, the field shows no red.
            Assert.Equal(0, Red(image, 380, image.Width, 250, 420));
            Assert.Equal(0, Red(image, 0, 120, 600, 900));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    // Pixels of the enemies' red, lit, shaded or faintly fogged, in a box (clipped to the picture).
    private static int Red(PngImage image, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                var p = image.Pixel(x, y);
                if (p.R >= 90 && p.R > 1.6f * p.G && p.R > 1.6f * p.B) n++;
            }
        return n;
    }
}
