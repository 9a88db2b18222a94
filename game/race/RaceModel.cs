using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Levels;
using Passerelle.Game.Scene;

namespace Passerelle.Game.Race;

/// <summary>
/// The race told to the rest of the program: its state, kept as things happen, and the events of the
/// latest step. One per race scene; the behaviours report to it, and its events are also heard as sounds.
/// The rules themselves keep running on their own recounts and tags.
/// </summary>
public sealed class RaceModel : Behaviour
{
    /// <summary>The race's ground plan, set by the scene: its sizes and where everything stands.</summary>
    public GroundPlan Plan = null!;

    /// <summary>The level raced, by name and content hash, set by the scene.</summary>
    public LevelId? Level;

    /// <summary>The race's bridges' lengths and stacks' size.</summary>
    public RaceSizes Sizes => Plan.Sizes;

    /// <summary>The difficulty the race was built at, set by the scene (null for a scene that is not the race).</summary>
    public Difficulty? Difficulty;

    /// <summary>Every turret of the race, set by the scene: its lane, where it stands and how far it reaches.</summary>
    public IReadOnlyList<TurretPlace> Turrets = [];

    /// <summary>Where the player is told to stand on the start field and on the middle field, set by the scene.</summary>
    public Vector3 StartStand, MiddleStand;

    private RaceState? _state;
    private RaceEvents? _events;

    // Made on first use, once the scene has set the sizes: a behaviour made before the model may report first.
    public RaceState State => _state ??= new RaceState(Time, Sizes, Difficulty);
    public RaceEvents Events => _events ??= new RaceEvents(World);

    /// <summary>The race model of the loaded scene, or null in a scene without one.</summary>
    public static RaceModel? Of(World world) => world.FindFirst<RaceModel>();

    protected override void Start() => Raise(new RaceStarted());

    // Standing still is counted in race time: until the race is decided.
    protected override void Update()
    {
        if (State.Decided) return;
        foreach (var lane in Lanes.All) State.Lane(lane).Watch(Time.DeltaTime);
    }

    /// <summary>Tells the race what happened: it joins this step's events and is heard.</summary>
    public void Raise(RaceEvent e)
    {
        Events.Add(e);
        RaceSounds.Hear(World.Sounds, e);
    }

    /// <summary>A character joins the race.</summary>
    internal void Join(Lane lane, GameObject body) => State.Lane(lane).Body = body;

    /// <summary>Every second kill of a lane: a tile earned at the stack, however full it is.</summary>
    internal void Kill(Lane lane, int kills, bool earnsTile, Vector3 stackAt, int height)
    {
        var racer = State.Lane(lane);
        racer.Kills = kills;
        if (!earnsTile) return;
        racer.TilesEarned++;
        Raise(new TileEarned(lane, stackAt, height));
    }

    /// <summary>A tile went on (+1) or came off (−1) a lane's stack.</summary>
    internal void StackChanged(Lane lane, int change) => State.Lane(lane).Tiles += change;

    /// <summary>
    /// A character built a step. A step already standing (two characters built it in one step) is not counted
    /// again, but the build is still told.
    /// </summary>
    internal void StepBuilt(Lane lane, Bridge bridge, int n, Vector3 at, bool rose, GameObject? slab = null, GameObject? tile = null)
    {
        if (rose)
        {
            int standing;
            if (bridge == Bridge.Final) standing = ++State.FinalSteps;
            else standing = ++State.Lane((Lane)(int)bridge).LaneSteps;
            if (standing == Sizes.Steps(bridge))
            {
                if (bridge == Bridge.Final) State.FinalDoneAt = Time.Now;
                else State.Lane((Lane)(int)bridge).LaneDoneAt = Time.Now;
            }
        }
        Raise(new StepBuilt(lane, bridge, n, at, slab, tile));
    }

    internal void KnockedOut(Lane lane, Vector3 at)
    {
        var racer = State.Lane(lane);
        racer.KnockedOut = true;
        racer.KnockOuts++;
        Raise(new KnockedOut(lane, at));
    }

    internal void Recovered(Lane lane, Vector3 at)
    {
        State.Lane(lane).KnockedOut = false;
        Raise(new Recovered(lane, at));
    }

    internal void GraceUntil(Lane lane, double until) => State.Lane(lane).GraceUntil = until;

    /// <summary>A character on the goal: true when its arrival decided the race.</summary>
    internal bool Arrive(Lane lane)
    {
        if (State.Arrive(lane) is not int place) return false;
        var finish = State.Lane(lane).Finish!.Value;
        Raise(new Arrived(lane, place, finish.Seconds));
        if (place != 1) return false;
        Raise(new Decided(lane, finish.Seconds));
        return true;
    }

    internal int EnemyJoined(GameObject enemy) => State.EnemyJoined(enemy);

    /// <summary>An enemy left the race; the enemy moved into its place (if any) is returned so it can note its new place.</summary>
    internal GameObject? EnemyLeft(GameObject enemy, int index) => State.EnemyLeft(enemy, index, out var moved) ? moved : null;

    /// <summary>Where a lane's stack sits.</summary>
    internal void StackAt(Lane lane, GameObject? stack) => State.Lane(lane).Stack = stack;

    /// <summary>A rival's gathering flags; a new record only when they changed.</summary>
    internal void Modes(Lane lane, bool randomMove, bool randomMoveActif, bool randomMove2, bool randomMoveActif2)
    {
        var racer = State.Lane(lane);
        if (racer.Modes is { } m && m.RandomMove == randomMove && m.RandomMoveActif == randomMoveActif
            && m.RandomMove2 == randomMove2 && m.RandomMoveActif2 == randomMoveActif2) return;
        racer.Modes = new RivalModes(randomMove, randomMoveActif, randomMove2, randomMoveActif2);
    }
}
