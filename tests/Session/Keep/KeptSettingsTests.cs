/*
 * Checks how settings.json carries the language, palette, reduced motion and key bindings through
 * a save and a load. A test writes the file, through a store or as raw JSON, loads it with a store
 * that has not read it before, and compares both the settings and the log. Two outcomes for bad
 * values are kept apart: an unusable binding costs only the default keys and a warning, while an
 * unknown language makes the whole file unusable.
 */
using Passerelle.Session.Keep;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Keep;

/// <summary>
/// The language, the palette, reduced motion and keys bound anew, as settings.json keeps them: a key binding the
/// game cannot use falls back to its default with one warning, and the rest of the file is used as it is.
/// </summary>
public sealed class KeptSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes an instance for each test case, so no row sees the files or log
    /// entries of another.
    /// </summary>
    private readonly KeptFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The fields go straight after musicVolume, so they must be empty or begin with a comma. The
    /// volume of 40 serves as a witness that the rest of the file was read.
    /// </summary>
    private void Write(string fields) =>
        File.WriteAllText(_folder.File("settings.json"), $$"""{"format":"passerelle-settings","version":1,"musicVolume":40{{fields}}}""");

    [Fact]
    public void TheLanguagePaletteMotionAndKeysBoundAnewAreLoadedAsSaved()
    {
        var keys = KeyBindings.None.With(Controls.Pause, [KeyCode.Q]).With(Controls.Screenshot, [KeyCode.F5, KeyCode.L]);
        var changed = new GameSettings(Language: "fr", ColourBlindPalette: true, ReduceMotion: true, Keys: keys);
        Assert.True(_folder.Settings().Save(changed));

        var read = _folder.Settings().Load();
        Assert.Equal(changed, read);
        // Table lays the changed keys over the defaults, so an action that was not bound anew
        // keeps its default keys.
        Assert.Equal([KeyCode.Q], read.Bindings.Table()[Controls.Pause].Keys.ToArray());
        Assert.Equal(GamepadButtons.Start, read.Bindings.Table()[Controls.Pause].Gamepad); // the pad keeps its button
        Assert.Contains("\"Pause\": [\n      \"Q\"\n    ]", File.ReadAllText(_folder.File("settings.json")).ReplaceLineEndings("\n"));
        Assert.Empty(_folder.Log.Entries);
    }

    [Fact]
    public void AnOlderFileHasNoLanguageSoTheSystemsIsTakenAndTheKeysAreTheDefaults()
    {
        Write("");
        var read = _folder.Settings().Load();
        Assert.Null(read.Language);
        Assert.Equal(Controls.Defaults[Controls.Pause].Keys, read.Bindings.Table()[Controls.Pause].Keys);
        Assert.Equal(40, read.MusicVolume);
    }

    [Fact]
    public void KeysSwappedBetweenTwoActionsAreReadAsAWholeTable()
    {
        // M is Mute's default key. Checked one at a time, Screenshot on M would clash with it; the
        // clash is gone only once Mute's move to K is counted too.
        Write(""","keys":{"Mute":["K"],"Screenshot":["M"]}""");
        var table = _folder.Settings().Load().Bindings.Table();
        Assert.Equal([KeyCode.K], table[Controls.Mute].Keys.ToArray());
        Assert.Equal([KeyCode.M], table[Controls.Screenshot].Keys.ToArray());
        Assert.Empty(_folder.Log.Entries);
    }

    /// <summary>
    /// The second argument is the name the warning must quote. Binding Pause to M is reported under
    /// Mute, whose default key it takes, and a list in place of the object is reported under keys.
    /// </summary>
    [Theory]
    [InlineData(""","keys":{"Pause":["NoSuchKey"]}""", "Pause")]
    [InlineData(""","keys":{"Pause":[]}""", "Pause")]
    [InlineData(""","keys":{"Pause":"Q"}""", "Pause")]
    [InlineData(""","keys":{"Pause":[7]}""", "Pause")]
    [InlineData(""","keys":{"Jump":["Q"]}""", "Jump")]
    [InlineData(""","keys":{"Pause":["M"]}""", "Mute")]
    [InlineData(""","keys":["Q"]""", "keys")]
    public void ABindingThatCannotBeUsedFallsBackToTheDefaultsWithOneWarningAndTheRestIsKept(string fields, string named)
    {
        Write(fields + ""","reduceMotion":true""");
        var store = _folder.Settings();
        var read = store.Load();

        Assert.Equal(Controls.Defaults[Controls.Pause].Keys, read.Bindings.Table()[Controls.Pause].Keys);
        Assert.Equal(Controls.Defaults[Controls.Mute].Keys, read.Bindings.Table()[Controls.Mute].Keys);
        Assert.Equal(40, read.MusicVolume);
        Assert.True(read.ReduceMotion);
        // The file was not moved aside: a bad binding does not make it a broken file.
        Assert.Null(store.MovedAside);
        var warning = Assert.Single(_folder.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"\"{named}\"", warning.Message);
        Assert.Contains("default keys", warning.Message);
    }

    [Fact]
    public void AGoodBindingBesideABadOneIsStillUsed()
    {
        Write(""","keys":{"Pause":["Q"],"Mute":["Nope"]}""");
        // Fallback goes action by action: Pause keeps its new Q, and only Mute returns to M.
        var table = _folder.Settings().Load().Bindings.Table();
        Assert.Equal([KeyCode.Q], table[Controls.Pause].Keys.ToArray());
        Assert.Equal([KeyCode.M], table[Controls.Mute].Keys.ToArray());
        Assert.Single(_folder.Log.Entries);
    }

    [Fact]
    public void ALanguageTheGameDoesNotHaveIsAFileOfTheWrongShape()
    {
        Write(""","language":"tlh" """);
        var store = _folder.Settings();
        // Unlike a bad binding, this gives up the whole file: the settings are the defaults and
        // the file is moved aside.
        Assert.Equal(new GameSettings(), store.Load());
        Assert.NotNull(store.MovedAside);
    }
}
