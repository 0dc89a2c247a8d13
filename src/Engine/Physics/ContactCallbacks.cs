/*
 * Turns a component's type into the set of contact events it handles, and uses that set both to
 * answer and to call. ContactPair gets its listening masks from MaskOf, while Raise delivers one
 * event to an object's components in list order. Both pass over transforms, colliders, rigid
 * bodies and destroyed or disabled components, so a fresh mask agrees with what Raise would call.
 * The shared cache holds only facts about types, so it stays right when components come and go.
 */
using Engine.Core;

namespace Engine.Physics;

/// <summary>Raises contact callbacks on the components of an object, skipping types that do not implement their handler interfaces.</summary>
internal static class ContactCallbacks
{
    static readonly Dictionary<Type, ContactEvents> cache = new();

    /// <summary>
    /// Tests the interfaces once per type and caches the result, None included. A type with
    /// ITriggerEnterHandler and ICollisionExitHandler gets 1 | 32 = 33; asking it for
    /// CollisionEnter gives 33 &amp; 8 = 0, so it is skipped.
    /// </summary>
    static ContactEvents For(Type type)
    {
        if (cache.TryGetValue(type, out var events)) return events;
        events = ContactEvents.None;
        if (typeof(ITriggerEnterHandler).IsAssignableFrom(type)) events |= ContactEvents.TriggerEnter;
        if (typeof(ITriggerStayHandler).IsAssignableFrom(type)) events |= ContactEvents.TriggerStay;
        if (typeof(ITriggerExitHandler).IsAssignableFrom(type)) events |= ContactEvents.TriggerExit;
        if (typeof(ICollisionEnterHandler).IsAssignableFrom(type)) events |= ContactEvents.CollisionEnter;
        if (typeof(ICollisionStayHandler).IsAssignableFrom(type)) events |= ContactEvents.CollisionStay;
        if (typeof(ICollisionExitHandler).IsAssignableFrom(type)) events |= ContactEvents.CollisionExit;
        cache[type] = events;
        return events;
    }

    static bool Listens(Component c, ContactEvents e) =>
        c is not (Transform or Collider or Rigidbody) && !c.IsDestroyed && c.IsEnabledSelf && (For(c.GetType()) & e) != 0;

    /// <summary>The events some active component of the object wants.</summary>
    public static ContactEvents MaskOf(GameObject? go)
    {
        if (go is null || go.IsDestroyed || !go.activeInHierarchy) return ContactEvents.None;
        var mask = ContactEvents.None;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Same conditions as in Listens; change both together, or a mask could miss components
            // that Raise would call.
            if (c is not (Transform or Collider or Rigidbody) && !c.IsDestroyed && c.IsEnabledSelf) mask |= For(c.GetType());
        }
        return mask;
    }

    /// <summary>
    /// Expects a single event: a combined value matches no case below and calls nothing. Collision
    /// events need a non-null collision and ignore other.
    /// </summary>
    public static void Raise(GameObject? go, ContactEvents e, Collider other, Collision? collision)
    {
        if (go is null || go.IsDestroyed || !go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Listens(c, e)) continue;
            try
            {
                switch (e)
                {
                    case ContactEvents.TriggerEnter: ((ITriggerEnterHandler)c).OnTriggerEnter(other); break;
                    case ContactEvents.TriggerStay: ((ITriggerStayHandler)c).OnTriggerStay(other); break;
                    case ContactEvents.TriggerExit: ((ITriggerExitHandler)c).OnTriggerExit(other); break;
                    case ContactEvents.CollisionEnter: ((ICollisionEnterHandler)c).OnCollisionEnter(collision!); break;
                    case ContactEvents.CollisionStay: ((ICollisionStayHandler)c).OnCollisionStay(collision!); break;
                    case ContactEvents.CollisionExit: ((ICollisionExitHandler)c).OnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex)
            {
                // Caught per component, so one failing handler does not keep the event from the
                // next.
                Runtime.LogFailure(c, ex);
            }
            // A callback may have switched the object off; the rest of its components then hear nothing.
            if (go.IsDestroyed || !go.activeInHierarchy) return;
        }
    }
}
