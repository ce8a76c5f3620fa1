using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Kerbside.Platform;

/// <summary>
/// Begin and end of touching, collected while the world is locked and handed to the hooks afterwards.
/// Two pooled lists take turns, so events raised while dispatching (by changes the hooks asked for)
/// wait for the next dispatch instead of disturbing this one.
/// </summary>
internal sealed class ContactEvents
{
    readonly struct Touch
    {
        public readonly Collider A, B;
        /// <summary>The object of each side's RigidBody when the event happened (null for a collider with a body of its own).</summary>
        public readonly SceneObject? BodyA, BodyB;
        public readonly bool Began, Trigger;

        public Touch(Collider a, Collider b, bool began, bool trigger)
        {
            A = a;
            B = b;
            BodyA = a.AttachedBody?.Object;
            BodyB = b.AttachedBody?.Object;
            Began = began;
            Trigger = trigger;
        }
    }

    List<Touch> collecting = new(64);
    List<Touch> dispatching = new(64);

    public bool OnBegin(Contact contact)
    {
        Collect(contact, true);
        return true;
    }

    public void OnEnd(Contact contact) => Collect(contact, false);

    /// <summary>Called for every touching contact before the solver: a trigger never pushes.</summary>
    public void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (IsTrigger(contact)) contact.Enabled = false;
    }

    static bool IsTrigger(Contact contact)
        => contact.FixtureA.Tag is Collider { BuiltAsTrigger: true } || contact.FixtureB.Tag is Collider { BuiltAsTrigger: true };

    void Collect(Contact contact, bool began)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return;
        collecting.Add(new Touch(a, b, began, a.BuiltAsTrigger || b.BuiltAsTrigger));
    }

    public void Dispatch()
    {
        (collecting, dispatching) = (dispatching, collecting);
        for (int i = 0; i < dispatching.Count; i++)
        {
            var t = dispatching[i];
            Tell(t.A.Object, t.B, t);
            if (t.BodyA is not null && t.BodyA != t.A.Object) Tell(t.BodyA, t.B, t);
            Tell(t.B.Object, t.A, t);
            if (t.BodyB is not null && t.BodyB != t.B.Object) Tell(t.BodyB, t.A, t);
        }
        dispatching.Clear();
    }

    public void Clear()
    {
        collecting.Clear();
        dispatching.Clear();
    }

    static void Tell(SceneObject o, Collider other, in Touch t)
    {
        var list = o.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (t.Began ? !c.Live : !c.Enabled) continue;
            if (t.Trigger)
            {
                if (c is not ITriggerHook h) continue;
                if (t.Began) h.TriggerEntered(other); else h.TriggerLeft(other);
            }
            else
            {
                if (c is not IContactHook h) continue;
                if (t.Began) h.ContactBegan(other); else h.ContactEnded(other);
            }
        }
    }
}
