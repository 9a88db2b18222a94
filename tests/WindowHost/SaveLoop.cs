using Passerelle.Session.Keep;
using Passerelle.Engine.Core;

namespace Passerelle.Tests.WindowHost;

/// <summary>
/// Saves the records over and over in a folder, one more race each time, and prints "saved N" after each save
/// that completed (N races in the file), so that a test can kill it at any moment and check what is left.
/// </summary>
internal static class SaveLoop
{
    public static int Run(string folder, ILog log)
    {
        var store = new KeptStore<RaceRecords>(folder, new RecordsFormat(), log);
        var records = store.Load();
        for (int n = records.For("normal").Played + 1; ; n++)
        {
            records = records.With(new RaceOutcome("normal", (ulong)n, n % 2 == 0, 60 + n % 50, 1), DateTimeOffset.UtcNow, out _);
            if (!store.Save(records)) return 1;
            Console.WriteLine($"saved {n}");
        }
    }
}
