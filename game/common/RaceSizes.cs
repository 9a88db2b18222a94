
namespace Passerelle.Game.Common;

/// <summary>
/// How long the race's bridges are and how tall a stack grows: the lane bridges' steps (every lane alike),
/// the final bridge's steps, and the tiles a stack holds. A value of the scene, read by the rules, the
/// rivals' routes, the ground plan and everything that shows the race.
/// </summary>
public sealed record RaceSizes
{
    /// <summary>The most steps a bridge may have, and the most tiles a stack may hold.</summary>
    public const int MaxSteps = 60;

    /// <summary>The race as it is first played: 20 steps on every bridge, 20 tiles a stack.</summary>
    public static readonly RaceSizes Standard = new(20, 20, 20);

    public RaceSizes(int laneSteps, int finalSteps, int stackSize)
    {
        LaneSteps = Checked(laneSteps, nameof(laneSteps));
        FinalSteps = Checked(finalSteps, nameof(finalSteps));
        StackSize = Checked(stackSize, nameof(stackSize));
    }

    public int LaneSteps { get; }
    public int FinalSteps { get; }
    public int StackSize { get; }

    private static int Checked(int n, string name) =>
        n is >= 1 and <= MaxSteps ? n : throw new ArgumentOutOfRangeException(name, n, $"Bridges and stacks take 1 to {MaxSteps}.");

    /// <summary>The steps of a bridge.</summary>
    public int Steps(Bridge bridge) => bridge == Bridge.Final ? FinalSteps : LaneSteps;

    /// <summary>The number of a bridge's end trigger, just beyond its last step.</summary>
    public int EndTrigger(Bridge bridge) => Steps(bridge) + 1;
}
