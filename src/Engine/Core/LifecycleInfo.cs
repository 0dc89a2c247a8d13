/*
 * Finds by reflection which of the three per-frame methods a component type overrides and caches
 * the answer as flags. Runtime reads them when it enables a component, to add it only to the phase
 * lists it needs.
 */
using System.Reflection;

namespace Engine.Core;

/// <summary>Which per-frame operations a component type overrides, found once per type.</summary>
internal static class LifecycleInfo
{
    [Flags]
    internal enum Calls { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    static readonly Dictionary<Type, Calls> cache = new();

    internal static Calls For(Type type)
    {
        if (cache.TryGetValue(type, out var calls)) return calls;
        calls = Calls.None;
        if (Overrides(type, nameof(Component.Update))) calls |= Calls.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) calls |= Calls.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) calls |= Calls.FixedUpdate;
        cache[type] = calls;
        return calls;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that merely hides
        // Component's with new does not.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
