using System.Collections;
using Passerelle.Engine.Input;
using Passerelle.Engine.Physics;

namespace Passerelle.Engine.Core;

/// <summary>
/// Game logic attached to a scene object. The world calls, in creation order and only while the object
/// is active: <see cref="Awake"/> once when the object is created (after the scene that holds it is fully
/// built), <see cref="OnEnable"/> each time it becomes active, <see cref="Start"/> once before its first
/// frame, <see cref="Update"/> every frame, the contact calls when a contact begins, and
/// <see cref="OnTriggerStay"/> in each later physics phase a trigger contact goes on. A call that throws
/// is logged once per distinct fault and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Awoken;
    internal bool Started;
    internal long Order;

    // Whether the class overrides the contact calls; the physics phase skips the ones that would do nothing.
    internal bool HandlesTrigger = true;
    internal bool HandlesTriggerStay = true;
    internal bool HandlesCollision = true;

    public World World => GameObject.World;
    protected GameTime Time => World.Time;
    protected InputState Input => World.Input;
    protected RandomSource Random => World.Random;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A trigger contact that began in an earlier physics phase goes on in this one, both volumes still live.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collider other) { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine; its first step runs now. It stops when this object is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds (at once for 0), then every <paramref name="period"/>.</summary>
    public void InvokeRepeating(Action action, float delay, float period) => World.Timers.Add(this, action, delay, period);

    internal override void Attach(World world) => world.RegisterBehaviour(this);

    internal override void Detach(World world)
    {
        world.Routines.StopAll(this);
        world.Timers.RemoveAll(this);
    }

    internal override void OnEnabledChanged()
    {
        if (!GameObject.IsAlive || GameObject.IsTemplate || !GameObject.ActiveInHierarchy || !Awoken) return;
        if (Enabled) World.Invoke(this, "OnEnable", static b => b.OnEnable());
        else Disabled();
    }

    internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (World.IsBuilding) return; // the build's end wakes whatever is active then
        if (!Awoken)
        {
            // A behaviour created under an inactive object wakes on its first activation.
            if (active) World.Wake(this);
            return;
        }
        if (!Enabled) return;
        if (active) World.Invoke(this, "OnEnable", static b => b.OnEnable());
        else Disabled();
    }

    private void Disabled()
    {
        World.Routines.StopAll(this);
        World.Invoke(this, "OnDisable", static b => b.OnDisable());
    }
}
