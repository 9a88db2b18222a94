using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.App.Hud;

/// <summary>
/// What the HUD shows, read from the scene once per frame: each lane's tiles carried and built lane steps,
/// the shared final bridge's built steps, the race clock (which stops when the race is decided) and whether
/// the controls hint still shows. Labels come from fixed tables or rewrite their own buffers, so a frame allocates nothing.
/// </summary>
public sealed class HudState
{
    public const int Steps = StepTags.Steps;
    public const int StackSize = 20;

    /// <summary>The controls hint shows for this many seconds of game time after a race starts, then fades over the last one.</summary>
    public const float HintSeconds = 8f;

    private static readonly HudLabel[] CountLabels = Table(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture), StackSize);
    private static readonly HudLabel[] StepLabels = Table(n => $"{n}/{Steps}", Steps);

    // Tag names made once: building them per frame would allocate.
    private static readonly string[] TileTags = Array.ConvertAll(Lanes.All, GameTags.Dalle);
    private static readonly string[] LaneStepTags = Array.ConvertAll(Lanes.All, l => GameTags.BridgeSteps(Lanes.BridgeOf(l)));
    private static readonly string FinalStepTag = GameTags.BridgeSteps(Bridge.Final);

    private readonly int[] _tiles = new int[Lanes.All.Length];
    private readonly int[] _laneSteps = new int[Lanes.All.Length];
    private Joystick? _raceMarker;
    private RaceModel? _race;
    private bool _started;
    private double _raceStart;
    private long _shownSecond = -1;

    /// <summary>The race clock as "m:ss", counted from the scene's load and stopped when the race is decided.</summary>
    public HudLabel Clock { get; } = HudLabel.Clock();

    public int FinalSteps { get; private set; }
    public double RaceSeconds { get; private set; }

    /// <summary>1 while the hint shows fully, falling to 0 over its last second; 0 afterwards.</summary>
    public float HintOpacity => (float)Math.Clamp(HintSeconds - RaceSeconds, 0.0, 1.0);

    public int Tiles(Lane lane) => _tiles[(int)lane];
    public int LaneSteps(Lane lane) => _laneSteps[(int)lane];

    public HudLabel TilesLabel(Lane lane) => CountLabels[Math.Clamp(Tiles(lane), 0, StackSize)];
    public HudLabel LaneStepsLabel(Lane lane) => StepLabels[Math.Clamp(LaneSteps(lane), 0, Steps)];
    public HudLabel FinalStepsLabel => StepLabels[Math.Clamp(FinalSteps, 0, Steps)];

    public void Update(World world)
    {
        for (int i = 0; i < Lanes.All.Length; i++)
        {
            int lane = (int)Lanes.All[i];
            _tiles[lane] = world.CountWithTag(TileTags[i]);
            _laneSteps[lane] = world.CountWithTag(LaneStepTags[i]);
        }
        FinalSteps = world.CountWithTag(FinalStepTag);

        // A scene load replaces the joystick with a new one: the race starts again from then.
        if (!_started || _raceMarker is { GameObject.IsAlive: false })
        {
            _started = true;
            _raceMarker = world.FindFirst<Joystick>();
            _raceStart = world.Time.Now;
        }
        if (_race is not { GameObject.IsAlive: true }) _race = RaceModel.Of(world);
        RaceSeconds = _race?.State.Clock ?? world.Time.Now - _raceStart;
        long second = (long)Math.Floor(RaceSeconds);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            Clock.SetClock(second);
        }
    }

    private static HudLabel[] Table(Func<int, string> text, int max)
    {
        var labels = new HudLabel[max + 1];
        for (int n = 0; n <= max; n++) labels[n] = new HudLabel(text(n));
        return labels;
    }
}
