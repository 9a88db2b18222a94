using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Combat;

/// <summary>
/// An enemy spawner, shared by the seven numbered classes: every frame it counts the built steps of the
/// lane bridge it watches and latches <see cref="EnemiFinal"/> when the count is exactly the bridge's steps. A lane spawner
/// creates enemies until the latch, a final spawner from the latch on, one at a time at
/// <see cref="EnemiRate"/> on its member's spawn line.
/// </summary>
public abstract class EnemiSpawner : Behaviour
{
    public GameObject? EnemiPrefab;
    public float EnemiRate = 1f;
    private float EnemiCountdown;
    public bool EnemiFinal;

    /// <summary>The spawner table of the scene's ground plan, set by the scene.</summary>
    public SpawnMembers Table = null!;

    /// <summary>The member's row of the spawner table.</summary>
    public SpawnMember Member => Row(Table);

    /// <summary>The class's own row of a spawner table.</summary>
    protected abstract SpawnMember Row(SpawnMembers table);

    /// <summary>The member's own count field (BridgeVioletOK, BridgeJauneOK or BridgeBleuOK).</summary>
    protected abstract ref int BridgeOK { get; }

    protected override void Update()
    {
        BridgeOK = World.CountWithTag(Member.WatchedTag);
        if (BridgeOK == Table.Plan.Sizes.Steps(Member.Watched)) EnemiFinal = true;
        // The kinds' one difference: a lane spawner runs until the latch, a final spawner from it on.
        bool runs = Member.Kind == SpawnerKind.Final ? EnemiFinal : !EnemiFinal;
        if (runs && CountdownStep.Run(ref EnemiCountdown, EnemiRate, Time.DeltaTime)) CreateEnemi();
    }

    /// <summary>Creates one enemy from the template at a random point of the member's spawn line, facing as the spawner does.</summary>
    public GameObject? CreateEnemi()
    {
        if (EnemiPrefab is null) return null;
        float r = Random.Range(Member.BoundA, Member.BoundB);
        return World.Instantiate(EnemiPrefab, Member.At(r), Transform.Rotation);
    }
}
