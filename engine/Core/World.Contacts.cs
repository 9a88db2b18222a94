using Passerelle.Engine.Physics;

namespace Passerelle.Engine.Core;

// Contacts: the physics phase hands each new contact to the behaviours of the object that has it.
public sealed partial class World
{
    internal void DispatchTrigger(Collider self, Collider other)
    {
        foreach (var c in self.GameObject.ComponentList)
            if (c is Behaviour { Started: true, HandlesTrigger: true } b && b.IsLive)
            {
                try { b.OnTriggerEnter(other); }
                catch (Exception e) { Faults.Report(b, "OnTriggerEnter", e); }
            }
    }

    internal void DispatchTriggerStay(Collider self, Collider other)
    {
        foreach (var c in self.GameObject.ComponentList)
            if (c is Behaviour { Started: true, HandlesTriggerStay: true } b && b.IsLive)
            {
                // A handler before this one may have switched a volume off, which ends the contact.
                if (!self.IsLive || !other.IsLive) return;
                try { b.OnTriggerStay(other); }
                catch (Exception e) { Faults.Report(b, "OnTriggerStay", e); }
            }
    }

    internal void DispatchCollision(Collider self, Collider other)
    {
        foreach (var c in self.GameObject.ComponentList)
            if (c is Behaviour { Started: true, HandlesCollision: true } b && b.IsLive)
            {
                try { b.OnCollisionEnter(other); }
                catch (Exception e) { Faults.Report(b, "OnCollisionEnter", e); }
            }
    }
}
