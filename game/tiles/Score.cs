using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Presentation;
using Passerelle.Game.Race;

namespace Passerelle.Game.Tiles;

/// <summary>
/// The lanes' kill counters and tile stacks. A stack's count is not kept by the operations: it is recounted
/// every frame from the active objects with the lane's tile tag, and the add and remove operations work
/// from the last recount (so two adds between recounts land on the same tile), keeping the stack without
/// gaps. Every second kill of a lane earns it a tile, shown by an effect at its stack and a floating "+1".
/// </summary>
public sealed class Score : Behaviour
{
    public int ScorePlayer;
    public int ScoreJaune;
    public int ScoreViolet;
    public GameObject? DalleJauneImpact;
    public GameObject? DalleBleuImpact;
    public GameObject? DalleVioletImpact;

    public int DallePlayer;
    public GameObject? DalleBleuBase;
    public int DalleViolet;
    public GameObject? DalleVioletBase;
    public int DalleJaune;
    public GameObject? DalleJauneBase;

    /// <summary>Each lane's tiles, in stacking order: index 0 is tile 1, switched on first and off last.</summary>
    public GameObject?[] DallesBleu = [], DallesJaune = [], DallesViolet = [];

    public const float TileEffectLife = 0.5f;
    public const string TileEarnedText = "+1";

    protected override void Awake()
    {
        if (Race is null) return;
        Race.StackAt(Lane.Bleu, DalleBleuBase);
        Race.StackAt(Lane.Jaune, DalleJauneBase);
        Race.StackAt(Lane.Violet, DalleVioletBase);
        // The stacks as the scene starts them; from here on every switch is told as it happens.
        foreach (var lane in Lanes.All)
            foreach (var tile in Stack(lane))
                if (tile is { ActiveSelf: true }) Race.StackChanged(lane, 1);
    }

    protected override void Update()
    {
        DallePlayer = World.CountWithTag(GameTags.Dalle(Lane.Bleu));
        DalleViolet = World.CountWithTag(GameTags.Dalle(Lane.Violet));
        DalleJaune = World.CountWithTag(GameTags.Dalle(Lane.Jaune));
    }

    /// <summary>The lane's tile count as of the last recount.</summary>
    public ref int TileCount(Lane lane) => ref OfLane(lane, ref DallePlayer, ref DalleJaune, ref DalleViolet);

    /// <summary>A lane's tiles, in stacking order (the scene wires them here).</summary>
    public ref GameObject?[] Stack(Lane lane)
    {
        switch (lane)
        {
            case Lane.Bleu: return ref DallesBleu;
            case Lane.Jaune: return ref DallesJaune;
            case Lane.Violet: return ref DallesViolet;
            default: throw new ArgumentOutOfRangeException(nameof(lane));
        }
    }

    /// <summary>How many tiles a lane's stack holds when full.</summary>
    public int Capacity(Lane lane) => Stack(lane).Length;

    /// <summary>Tile n (from 1) of a lane's stack, or null past the top of a full stack.</summary>
    public GameObject? Tile(Lane lane, int n) => Stack(lane) is var tiles && n >= 1 && n <= tiles.Length ? tiles[n - 1] : null;

    public void CreateDallePlayer() => AddTile(Lane.Bleu);
    public void CreateDalleJaune() => AddTile(Lane.Jaune);
    public void CreateDalleViolet() => AddTile(Lane.Violet);
    public void DeleteDalleBleu() => RemoveTile(Lane.Bleu);
    public void DeleteDalleJaune() => RemoveTile(Lane.Jaune);
    public void DeleteDalleViolet() => RemoveTile(Lane.Violet);

    /// <summary>The race the stacks are told to, set by the scene; without one the stacks tell nothing.</summary>
    public RaceModel? Race;

    /// <summary>
    /// Adds a tile when tile k + 1 is off, k being the last recount; a full stack takes nothing. The tile
    /// switched on is the lowest one off, which is tile k + 1 unless the stack has changed since the recount.
    /// </summary>
    public void AddTile(Lane lane)
    {
        int k = TileCount(lane);
        if (k < 0 || k > Capacity(lane) - 1 || Tile(lane, k + 1) is not { ActiveSelf: false }) return;
        // A tile taken off since the recount leaves a gap below k + 1: filling it keeps the stack whole.
        int n = 1;
        while (Tile(lane, n) is { ActiveSelf: true }) n++;
        Switch(lane, Tile(lane, n), on: true);
    }

    /// <summary>
    /// Takes a tile off when tile k is on, k being the last recount, and returns it; an empty stack loses nothing.
    /// The tile switched off is the highest one on, which is tile k unless the stack has changed since the recount.
    /// </summary>
    public GameObject? RemoveTile(Lane lane)
    {
        int k = TileCount(lane);
        if (k < 1 || k > Capacity(lane) || Tile(lane, k) is not { ActiveSelf: true }) return null;
        // A tile earned since the recount sits above tile k: taking tile k would leave a gap under it, and a
        // stack with a gap never grows or shrinks again (every later operation aims at a tile already so).
        int n = Capacity(lane);
        while (Tile(lane, n) is { ActiveSelf: false }) n--;
        return Switch(lane, Tile(lane, n), on: false);
    }

    // Switches one tile and tells the race its stack changed; returns the tile, or null when there was none to switch.
    private GameObject? Switch(Lane lane, GameObject? tile, bool on)
    {
        if (tile is null) return null;
        tile.SetActive(on);
        Race?.StackChanged(lane, on ? 1 : -1);
        return tile;
    }

    public void IncreaseScorePlayer() => IncreaseScore(Lane.Bleu);
    public void IncreaseScoreJaune() => IncreaseScore(Lane.Jaune);
    public void IncreaseScoreViolet() => IncreaseScore(Lane.Violet);

    /// <summary>
    /// One kill of a lane: the counter rises, and an even count earns a tile (if the stack has room), an
    /// effect copy at the stack's place for 0.5 s and a "+1" from the lane's floating text.
    /// </summary>
    public void IncreaseScore(Lane lane)
    {
        ref int kills = ref KillCount(lane);
        kills++;
        var (effect, place) = lane switch
        {
            Lane.Bleu => (DalleBleuImpact, DalleBleuBase),
            Lane.Jaune => (DalleJauneImpact, DalleJauneBase),
            _ => (DalleVioletImpact, DalleVioletBase),
        };
        // The stack's height with the new tile, as of the last recount: what the tile is heard at.
        Race?.Kill(lane, kills, earnsTile: kills % 2 == 0, (place ?? GameObject).Transform.Position, Math.Min(TileCount(lane) + 1, Capacity(lane)));
        if (kills % 2 != 0) return;
        AddTile(lane);
        if (effect is not null && place is not null)
        {
            var copy = World.Instantiate(effect, place.Transform.Position, place.Transform.Rotation);
            World.Destroy(copy, TileEffectLife);
        }
        FloatingText(lane)?.ShowPickupText(TileEarnedText);
    }

    /// <summary>The lane's kill counter.</summary>
    public ref int KillCount(Lane lane) => ref OfLane(lane, ref ScorePlayer, ref ScoreJaune, ref ScoreViolet);

    // The lane's own one of three lane-named counters.
    private static ref int OfLane(Lane lane, ref int bleu, ref int jaune, ref int violet)
    {
        switch (lane)
        {
            case Lane.Bleu: return ref bleu;
            case Lane.Jaune: return ref jaune;
            case Lane.Violet: return ref violet;
            default: throw new ArgumentOutOfRangeException(nameof(lane));
        }
    }

    // The first active object of the lane's own floating text class.
    private PickupTextBase? FloatingText(Lane lane) => lane switch
    {
        Lane.Bleu => World.FindFirst<PickupText>(),
        Lane.Jaune => World.FindFirst<PickupTextJaune>(),
        _ => World.FindFirst<PickupTextViolet>(),
    };
}
