using System.Numerics;
using Passerelle.Game.Common;

namespace Passerelle.Game.Scene;

/// <summary>One turret of the scene: its lane, where it stands, how far it reaches and how often it fires.</summary>
public sealed record TurretPlace(Lane Lane, Vector3 At, float Range, float FireRate);

/// <summary>
/// Where the turrets stand on the two fields, and where the player is told to stand. Each rival's turrets line
/// the side of the fields its own enemies come in along, and pairs of them stand about the start field and the
/// middle field, where they take the enemies that chase a rival, or a player who stays out of its own turrets'
/// way. The player's pair stands on each field a little way from the line its own enemies come out on: on the
/// start field behind it, at the field's back; on the middle field near the lane bridges' end. The player is
/// told to stand behind its pair on the start field, and on the middle field just in front of it, so that
/// stepping back from an enemy draws it through their fire. Places are given on the first race's plan; those
/// on the middle field move with it.
/// </summary>
public sealed record RaceLayout(TurretPlace[] StartTurrets, TurretPlace[] MiddleTurrets, Vector3 StartStand, Vector3 MiddleStand)
{
    /// <summary>How far the turrets along the sides reach, and those that stand in pairs.</summary>
    public const float SideReach = 4.5f, PairReach = 3.5f;

    /// <summary>Shots a second: the rivals' turrets, and the player's, which must stop what it draws through them.</summary>
    public const float RivalFireRate = 1f, PlayerFireRate = 2f;

    public static readonly RaceLayout Standard = new(
        [
            ..Column(Lane.Jaune, -19f, -12f, -4f, 4f, 12f),
            ..Column(Lane.Violet, 19f, -12f, -4f, 4f, 12f),
            new(Lane.Jaune, new Vector3(-4f, 0f, -3f), PairReach, RivalFireRate),
            new(Lane.Violet, new Vector3(4f, 0f, -3f), PairReach, RivalFireRate),
            new(Lane.Jaune, new Vector3(-10f, 0f, 13f), PairReach, RivalFireRate),
            new(Lane.Violet, new Vector3(10f, 0f, 13f), PairReach, RivalFireRate),
            new(Lane.Jaune, new Vector3(-11f, 0f, -9f), PairReach, RivalFireRate),
            new(Lane.Violet, new Vector3(11f, 0f, -9f), PairReach, RivalFireRate),
            new(Lane.Jaune, new Vector3(-12f, 0f, 3f), PairReach, RivalFireRate),
            new(Lane.Violet, new Vector3(12f, 0f, 3f), PairReach, RivalFireRate),
            ..PlayerPair(-16f),
        ],
        [
            ..Column(Lane.Jaune, -19f, 46f, 54f, 62f, 70f),
            ..Column(Lane.Violet, 19f, 46f, 54f, 62f, 70f),
            ..MiddleRivalPair,
            new(Lane.Jaune, new Vector3(-4f, 0f, 71f), PairReach, RivalFireRate),
            new(Lane.Violet, new Vector3(4f, 0f, 71f), PairReach, RivalFireRate),
            ..PlayerPair(47f),
        ],
        StartStand: new Vector3(0f, 0f, -18.5f),
        MiddleStand: new Vector3(0f, 0f, 50f));

    /// <summary>
    /// The gentler race: no rival pair in the middle of the middle field, where it takes some of the enemies that
    /// come out for the player on their way to its turrets.
    /// </summary>
    public static readonly RaceLayout Gentle = Standard with { MiddleTurrets = Standard.MiddleTurrets.Except(MiddleRivalPair).ToArray() };

    private static TurretPlace[] MiddleRivalPair =>
    [
        new(Lane.Jaune, new Vector3(-6f, 0f, 52f), PairReach, RivalFireRate),
        new(Lane.Violet, new Vector3(6f, 0f, 52f), PairReach, RivalFireRate),
    ];

    private static TurretPlace[] Column(Lane lane, float x, params float[] zs) =>
        Array.ConvertAll(zs, z => new TurretPlace(lane, new Vector3(x, 0f, z), SideReach, RivalFireRate));

    private static TurretPlace[] PlayerPair(float z) =>
    [
        new(Lane.Bleu, new Vector3(-2.5f, 0f, z), PairReach, PlayerFireRate),
        new(Lane.Bleu, new Vector3(2.5f, 0f, z), PairReach, PlayerFireRate),
    ];

    /// <summary>Every turret on a ground plan, start field first.</summary>
    public IEnumerable<TurretPlace> Turrets(GroundPlan plan)
    {
        var shift = new Vector3(0f, 0f, MiddleShift(plan));
        foreach (var t in StartTurrets) yield return t;
        foreach (var t in MiddleTurrets) yield return t with { At = t.At + shift };
    }

    /// <summary>Where the player is told to stand on the middle field of a plan.</summary>
    public Vector3 MiddleStandOn(GroundPlan plan) => MiddleStand + new Vector3(0f, 0f, MiddleShift(plan));

    private static float MiddleShift(GroundPlan plan) => plan.MiddleField.MinZ - GroundPlan.Standard.MiddleField.MinZ;
}
