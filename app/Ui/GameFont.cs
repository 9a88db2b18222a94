using Passerelle.Engine.Core;
using Passerelle.Game.Texts;
using Raylib_cs;

namespace Passerelle.App.Ui;

/// <summary>
/// The font every text is drawn in: DejaVu Sans Bold, shipped beside the program in Fonts/ with its licence, made
/// once into a texture of every character the texts use (accents, typographic spaces, arrows), large and with
/// mipmaps so it stays smooth at any size. Where it cannot be read the drawing library's own font is used, with
/// one warning.
/// </summary>
public static class GameFont
{
    public const string FileName = "DejaVuSans-Bold.ttf";

    /// <summary>The glyphs' height in the texture: large enough for the title's name, filtered down for the rest.</summary>
    public const int BaseSize = 72;

    private static Font? _loaded;

    /// <summary>The font to draw with: the game's once loaded, else the library's own.</summary>
    public static Font Current => _loaded ?? Raylib.GetFontDefault();

    public static string PathOf(string folder) => System.IO.Path.Combine(folder, "Fonts", FileName);

    /// <summary>Loads the font once the window is open; false, with one warning, when it could not.</summary>
    public static bool Load(ILog log)
    {
        if (_loaded is not null) return true;
        string path = PathOf(AppContext.BaseDirectory);
        if (!File.Exists(path))
        {
            log.Write(LogLevel.Warning, $"The game's font is missing ({path}); texts are drawn in a plain font without accents.");
            return false;
        }
        var font = Raylib.LoadFontEx(path, BaseSize, Glyphs.Codepoints, Glyphs.Codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            log.Write(LogLevel.Warning, $"The game's font could not be read ({path}); texts are drawn in a plain font without accents.");
            return false;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _loaded = font;
        return true;
    }

    /// <summary>Lets go of the font when the window closes.</summary>
    public static void Unload()
    {
        if (_loaded is { } font) Raylib.UnloadFont(font);
        _loaded = null;
    }
}
