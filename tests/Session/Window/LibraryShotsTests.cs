/*
 * Checks the moving of pictures from one folder, where the drawing library leaves them, into the
 * player's folder. Saved plays the library by writing files into the first folder; Collect then
 * moves them under free names and logs each result. Disposing a LibraryShots collects what is
 * still waiting and removes the source folder.
 */
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Window;

/// <summary>The drawing library's own pictures, moved from the game's folder into the player's under names nothing holds.</summary>
public sealed class LibraryShotsTests : IDisposable
{
    private readonly Targets _player = new();
    private readonly string _own = Directory.CreateTempSubdirectory("passerelle-own-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        _player.Dispose();
        // A test that disposes its LibraryShots has already lost this folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(_own)) Directory.Delete(_own, recursive: true);
    }

    private void Saved(string name, string content) => File.WriteAllText(Path.Combine(_own, name), content);

    [Fact]
    public async Task EachPictureGoesUnderTheFirstFreeNameAndWhatHoldsTheOthersIsLeftAlone()
    {
        // Two screenshot names and one recording name are taken beforehand. Screenshots and
        // recordings are numbered apart, so the first free names are screenshot002.png and
        // screenrec001.gif.
        string link = _player.Make(TargetCase.SymbolicLink, "screenshot000.png");
        string fifo = _player.Make(TargetCase.Fifo, "screenshot001.png");
        string own = _player.Make(TargetCase.Regular, "screenrec000.gif");
        var shots = new LibraryShots(_own, _player.Folder, _log);
        Saved("screenshot000.png", "first picture");
        Saved("screenrec000.gif", "a recording");

        // Opening a FIFO can block until its other end is opened. Collecting on another task with
        // a time limit turns such a hang into a failed assertion.
        var collect = Task.Run(shots.Collect);
        Assert.True(await Task.WhenAny(collect, Task.Delay(TimeSpan.FromSeconds(20))) == collect, "collecting hung");
        // Saved as 001 but kept as 003: the new number depends on what the player's folder holds,
        // where 002 now belongs to the first picture.
        Saved("screenshot001.png", "second picture");
        shots.Collect();

        Assert.Equal("first picture", File.ReadAllText(Path.Combine(_player.Folder, "screenshot002.png")));
        Assert.Equal("second picture", File.ReadAllText(Path.Combine(_player.Folder, "screenshot003.png")));
        Assert.Equal("a recording", File.ReadAllText(Path.Combine(_player.Folder, "screenrec001.gif")));
        _player.AssertUntouched(TargetCase.SymbolicLink, link);
        _player.AssertUntouched(TargetCase.Fifo, fifo);
        _player.AssertUntouched(TargetCase.Regular, own);
        Assert.Empty(Directory.GetFileSystemEntries(_own));
        Assert.Empty(_player.Leftovers());
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Info && e.Message.StartsWith($"Screenshot saved as '{_player.Folder}", StringComparison.Ordinal)));
        Assert.Single(_log.Entries, e => e.Message == $"Screen recording saved as '{Path.Combine(_player.Folder, "screenrec001.gif")}'.");
    }

    [Fact]
    public void APictureThatCannotBeKeptIsLoggedAndTheGamesFolderIsRemovedAtTheEnd()
    {
        // The target folder "gone" is never created, so the move must fail.
        var shots = new LibraryShots(_own, Path.Combine(_player.Folder, "gone"), _log);
        Saved("screenshot000.png", "a picture");

        // Collect is not called here; the logged failure comes from Dispose trying to move the
        // waiting picture.
        shots.Dispose();

        Assert.Contains("could not be saved", Assert.Single(_log.Entries).Message);
        Assert.False(Directory.Exists(_own));
    }
}
