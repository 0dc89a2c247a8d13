/*
 * Searches the active scene's objects by name, tag or component type in slot order, so a
 * single-result search returns the earliest registered match. Name and tag searches see only
 * objects active in the hierarchy, while type searches can include inactive ones.
 */
namespace Engine.Core;

// Look-ups over the live objects of the active scene (survivors of earlier loads included).
public static partial class Runtime
{
    internal static GameObject? FindByName(string name)
    {
        var objs = active.objects;
        // Removed objects leave null slots, which the pattern skips without compacting the list.
        for (int i = 0; i < objs.Count; i++)
            if (objs[i] is { } o && o.name == name && o.activeInHierarchy) return o;
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        var objs = active.objects;
        for (int i = 0; i < objs.Count; i++)
            if (objs[i] is { } o && o.CompareTag(tag) && o.activeInHierarchy) return o;
        return null;
    }

    internal static GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        // Packed closes the holes first, so no null check is needed here.
        foreach (var o in active.objects.Packed)
            if (o.CompareTag(tag) && o.activeInHierarchy) found.Add(o);
        return found.ToArray();
    }

    internal static T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var o in active.objects.Packed)
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsEnabledSelf)) return t;
        }
        return null;
    }

    internal static T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var found = new List<T>();
        foreach (var o in active.objects.Packed)
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            // Subclasses of T match as well, and one object can add several components. Destroyed
            // ones are left out even when includeInactive is set.
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.IsEnabledSelf)) found.Add(t);
        }
        return found.ToArray();
    }
}
