using Passerelle.Session.Files;

namespace Passerelle.Tests.Session.Files;

/// <summary>The lock runs take on a shared folder: one holder at a time, a bounded wait, and nothing left in the folder.</summary>
public sealed class FolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("passerelle-lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ASecondHolderWaitsForTheFirstAndGivesUpAfterItsPatienceNamingTheFolder()
    {
        long ticks = 0;
        long Clock() => ticks += 10; // each look at the clock is 10 ms later

        using (FolderLock.Take(_folder, TimeSpan.FromSeconds(1)))
        {
            var refused = Assert.Throws<IOException>(() => FolderLock.Take(_folder, TimeSpan.FromSeconds(1), Clock, ticksPerSecond: 1000));
            Assert.Equal($"another run kept '{_folder}' locked for 1 s", refused.Message);
        }

        FolderLock.Take(_folder, TimeSpan.Zero).Dispose(); // let go: the next takes it at once
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public async Task AHolderThatLetsGoWhileAnotherWaitsHandsItOver()
    {
        var first = FolderLock.Take(_folder, TimeSpan.Zero);
        var second = Task.Run(() => FolderLock.Take(_folder, TimeSpan.FromSeconds(20)));
        await Task.Delay(100);
        Assert.False(second.IsCompleted);

        first.Dispose();

        Assert.True(await Task.WhenAny(second, Task.Delay(TimeSpan.FromSeconds(20))) == second, "the waiting holder never got the lock");
        (await second).Dispose();
    }
}
