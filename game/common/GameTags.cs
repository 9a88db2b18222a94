namespace Passerelle.Game.Common;

/// <summary>The scene's shared tag vocabulary.</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string PlayerKO = "PlayerKO";
    public const string Enemi = "Enemi";
    public const string Bullet = "Bullet";
    public const string WinTrigger = "WinTrigger";

    /// <summary>Tag of a lane's tile objects ("DalleBleu", …), counted every frame.</summary>
    public static string Dalle(Lane lane) => lane switch
    {
        Lane.Bleu => "DalleBleu",
        Lane.Jaune => "DalleJaune",
        Lane.Violet => "DalleViolet",
        _ => throw new ArgumentOutOfRangeException(nameof(lane)),
    };

    /// <summary>Tag of a bridge's built step objects ("BridgeBleu", … "BridgeFinal").</summary>
    public static string BridgeSteps(Bridge bridge) => BridgeStepTags[(int)bridge];

    // Made once: the tag is read every frame by spawners and rivals.
    private static readonly string[] BridgeStepTags = ["BridgeBleu", "BridgeJaune", "BridgeViolet", "BridgeFinal"];
}
