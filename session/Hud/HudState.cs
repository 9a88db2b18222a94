using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Session.Hud;

/// <summary>
/// What the HUD shows, read from the race once per frame: each lane's tiles carried and built lane steps,
/// the shared final bridge's built steps, out of the race's sizes, the race clock (which stops when the race
/// is decided) and whether the controls hint still shows. Labels come from tables made once per race's sizes
/// or rewrite their own buffers, so a frame allocates nothing.
/// </summary>
public sealed class HudState
{
    /// <summary>The controls hint shows for this many seconds of game time after a race starts, then fades over the last one.</summary>
    public const float HintSeconds = 8f;

    private static readonly HudLabel[] CountLabels = Table(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture), RaceSizes.MaxSteps);

    private readonly int[] _tiles = new int[Lanes.All.Length];
    private readonly int[] _laneSteps = new int[Lanes.All.Length];
    private HudLabel[] _laneStepLabels = [], _finalStepLabels = [];
    private double? _firstSeen;
    private long _shownSecond = -1;

    /// <summary>The race clock as "m:ss", counted from the race's start and stopped when the race is decided.</summary>
    public HudLabel Clock { get; } = HudLabel.Clock();

    public int FinalSteps { get; private set; }
    public double RaceSeconds { get; private set; }

    /// <summary>The race's sizes: what the bars are out of.</summary>
    public RaceSizes Sizes { get; private set; } = RaceSizes.Standard;

    /// <summary>1 while the hint shows fully, falling to 0 over its last second; 0 afterwards.</summary>
    public float HintOpacity => (float)Math.Clamp(HintSeconds - RaceSeconds, 0.0, 1.0);

    public int Tiles(Lane lane) => _tiles[(int)lane];
    public int LaneSteps(Lane lane) => _laneSteps[(int)lane];

    public HudLabel TilesLabel(Lane lane) => CountLabels[Math.Clamp(Tiles(lane), 0, Sizes.StackSize)];
    public HudLabel LaneStepsLabel(Lane lane) => _laneStepLabels[Math.Clamp(LaneSteps(lane), 0, Sizes.LaneSteps)];
    public HudLabel FinalStepsLabel => _finalStepLabels[Math.Clamp(FinalSteps, 0, Sizes.FinalSteps)];

    /// <summary>Reads the race as it stands at game time <paramref name="now"/>; a world without a race shows empty bars and the time since it was first shown.</summary>
    public void Update(RaceModel? race, double now)
    {
        var state = race?.State;
        if (_laneStepLabels.Length == 0 || (state is not null && state.Sizes != Sizes))
        {
            Sizes = state?.Sizes ?? RaceSizes.Standard;
            _laneStepLabels = Table(n => $"{n}/{Sizes.LaneSteps}", Sizes.LaneSteps);
            _finalStepLabels = Table(n => $"{n}/{Sizes.FinalSteps}", Sizes.FinalSteps);
        }
        foreach (var lane in Lanes.All)
        {
            _tiles[(int)lane] = state?.Lane(lane).Tiles ?? 0;
            _laneSteps[(int)lane] = state?.Lane(lane).LaneSteps ?? 0;
        }
        FinalSteps = state?.FinalSteps ?? 0;

        _firstSeen ??= now;
        RaceSeconds = state?.Clock ?? now - _firstSeen.Value;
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
