using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Shorefang.Platform.Physics;

// Contact pairs over time: enter, stay and exit, delivered to trigger and collision hooks.
public sealed partial class PhysicsSystem
{
    private ContactPair NewPair(Collider a, Collider b, long key, bool trigger)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        p.A = a;
        p.B = b;
        p.Key = key;
        p.Trigger = trigger;
        p.Entered = false;
        var ra = a.Rb;
        var rb = b.Rb;
        // Identity, not a call: the pair names the bodies' objects even when one is destroyed in this step.
        p.BodyObjectA = ra?.GameObject;
        p.BodyObjectB = rb?.GameObject;
        var va = ra is not null ? ra.Velocity : Vector3.Zero;
        var vb = rb is not null ? rb.Velocity : Vector3.Zero;
        p.ForA.Collider = b;
        p.ForA.Rigidbody = rb;
        p.ForA.RelativeVelocity = vb - va;
        p.ForB.Collider = a;
        p.ForB.Rigidbody = ra;
        p.ForB.RelativeVelocity = va - vb;
        _pairs[key] = p;
        _pairList.Add(p);
        return p;
    }

    private void DispatchContacts()
    {
        int count = _pairList.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var p = _pairList[i];
            bool alive = p.Stamp == _stamp && p.A.Registered && p.B.Registered && PairKey(p.A.Id, p.B.Id, p.Trigger) == p.Key;
            if (alive)
            {
                _pairList[write++] = p;
                if (!p.Entered)
                {
                    p.Entered = true;
                    Send(p, 0);
                }
                else Send(p, 1);
            }
            else Retire(p);
        }
        _pairList.RemoveRange(write, count - write);
    }

    /// <summary>A new scene is built: pairs of colliders that left with the old one go now, not at the next fixed
    /// step, which a stopped clock may hold off for good while the pairs keep the old scene's objects alive.</summary>
    public void SceneBuilt(Scene scene)
    {
        int count = _pairList.Count;
        int write = 0;
        for (int i = 0; i < count; i++)
        {
            var p = _pairList[i];
            if (p.A.Registered && p.B.Registered) _pairList[write++] = p;
            else Retire(p);
        }
        _pairList.RemoveRange(write, count - write);
    }

    /// <summary>Ends a pair (exit hooks when it had entered) and returns it to the pool holding nothing.</summary>
    private void Retire(ContactPair p)
    {
        _pairs.Remove(p.Key);
        if (p.Entered) Send(p, 2);
        p.A = p.B = null!;
        p.ForA.Collider = p.ForB.Collider = null!;
        p.ForA.Rigidbody = p.ForB.Rigidbody = null;
        p.BodyObjectA = p.BodyObjectB = null;
        _pairPool.Push(p);
    }

    private static void Send(ContactPair p, int kind)
    {
        var a = p.A;
        var b = p.B;
        if (a is null || b is null) return;
        SendSide(a.Owner, p.BodyObjectA, b, p.ForA, p.Trigger, kind);
        SendSide(b.Owner, p.BodyObjectB, a, p.ForB, p.Trigger, kind);
    }

    private static void SendSide(GameObject? self, GameObject? bodyObject, Collider other, Collision collision, bool trigger, int kind)
    {
        if (self is not null) Deliver(self, other, collision, trigger, kind);
        if (bodyObject is not null && !ReferenceEquals(bodyObject, self)) Deliver(bodyObject, other, collision, trigger, kind);
    }

    private static void Deliver(GameObject go, Collider other, Collision collision, bool trigger, int kind)
    {
        if (go.ContactListeners == 0 || go.IsDestroyed || !go.ActiveInHierarchyFlag) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Hooks.Contacts || !World.ReadyForHook(c)) continue;
            try
            {
                if (trigger)
                {
                    if (kind == 0) c.OnTriggerEnter(other);
                    else if (kind == 1) c.OnTriggerStay(other);
                    else c.OnTriggerExit(other);
                }
                else
                {
                    if (kind == 0) c.OnCollisionEnter(collision);
                    else if (kind == 1) c.OnCollisionStay(collision);
                    else c.OnCollisionExit(collision);
                }
            }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} contact hook on '{go.Name}'"); }
        }
    }
}
