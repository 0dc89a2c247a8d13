using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Copies an object tree with its components. Fields that point into the copied tree are
/// pointed at the copies; fields that point elsewhere keep their target. Arrays, lists and
/// [Serializable] plain classes are copied too, so copies never share rows of a table;
/// fields marked [NonSerialized] are runtime state and keep the new component's default.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    internal static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("cannot copy a destroyed object");
        GameObject source = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("cannot copy " + original.GetType().Name);

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Runtime.BeginBuild();
        try
        {
            GameObject copy = CopyTree(source, map);
            copy.name = source.name + "(Clone)";
            foreach (var (from, to) in map.ToArray())
                if (from is Component fc && fc is not Transform) CopyFields(fc, (Component)to, map);
            if (parent != null) copy.transform.SetParent(parent, false);
            if (position.HasValue) copy.transform.position = position.Value;
            if (rotation.HasValue) copy.transform.rotation = rotation.Value;
            foreach (var to in map.Values)
                if (to is Component c && c is not Transform) Runtime.ComponentAdded(c);
            return (T)map[original];
        }
        finally
        {
            Runtime.EndBuild();
        }
    }

    static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name);
        go.SetActiveWithoutCallbacks(src.activeSelf);
        go.tag = src.tag;
        go.layer = src.layer;
        go.transform.CopyLocalFrom(src.transform);
        map[src] = go;
        map[src.transform] = go.transform;
        foreach (var c in src.components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            go.AttachCopy(copy);
            map[c] = copy;
        }
        foreach (var child in src.transform.children)
        {
            var childCopy = CopyTree(child.gameObject, map);
            childCopy.transform.SetParent(go.transform, false);
        }
        return go;
    }

    static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        if (from is Behaviour fb && to is Behaviour tb) tb.SetEnabledSilently(fb.enabled);
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, MapValue(f.GetValue(from), map));
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        if (fieldCache.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        for (Type? t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object);
             t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                          BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly && f.FieldType.IsValueType) continue;
                list.Add(f);
            }
        }
        fields = list.ToArray();
        fieldCache[type] = fields;
        return fields;
    }

    static object? MapValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case string or Delegate: return v;
        }
        Type type = v.GetType();
        if (type.IsValueType) return v;
        if (map.TryGetValue(v, out var done)) return done;
        if (v is Array arr)
        {
            var copy = (Array)arr.Clone();
            map[v] = copy;
            if (!type.GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++) copy.SetValue(MapValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[v] = list;
            foreach (var item in (IList)v) list.Add(MapValue(item, map));
            return list;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type)!;
            map[v] = copy;
            foreach (var f in FieldsOf(type)) f.SetValue(copy, MapValue(f.GetValue(v), map));
            return copy;
        }
        return v;
    }
}
