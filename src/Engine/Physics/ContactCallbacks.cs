using System.Reflection;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Raises contact callbacks on the components of an object, skipping types that do not override them.</summary>
internal static class ContactCallbacks
{
    static readonly Dictionary<Type, ContactEvents> cache = new();

    static ContactEvents For(Type type)
    {
        if (cache.TryGetValue(type, out var events)) return events;
        events = ContactEvents.None;
        if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider))) events |= ContactEvents.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider))) events |= ContactEvents.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider))) events |= ContactEvents.TriggerExit;
        if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision))) events |= ContactEvents.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionStay), typeof(Collision))) events |= ContactEvents.CollisionStay;
        if (Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision))) events |= ContactEvents.CollisionExit;
        cache[type] = events;
        return events;
    }

    static bool Overrides(Type type, string name, Type arg)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { arg });
        return m != null && m.DeclaringType != typeof(Component);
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
            if (c is not (Transform or Collider or Rigidbody) && !c.IsDestroyed && c.IsEnabledSelf) mask |= For(c.GetType());
        }
        return mask;
    }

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
                    case ContactEvents.TriggerEnter: c.OnTriggerEnter(other); break;
                    case ContactEvents.TriggerStay: c.OnTriggerStay(other); break;
                    case ContactEvents.TriggerExit: c.OnTriggerExit(other); break;
                    case ContactEvents.CollisionEnter: c.OnCollisionEnter(collision!); break;
                    case ContactEvents.CollisionStay: c.OnCollisionStay(collision!); break;
                    case ContactEvents.CollisionExit: c.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception ex)
            {
                Runtime.LogFailure(c, ex);
            }
            // A callback may have switched the object off; the rest of its components then hear nothing.
            if (go.IsDestroyed || !go.activeInHierarchy) return;
        }
    }
}
