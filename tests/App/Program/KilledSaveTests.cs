using Passerelle.Session.Keep;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Program;

/// <summary>A program killed outright while it saves (SIGKILL, at random moments) never leaves a file the next run cannot read.</summary>
public sealed class KilledSaveTests : IDisposable
{
    private readonly KeptFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ASaveKilledAtAnyMomentLeavesTheLastCompleteRecordsReadable()
    {
        var random = new Random(15);
        string host = ProgramProcess.AssemblyBesideTests("passerelle-window-host.dll");
        int acknowledged = 0;
        for (int round = 0; round < 8; round++)
        {
            using (var saver = new ChildProgram(host, _folder.Path, "save-loop", _folder.Path))
            {
                Assert.True(saver.WaitForLine(l => l.StartsWith("saved ", StringComparison.Ordinal), TimeSpan.FromSeconds(30)), $"the saver did not save:\n{saver.Printed}");
                Thread.Sleep(random.Next(0, 40)); // somewhere in the middle of a later save
                saver.Process.Kill(); // SIGKILL: no handler, no flush, nothing runs after it
                saver.Process.WaitForExit();
                acknowledged = int.Parse(saver.LastLineStartingWith("saved ")!["saved ".Length..]);
            }

            var store = _folder.Records();
            int played = store.Load().For("normal").Played;
            Assert.Empty(_folder.Log.Entries);
            // Every save it said was done is there, and at most the one it was making when it died on top.
            Assert.InRange(played, acknowledged, acknowledged + 1);
            Assert.DoesNotContain(_folder.OtherEntries(), n => n.Contains("corrupt"));
        }
        Assert.True(acknowledged >= 8, $"only {acknowledged} saves were made in all");
    }
}
