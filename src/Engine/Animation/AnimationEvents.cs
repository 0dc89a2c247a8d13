/*
 * Calls a clip event's operation by reflection on the components of one object. Fire walks the
 * component list and asks Find which method of each type fits the event's name. Find answers from
 * a static cache keyed by type and name, or scans the type once and stores the result, misses
 * included. Fire then picks the event's value that matches the method's argument kind and invokes
 * it.
 */
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Delivers clip events to the components of the animated object by operation name; look-ups are cached per type.</summary>
internal static class AnimationEvents
{
    enum Arg { None, Int, Float, String, Event }

    static readonly Dictionary<(Type, string), (MethodInfo? method, Arg arg)> cache = new();
    /// <summary>
    /// One argument array serves the calls, so with the numbers already boxed by the event Fire
    /// builds no array or box of its own.
    /// </summary>
    static readonly object?[] one = new object?[1];

    internal static void Fire(GameObject target, AnimationEvent e)
    {
        if (target.IsDestroyed) return;
        var comps = target.components;
        bool received = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Tested for each component in turn, since an earlier receiver may have destroyed a
            // later one.
            if (c is Transform || c.IsDestroyed) continue;
            var (method, arg) = Find(c.GetType(), e.functionName);
            if (method == null) continue;
            received = true;
            try
            {
                if (arg == Arg.None) method.Invoke(c, null);
                else
                {
                    one[0] = arg switch
                    {
                        Arg.Int => e.boxedInt,
                        Arg.Float => e.boxedFloat,
                        Arg.String => e.stringParameter,
                        _ => e,
                    };
                    method.Invoke(c, one);
                    one[0] = null;
                }
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the receiver threw, so the inner exception is logged; the
                // loop then goes on to the next component.
                Runtime.LogFailure(c, ex.InnerException ?? ex);
            }
        }
        if (!received && !e.warnedNoReceiver)
        {
            e.warnedNoReceiver = true;
            Debug.LogWarning("animation event " + e.functionName + " on " + target.name + " has no receiver");
        }
    }

    static (MethodInfo?, Arg) Find(Type type, string name)
    {
        if (cache.TryGetValue((type, name), out var found)) return found;
        found = (null, Arg.None);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks from the most derived type up to, but not including, Component. DeclaredOnly at
        // each level is what finds private methods of base classes, which one GetMethods call on
        // the derived type leaves out.
        for (Type? t = type; t != null && t != typeof(Component) && found.method == null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                Arg? arg = ps.Length == 0 ? Arg.None
                    : ps.Length > 1 ? null
                    : ps[0].ParameterType == typeof(int) ? Arg.Int
                    : ps[0].ParameterType == typeof(float) ? Arg.Float
                    : ps[0].ParameterType == typeof(string) ? Arg.String
                    : ps[0].ParameterType == typeof(AnimationEvent) ? Arg.Event
                    : null;
                if (arg == null) continue;
                found = (m, arg.Value);
                break;
            }
        }
        cache[(type, name)] = found;
        return found;
    }
}
