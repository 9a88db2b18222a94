using Passerelle.Engine.Core;

namespace Passerelle.Tests.WindowHost;

/// <summary>The real race, played by nobody, saying "frame N" before each picture's steps so a test can wait on the window.</summary>
internal sealed class RaceFixture
{
    private int _frame;

    public void BeforeFrame(World world) => Console.WriteLine($"frame {++_frame}");
}
