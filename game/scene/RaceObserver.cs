using Passerelle.Engine.Audio;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Rivals;
using Passerelle.Game.Tiles;

namespace Passerelle.Game.Scene;

/// <summary>What a run shows of one lane at the moment it is read.</summary>
public sealed record LaneState(int Tiles, int LaneSteps, double? LaneDoneAt, RivalModes? Modes, int Kills, int TilesEarned, int KnockOuts);

/// <summary>Enemies created so far, those killed and those still in the race.</summary>
public sealed record EnemyCounts(int Spawned, int Killed, int Alive);

/// <summary>A rival's four mode flags.</summary>
public sealed record RivalModes(bool RandomMove, bool RandomMoveActif, bool RandomMove2, bool RandomMoveActif2);

/// <summary>
/// Watches a race from outside the scene, after each frame: when the end screens first showed, who won
/// and when, the places, when each bridge was completed, each lane's tiles, built steps, kills and
/// knock-outs, and the enemies that came and went. It reads the scene and changes nothing.
/// </summary>
public sealed class RaceObserver
{
    private readonly World _world;
    private readonly Dictionary<Bridge, double?> _doneAt = new();
    private readonly Dictionary<Lane, (GameObject? Character, bool Out, int Count)> _knockOuts = new();
    private readonly List<GameObject> _enemies = new();
    private long _newestEnemy = -1;
    private int _spawned;

    // Asking for the bridges anew would make a new array every frame.
    private static readonly Bridge[] Bridges = Enum.GetValues<Bridge>();

    public RaceObserver(World world) => _world = world;

    /// <summary>Game time at which the win screen first showed, or null.</summary>
    public double? WinAt { get; private set; }

    /// <summary>Game time at which the game-over screen first showed, or null.</summary>
    public double? GameOverAt { get; private set; }

    /// <summary>True once the race is decided: its first character reached the goal (or, in a scene without a result board, an end screen showed).</summary>
    public bool Decided => Result is { } r ? r.Decided : WinAt is not null || GameOverAt is not null;

    /// <summary>The difficulty the race was built at, or null for a scene that is not the race.</summary>
    public Difficulty? Difficulty => RaceWorld.DifficultyOf(_world);

    /// <summary>The lane that won, or null while the race is undecided.</summary>
    public Lane? Winner => Result?.Winner;

    /// <summary>The race seconds at which the race was decided, or null.</summary>
    public double? DecidedAt => Result?.DecidedAt;

    /// <summary>The lanes in the order they reached the goal.</summary>
    public IReadOnlyList<Lane> Places => Result is { } r ? r.Places.Select(p => p.Lane).ToArray() : [];

    private RaceResult? _result;

    // Found again after a scene load, which replaces the board.
    private RaceResult? Result => _result is { GameObject.IsAlive: true } ? _result : _result = _world.FindFirst<RaceResult>();

    /// <summary>Game time at which the final bridge reached 20 built steps, or null.</summary>
    public double? FinalDoneAt => DoneAt(Bridge.Final);

    public void AfterFrame()
    {
        WinAt ??= Shown(SceneNames.WinScreen) ? _world.Time.Now : null;
        GameOverAt ??= Shown(SceneNames.GameOverScreen) ? _world.Time.Now : null;
        foreach (Bridge b in Bridges)
            if (DoneAt(b) is null && Built(b) >= StepTags.Steps) _doneAt[b] = _world.Time.Now;
        foreach (var lane in Lanes.All) WatchKnockOut(lane);
        CountNewEnemies();
    }

    // A knock-out is a change of the character's tag from "Player" to "PlayerKO" between two frames.
    private void WatchKnockOut(Lane lane)
    {
        var (character, wasOut, count) = _knockOuts.GetValueOrDefault(lane);
        if (!character.Exists()) character = _world.FindByName(CharacterName(lane));
        bool isOut = character?.Tag == GameTags.PlayerKO;
        if (isOut && !wasOut) count++;
        _knockOuts[lane] = (character, isOut, count);
    }

    // Enemies are created in order, so the ones newer than the newest seen so far are the new ones.
    private void CountNewEnemies()
    {
        _world.FindWithTag(GameTags.Enemi, _enemies);
        foreach (var e in _enemies)
            if (e.Id > _newestEnemy)
            {
                _spawned++;
                _newestEnemy = e.Id;
            }
    }

    private static string CharacterName(Lane lane) => lane switch
    {
        Common.Lane.Bleu => SceneNames.Player,
        Common.Lane.Jaune => SceneNames.Jaune,
        _ => SceneNames.Violet,
    };

    /// <summary>Enemies seen so far; only bullets remove them, so those gone were killed.</summary>
    public EnemyCounts Enemies
    {
        get
        {
            int alive = _world.CountWithTag(GameTags.Enemi);
            return new EnemyCounts(_spawned, _spawned - alive, alive);
        }
    }

    private double? DoneAt(Bridge b) => _doneAt.GetValueOrDefault(b);

    private bool Shown(string screen) => _world.FindByName(screen)?.ActiveInHierarchy ?? false;

    private int Built(Bridge b) => _world.CountWithTag(GameTags.BridgeSteps(b));

    public LaneState Lane(Lane lane)
    {
        // Kill counters start at 0 in the race scene; every second kill earns a tile (stack room or not).
        int kills = _world.FindFirst<Score>() is { } score ? score.KillCount(lane) : 0;
        return new LaneState(
            _world.CountWithTag(GameTags.Dalle(lane)),
            Built(Lanes.BridgeOf(lane)),
            DoneAt(Lanes.BridgeOf(lane)),
            Modes(lane),
            kills,
            kills / 2,
            _knockOuts.GetValueOrDefault(lane).Count);
    }

    private RivalModes? Modes(Lane lane)
    {
        foreach (var r in _world.All<RivalMovement>())
            if (r.Lane == lane) return new RivalModes(r.RandomMove, r.RandomMoveActif, r.RandomMove2, r.RandomMoveActif2);
        return null;
    }

    public int FinalSteps => Built(Bridge.Final);

    /// <summary>How many times each of the race's sounds was asked for so far, in the order the cues are listed.</summary>
    public IEnumerable<(SoundCue Cue, int Count)> Sounds => Cues.All.Select(c => (c, _world.Sounds.Count(c)));
}
