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
    public GameObject? Dalle1, Dalle2, Dalle3, Dalle4, Dalle5, Dalle6, Dalle7, Dalle8, Dalle9, Dalle10,
        Dalle11, Dalle12, Dalle13, Dalle14, Dalle15, Dalle16, Dalle17, Dalle18, Dalle19, Dalle20;

    public int DalleViolet;
    public GameObject? DalleVioletBase;
    public GameObject? DalleViolet1, DalleViolet2, DalleViolet3, DalleViolet4, DalleViolet5, DalleViolet6, DalleViolet7,
        DalleViolet8, DalleViolet9, DalleViolet10, DalleViolet11, DalleViolet12, DalleViolet13, DalleViolet14,
        DalleViolet15, DalleViolet16, DalleViolet17, DalleViolet18, DalleViolet19, DalleViolet20;

    public int DalleJaune;
    public GameObject? DalleJauneBase;
    public GameObject? DalleJaune1, DalleJaune2, DalleJaune3, DalleJaune4, DalleJaune5, DalleJaune6, DalleJaune7,
        DalleJaune8, DalleJaune9, DalleJaune10, DalleJaune11, DalleJaune12, DalleJaune13, DalleJaune14,
        DalleJaune15, DalleJaune16, DalleJaune17, DalleJaune18, DalleJaune19, DalleJaune20;

    public const int Capacity = 20;
    public const float TileEffectLife = 0.5f;
    public const string TileEarnedText = "+1";

    // The player's tiles are plain Dalle1 … Dalle20; the rivals' carry their lane's word.
    private static readonly NumberedRefs[] TileFields =
    [
        new(typeof(Score), "Dalle", Capacity),
        new(typeof(Score), "DalleJaune", Capacity),
        new(typeof(Score), "DalleViolet", Capacity),
    ];

    private GameObject?[]? _bleu, _jaune, _violet;

    /// <summary>The fields holding a lane's tiles, by number.</summary>
    public static NumberedRefs Tiles(Lane lane) => TileFields[(int)lane];

    protected override void Awake()
    {
        ReadTiles();
        if (Race is null) return;
        Race.StackAt(Lane.Bleu, DalleBleuBase);
        Race.StackAt(Lane.Jaune, DalleJauneBase);
        Race.StackAt(Lane.Violet, DalleVioletBase);
        // The stacks as the scene starts them; from here on every switch is told as it happens.
        foreach (var lane in Lanes.All)
            for (int n = 1; n <= Capacity; n++)
                if (Tile(lane, n) is { ActiveSelf: true }) Race.StackChanged(lane, 1);
    }

    private void ReadTiles()
    {
        _bleu = Tiles(Lane.Bleu).Read(this);
        _jaune = Tiles(Lane.Jaune).Read(this);
        _violet = Tiles(Lane.Violet).Read(this);
    }

    protected override void Update()
    {
        DallePlayer = World.CountWithTag(GameTags.Dalle(Lane.Bleu));
        DalleViolet = World.CountWithTag(GameTags.Dalle(Lane.Violet));
        DalleJaune = World.CountWithTag(GameTags.Dalle(Lane.Jaune));
    }

    /// <summary>The lane's tile count as of the last recount.</summary>
    public ref int TileCount(Lane lane) => ref OfLane(lane, ref DallePlayer, ref DalleJaune, ref DalleViolet);

    /// <summary>Tile n (1 … 20) of a lane's stack.</summary>
    public GameObject? Tile(Lane lane, int n)
    {
        if (_bleu is null) ReadTiles();
        var tiles = lane switch { Lane.Bleu => _bleu!, Lane.Jaune => _jaune!, _ => _violet! };
        return tiles[n - 1];
    }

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
        if (k is < 0 or > Capacity - 1 || Tile(lane, k + 1) is not { ActiveSelf: false }) return;
        // A tile taken off since the recount leaves a gap below k + 1: filling it keeps the stack whole.
        int n = 1;
        while (Tile(lane, n) is { ActiveSelf: true }) n++;
        Switch(lane, Tile(lane, n), on: true);
    }

    /// <summary>
    /// Takes a tile off when tile k is on, k being the last recount; an empty stack loses nothing. The tile
    /// switched off is the highest one on, which is tile k unless the stack has changed since the recount.
    /// </summary>
    public bool RemoveTile(Lane lane)
    {
        int k = TileCount(lane);
        if (k is < 1 or > Capacity || Tile(lane, k) is not { ActiveSelf: true }) return false;
        // A tile earned since the recount sits above tile k: taking tile k would leave a gap under it, and a
        // stack with a gap never grows or shrinks again (every later operation aims at a tile already so).
        int n = Capacity;
        while (Tile(lane, n) is { ActiveSelf: false }) n--;
        return Switch(lane, Tile(lane, n), on: false);
    }

    // Switches one tile and tells the race its stack changed; false when there was no tile to switch.
    private bool Switch(Lane lane, GameObject? tile, bool on)
    {
        if (tile is null) return false;
        tile.SetActive(on);
        Race?.StackChanged(lane, on ? 1 : -1);
        return true;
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
        Race?.Kill(lane, kills, earnsTile: kills % 2 == 0, (place ?? GameObject).Transform.Position, Math.Min(TileCount(lane) + 1, Capacity));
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
