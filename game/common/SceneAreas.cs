using Passerelle.Engine.Navigation;

namespace Passerelle.Game.Common;

/// <summary>
/// The race scene's navigation areas. Fields and the goal platform are "Walkable"; built steps are bridge
/// areas: the final bridge is "Bridge", and each lane bridge has its own bridge area so that a rival keeps
/// to its own lane bridge (as walls keep the player to its own). Enemies walk "Walkable" only.
/// </summary>
public static class SceneAreas
{
    public const int Walkable = NavAreas.Default;
    public const int Bridge = 1;

    public static int LaneBridge(Lane lane) => 2 + (int)lane;

    public static int AreaOf(Common.Bridge bridge) => bridge == Common.Bridge.Final ? Bridge : LaneBridge((Lane)(int)bridge);

    public static int Mask(params int[] areas)
    {
        int m = 0;
        foreach (var a in areas) m |= NavAreas.MaskOf(a);
        return m;
    }

    public static readonly int EnemyMask = Mask(Walkable);

    public static int RivalMask(Lane lane) => Mask(Walkable, Bridge, LaneBridge(lane));
}
