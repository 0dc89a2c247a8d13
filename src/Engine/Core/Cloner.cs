using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Copies an object tree with its components. Fields that point into the copied tree are
/// pointed at the copies; fields that point elsewhere keep their target. Arrays, lists and
/// [Serializable] plain classes are copied too, so copies never share rows of a table;
/// fields marked [NonSerialized] are runtime state and keep the new component's default.
/// Copies of a poolable template come from its pool (see <see cref="GameObject.poolable"/>).
/// </summary>
internal static class Cloner
{
    static readonly CloneContext shared = new();

    internal static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("cannot copy a destroyed object");
        GameObject source = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException("cannot copy " + original.GetType().Name);

        // A copy's fields are set before anything of it runs, so this is only re-entered from a
        // failing constructor; a private context keeps that case apart.
        var ctx = shared.busy ? new CloneContext() : shared;
        ctx.busy = true;
        Runtime.BeginBuild();
        try
        {
            PoolRecord? record = null;
            GameObject? copy = source.poolable && source.isTemplate ? Pool.Take(source, ctx, out record) : null;
            if (copy == null)
            {
                if (source.poolable && source.isTemplate)
                {
                    record = new PoolRecord(source);
                    ctx.owned = new List<object>();
                }
                copy = CopyTree(source, ctx);
                copy.poolRecord = record;
            }
            copy.name = source.CloneName();
            var pairs = ctx.components;
            for (int i = 0; i < pairs.Count; i++)
            {
                var (from, to) = pairs[i];
                if (from is Behaviour fb && to is Behaviour tb) tb.SetEnabledSilently(fb.enabled);
                FieldCopier.PlanFor(from.GetType()).copyFields!(from, to, ctx);
            }
            if (record != null) Pool.KeepOwned(record, ctx);
            if (parent != null) copy.transform.SetParent(parent, false);
            if (position.HasValue) copy.transform.position = position.Value;
            if (rotation.HasValue) copy.transform.rotation = rotation.Value;
            for (int i = 0; i < pairs.Count; i++) Runtime.ComponentAdded(pairs[i].to);
            return (T)ctx.map[original];
        }
        finally
        {
            ctx.Clear();
            Runtime.EndBuild();
        }
    }

    static GameObject CopyTree(GameObject src, CloneContext ctx)
    {
        var go = GameObject.WithRoomFor(src.name, src.components.Count);
        CopyObjectSettings(src, go);
        ctx.map[src] = go;
        ctx.map[src.transform] = go.transform;
        var comps = src.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)FieldCopier.PlanFor(c.GetType()).create!();
            go.AttachCopy(copy);
            ctx.map[c] = copy;
            ctx.components.Add((c, copy));
        }
        var kids = src.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var childCopy = CopyTree(kids[i].gameObject, ctx);
            childCopy.transform.SetParent(go.transform, false);
        }
        return go;
    }

    internal static void CopyObjectSettings(GameObject src, GameObject go)
    {
        go.SetActiveWithoutCallbacks(src.activeSelf);
        go.tag = src.tag;
        go.layer = src.layer;
        go.transform.CopyLocalFrom(src.transform);
    }
}
