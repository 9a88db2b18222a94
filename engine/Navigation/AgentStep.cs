using System.Runtime.CompilerServices;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// What one crowd step works out for one agent: its nearest neighbours, the directions towards those it touched
/// when the step began, where it stands after walking and whether it can be pushed. Each agent's record is written
/// by the thread stepping that agent alone, and is large enough that two agents rarely share a cache line.
/// </summary>
internal struct AgentStep
{
    public Neighbours Near;
    public Directions ContactX, ContactZ;
    public int NearCount, ContactCount;
    public int Touching; // bit m: touched neighbour m when the step began
    public float X, Y, Z;
    public byte Weight;

    [InlineArray(NavCrowd.MaxNeighbours)]
    public struct Neighbours
    {
        private int _first;
    }

    [InlineArray(NavCrowd.MaxNeighbours)]
    public struct Directions
    {
        private double _first;
    }
}
