namespace Passerelle.Game.Rivals;

/// <summary>
/// The points a rival is sent to: the next step trigger of its lane bridge (18 + 1.1 N) and of the final
/// bridge (76 + 1.1 N), and the places beyond. They are written out to one decimal, because 18 + 1.1 N
/// worked out in 32-bit floats lands a hair beside two of them.
/// </summary>
public static class RivalRoute
{
    public const float FirstStepZ = 18f;
    public const float BeyondLaneBridgeZ = 42f;
    public const float FinalX = 0f;
    public static readonly (float X, float Z) Goal = (0f, 101f);

    /// <summary>Lane-bridge z to head for after building lane step N (index N − 1).</summary>
    public static readonly float[] LaneZAfterStep =
    [
        19.1f, 20.2f, 21.3f, 22.4f, 23.5f, 24.6f, 25.7f, 26.8f, 27.9f, 29f,
        30.1f, 31.2f, 32.3f, 33.4f, 34.5f, 35.6f, 36.7f, 37.8f, 38.9f, 40f,
    ];

    /// <summary>Final-bridge z of the next unbuilt step, by the number of final steps built (0 … 19).</summary>
    public static readonly float[] FinalApproachZ =
    [
        76f, 77.1f, 78.2f, 79.3f, 80.4f, 81.5f, 82.6f, 83.7f, 84.8f, 85.9f,
        87f, 88.1f, 89.2f, 90.3f, 91.4f, 92.5f, 93.6f, 94.7f, 95.8f, 96.9f,
    ];

    /// <summary>Final-bridge z to head for after building final step N (index N − 1).</summary>
    public static readonly float[] FinalZAfterStep =
    [
        77.1f, 78.2f, 79.3f, 80.4f, 81.5f, 82.6f, 83.7f, 84.8f, 85.9f, 87f,
        88.1f, 89.2f, 90.3f, 91.4f, 92.5f, 93.6f, 94.7f, 95.8f, 96.9f, 98f,
    ];

    // Random wander points: integers drawn from [min, max) on each axis.
    public const int FieldMin = -15, FieldMaxExclusive = 15;
    public const int MiddleZMin = 43, MiddleZMaxExclusive = 73;
}
