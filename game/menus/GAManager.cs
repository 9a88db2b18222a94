using Passerelle.Engine.Core;


namespace Passerelle.Game.Menus;

/// <summary>
/// Starts the analytics service. The first one in a world survives scene loads and initialises the
/// service before its first frame; one that a later load creates finds that survivor and removes its own
/// object at once, so the service starts once per run and no managers pile up.
/// </summary>
public sealed class GAManager : Behaviour
{
    public static GAManager? instance;

    private bool _duplicate;

    protected override void Awake()
    {
        if (HasSurvivor())
        {
            _duplicate = true;
            World.Destroy(GameObject);
            return;
        }
        instance = this;
        World.KeepOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (_duplicate) return;
        World.Analytics.Initialize();
    }

    // The survivor is looked up in this world, not through the class-wide field, so separate worlds stay apart.
    private bool HasSurvivor()
    {
        foreach (var other in World.All<GAManager>())
            if (other != this && !other._duplicate && other.GameObject.SurvivesSceneLoad && !other.GameObject.IsDestroyPending)
                return true;
        return false;
    }
}
