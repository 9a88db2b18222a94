namespace Passerelle.Game.Common;

/// <summary>Names of the race scene's objects that code and tests look up.</summary>
public static class SceneNames
{
    public const string Player = "Player";
    public const string Jaune = "Jaune";
    public const string Violet = "Violet";
    public const string Score = "Score";
    public const string WinScreen = "WinScreen";
    public const string GameOverScreen = "GameOverScreen";
    public const string Hud = "Hud";
    public const string Joystick = "Joystick";
    public const string RaceCamera = "RaceCamera";
    public const string WinTrigger = "WinTrigger";
    public const string RaceResult = "RaceResult";

    /// <summary>The enemy template, among the loadable resources so that code outside the scene can read its tuning.</summary>
    public const string EnemyTemplate = "Enemi";
}
