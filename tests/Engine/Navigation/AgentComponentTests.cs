using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Navigation;

/// <summary>Agents on scene objects: what the object's placement and settings hand the agent, and what it writes back.</summary>
public class AgentComponentTests
{
    private static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// A 20 × 20 field, and agents on objects: under a holder object when <paramref name="held"/>, which walks an agent
    /// of its own (the first of the crowd) when <paramref name="walkingHolder"/>.
    /// </summary>
    private static (TestWorld T, List<NavMeshAgent> Agents) Field(int threads, int agents, bool held = false, bool walkingHolder = false)
    {
        var list = new List<NavMeshAgent>();
        var t = new TestWorld(w =>
        {
            w.CreateObject("Ground").AddComponent(new WalkableSurface { MinX = -10, MaxX = 10, MinZ = -10, MaxZ = 10 });
            NavigationSystem.BuildFrom(w);
            var holder = held ? w.CreateObject("Holder") : null;
            if (walkingHolder)
            {
                holder!.Transform.Position = P(9, -9);
                holder.AddComponent(new NavMeshAgent { speed = 1f, radius = 0.1f }).SetDestination(P(9, 9));
            }
            for (int i = 0; i < agents; i++)
            {
                var o = w.CreateObject("Agent", holder);
                o.Transform.Position = P(-8 + (i % 16), -8 + (i / 16) * 1.2f);
                list.Add(o.AddComponent(new NavMeshAgent { speed = 2f, radius = 0.3f }));
            }
        });
        t.World.Threads = threads;
        return (t, list);
    }

    // The crowd's agents join in the order their objects were made.
    private static NavAgent AgentOf(TestWorld t, int i) => t.World.GetSystem<NavigationSystem>()!.Crowd.Agents[i];

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void WhileTheGameIsPausedAMovedObjectIsTakenByItsAgentAndItsPlacementWrittenBack(int threads)
    {
        var (t, agents) = Field(threads, 300);
        var agent = agents[7];
        agent.SetDestination(P(8, 8));
        t.Step(10);
        t.Time.TimeScale = 0f;
        agent.Transform.Position = P(3, -4);
        t.Step();

        Assert.Equal(P(3, -4), AgentOf(t, 7).Position);
        Assert.Equal(P(3, -4), agent.Transform.Position);

        t.Time.TimeScale = 1f;
        t.Step(30);
        float nearer = Vector3.Distance(P(3, -4), P(8, 8)) - Vector3.Distance(agent.Transform.Position, P(8, 8));
        Assert.True(nearer > 0.3f, $"it did not walk on from where it was put: {agent.Transform.Position}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void AnObjectTurnedByAnotherIsTurnedBackToItsAgentsFacingEvenWhileTheAgentRests(int threads)
    {
        var (t, agents) = Field(threads, 300);
        var agent = agents[20];
        agent.SetDestination(agent.Transform.Position + P(0.5f, 0.6f));
        t.Step(240);
        Assert.True(AgentOf(t, 20).IsAsleep, "the agent did not come to rest");
        var facing = agent.Transform.Rotation;

        agent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        t.Step();

        Assert.Equal(facing, agent.Transform.Rotation);
    }

    // Agents on objects under a holder that something moves, or that walks an agent of its own: each frame every object
    // is put where its agent stands, in world space, whatever order the threads finish in.
    [Theory]
    [InlineData(1, false)]
    [InlineData(8, false)]
    [InlineData(1, true)]
    [InlineData(8, true)]
    public void ObjectsUnderAMovingParentStandWhereTheirAgentsStandOnAnyNumberOfThreads(int threads, bool walkingHolder)
    {
        var (t, agents) = Field(threads, 300, held: true, walkingHolder);
        foreach (var a in agents) a.SetDestination(P(6, 6));
        var holder = t.World.FindByName("Holder")!;
        int first = walkingHolder ? 1 : 0;
        for (int frame = 0; frame < 40; frame++)
        {
            if (!walkingHolder) holder.Transform.Position = P(0.01f * frame, 0);
            t.Step();
            for (int i = 0; i < agents.Count; i++)
            {
                var at = AgentOf(t, first + i).Position;
                Assert.True(Vector3.Distance(at, agents[i].Transform.Position) < 1e-4f, $"frame {frame}: {agents[i].Transform.Position} against {at}");
            }
        }
    }
}
