using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Bench;

/// <summary>
/// What an enemy keeps in memory: the managed heap after a full collection, with a crowd made up front and stepped for
/// a second (every enemy registered, its agent planning, its volumes in the grids), less the same race without it,
/// per live enemy. Not a BenchmarkDotNet measure, which counts what is allocated rather than what is kept:
/// `dotnet run -c Release --project bench -- --memory 1000 4000 16000`.
/// </summary>
public static class EnemyMemory
{
    public const string Flag = "--memory";
    private const int Frames = 60;

    public static void Print(IEnumerable<int> crowds)
    {
        foreach (int n in crowds)
        {
            long without = Kept(0, out _), with = Kept(n, out int alive);
            Console.WriteLine($"{n} enemies: {alive} alive, {(with - without) / (double)alive:0} B kept per enemy");
        }
    }

    private static long Kept(int enemies, out int alive)
    {
        var world = RaceWorld.Create(1, new MemoryLog());
        EnemiPreload.Spawn(world, enemies);
        for (int i = 0; i < Frames; i++) world.Step(RaceFrameBench.FrameTime);
        long bytes = GC.GetTotalMemory(forceFullCollection: true);
        alive = world.CountWithTag(GameTags.Enemi);
        GC.KeepAlive(world);
        return bytes;
    }
}
