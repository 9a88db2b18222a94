#:project ../app/Passerelle.App.csproj
#:property AllowUnsafeBlocks=true
// How the lanes look to the three common forms of colour blindness, on the game's own captures: each capture is
// written again as seen without red cones (protanopia), green cones (deuteranopia) and blue cones (tritanopia),
// beside it as NAME-protanopia.png and so on, and the CIEDE2000 distance between every pair of lanes is printed,
// for the lanes' colours read off the HUD's lane strips in the capture and for the palettes' own values. Under
// about 10 two colours start to run together; 20 and more is plainly another colour.
//
//   dotnet run tools/colour-vision.cs -- CAPTURE.png ... [--ui-scale PERCENT]
//
// The captures are the window's pictures with the HUD showing (a race, or its end panel): tools/screens.sh makes them.
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Session.Hud;
using Passerelle.Session.Ui;
using Raylib_cs;

int? uiScale = null;
var captures = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--ui-scale" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out int percent)) uiScale = percent;
    else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Usage();
    else captures.Add(args[i]);
}
if (captures.Count == 0) return Usage();

ColourBlindness?[] sights = [null, ColourBlindness.Protanopia, ColourBlindness.Deuteranopia, ColourBlindness.Tritanopia];
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

Console.WriteLine("The palettes' own values:");
foreach (var palette in new[] { LanePalette.Own, LanePalette.ColourBlind })
    Report(palette.Code, Lanes.All.Select(palette.Colour).ToArray());

foreach (var path in captures)
{
    var image = Raylib.LoadImage(path);
    if (image.Width == 0)
    {
        Console.Error.WriteLine($"colour-vision: {path} could not be read");
        return 1;
    }
    var pixels = Pixels(image);
    var lanes = StripColours(pixels, image.Width, image.Height, uiScale);
    Console.WriteLine($"{path}, the HUD's lane strips:");
    Report(Path.GetFileNameWithoutExtension(path), lanes);
    foreach (var form in sights.OfType<ColourBlindness>())
    {
        string seen = Path.Combine(Path.GetDirectoryName(path) ?? ".", $"{Path.GetFileNameWithoutExtension(path)}-{form.ToString().ToLowerInvariant()}.png");
        Write(seen, Seen(pixels, form), image.Width, image.Height);
    }
    Raylib.UnloadImage(image);
}
return 0;

// The distances between each pair of lanes, as everyone sees them and as each form does; the closest pair last.
void Report(string name, Rgba[] lanes)
{
    double closest = double.MaxValue;
    foreach (var form in sights)
    {
        Rgba[] seen = [.. lanes.Select(c => form is { } f ? ColourVision.Simulate(c, f) : c)];
        double bj = ColourVision.DeltaE2000(seen[0], seen[1]), bv = ColourVision.DeltaE2000(seen[0], seen[2]), jv = ColourVision.DeltaE2000(seen[1], seen[2]);
        closest = Math.Min(closest, Math.Min(bj, Math.Min(bv, jv)));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-14} {(form?.ToString() ?? "normal sight"),-14} Bleu-Jaune {bj,5:F1}   Bleu-Violet {bv,5:F1}   Jaune-Violet {jv,5:F1}"));
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-14} closest pair: {closest:F1}"));
}

// Each lane's colour where its strip is plain: above the shape drawn on it.
static Rgba[] StripColours(byte[] pixels, int width, int height, int? uiScale)
{
    var layout = new HudLayout();
    layout.Place(UiScreen.Of(new Vector2(width, height), uiScale), default);
    return [.. layout.LaneRows.Select(row =>
    {
        int x = (int)(row.Strip.X + row.Strip.Width / 2f), y = (int)(row.Strip.Y + row.Strip.Height * 0.12f);
        int i = (y * width + x) * 4;
        return Rgba.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2]);
    })];
}

static byte[] Seen(byte[] pixels, ColourBlindness form)
{
    var seen = new byte[pixels.Length];
    var cache = new Dictionary<uint, uint>();
    for (int i = 0; i < pixels.Length; i += 4)
    {
        uint key = (uint)(pixels[i] | pixels[i + 1] << 8 | pixels[i + 2] << 16);
        if (!cache.TryGetValue(key, out uint value))
        {
            var c = ColourVision.Simulate(Rgba.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2]), form);
            value = (uint)(Byte(c.R) | Byte(c.G) << 8 | Byte(c.B) << 16);
            cache[key] = value;
        }
        seen[i] = (byte)value;
        seen[i + 1] = (byte)(value >> 8);
        seen[i + 2] = (byte)(value >> 16);
        seen[i + 3] = 255;
    }
    return seen;
}

static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

static unsafe byte[] Pixels(Image image)
{
    var colours = Raylib.LoadImageColors(image);
    var bytes = new byte[image.Width * image.Height * 4];
    Marshal.Copy((IntPtr)colours, bytes, 0, bytes.Length);
    Raylib.UnloadImageColors(colours);
    return bytes;
}

static unsafe void Write(string path, byte[] rgba, int width, int height)
{
    fixed (byte* data = rgba)
    {
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"colour-vision: {path} could not be written");
    }
}

static int Usage()
{
    Console.Error.WriteLine("usage: dotnet run tools/colour-vision.cs -- CAPTURE.png ... [--ui-scale PERCENT]");
    return 2;
}
