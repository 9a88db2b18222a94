namespace Passerelle.Game.Common;

/// <summary>The knock-out every character suffers on an enemy's touch.</summary>
public static class KnockOut
{
    /// <summary>Game seconds a knocked-out character stays out (tag "PlayerKO", no contacts, no movement).</summary>
    public const float Seconds = 2f;
}
