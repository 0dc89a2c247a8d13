namespace Engine.Core;

/// <summary>
/// The idle copies of poolable templates (see <see cref="GameObject.poolable"/>). Instantiate takes
/// one and refills it as a new copy; Destroy runs the usual destruction and puts it back here.
/// </summary>
internal static class Pool
{
    static readonly Dictionary<GameObject, Stack<GameObject>> idle = new(ReferenceEqualityComparer.Instance);
    static readonly List<object> ownedScratch = new();

    /// <summary>An idle copy of the template, woken up and refilled into the context; null when none fits.</summary>
    internal static GameObject? Take(GameObject template, CloneContext ctx, out PoolRecord? record)
    {
        record = null;
        if (!idle.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            var rec = go.poolRecord;
            if (rec == null || !SameShape(go, template)) continue; // changed by game code: let it go
            ctx.reusable = rec.owned;
            ctx.owned = ownedScratch;
            Revive(go, template, ctx);
            record = rec;
            return go;
        }
        return null;
    }

    /// <summary>After the fields are copied: the tables the copy now owns are the ones it may reuse next time.</summary>
    internal static void KeepOwned(PoolRecord record, CloneContext ctx)
    {
        record.owned.Clear();
        if (ctx.owned == null) return;
        foreach (var o in ctx.owned) record.owned.Add(o);
        ctx.owned.Clear();
    }

    /// <summary>Called for a destroyed root copy of a poolable template: keep it for the next Instantiate.</summary>
    internal static void Return(GameObject go)
    {
        var rec = go.poolRecord;
        if (rec == null || rec.template.IsDestroyed || !rec.template.poolable) return;
        go.transform.DetachFromParent();
        if (!idle.TryGetValue(rec.template, out var stack))
        {
            stack = new Stack<GameObject>();
            idle[rec.template] = stack;
        }
        stack.Push(go);
    }

    /// <summary>The scene ended: its pooled copies go with it.</summary>
    internal static void SceneEnded() => idle.Clear();

    internal static int IdleCount(GameObject template) => idle.TryGetValue(template, out var s) ? s.Count : 0;

    static bool SameShape(GameObject copy, GameObject template)
    {
        var mine = copy.components;
        var theirs = template.components;
        int k = 1; // the transform comes first on both
        for (int i = 0; i < theirs.Count; i++)
        {
            var t = theirs[i];
            if (t is Transform || t.IsDestroyed) continue;
            if (k >= mine.Count || mine[k].GetType() != t.GetType()) return false;
            k++;
        }
        if (k != mine.Count) return false;
        var myKids = copy.transform.children;
        var theirKids = template.transform.children;
        if (myKids.Count != theirKids.Count) return false;
        for (int i = 0; i < myKids.Count; i++)
            if (!myKids[i].gameObject.IsDestroyed || !SameShape(myKids[i].gameObject, theirKids[i].gameObject)) return false;
        return true;
    }

    /// <summary>Back into the scene as a copy of the template: settings, components as new (fields follow).</summary>
    static void Revive(GameObject go, GameObject template, CloneContext ctx)
    {
        go.IsDestroyed = false;
        go.transform.IsDestroyed = false;
        go.life++;
        go.transform.life++;
        go.persistent = false;
        go.name = template.name;
        Runtime.Register(go);
        Cloner.CopyObjectSettings(template, go);
        ctx.map[template] = go;
        ctx.map[template.transform] = go.transform;
        var mine = go.components;
        var theirs = template.components;
        int k = 1;
        for (int i = 0; i < theirs.Count; i++)
        {
            var t = theirs[i];
            if (t is Transform || t.IsDestroyed) continue;
            var c = mine[k];
            var type = t.GetType();
            var plan = FieldCopier.PlanFor(type);
            if (c.ReusableFromPool && FieldCopier.PrepareRuntimeReset(plan, type))
            {
                c.ResetForReuse();
                c.life++;
                plan.resetRuntime!(plan.pristine!, c);
            }
            else
            {
                // Runtime state that cannot simply be set back (physics, tables): a new instance.
                c = (Component)plan.create!();
                go.ReplaceComponent(k, c);
            }
            ctx.map[t] = c;
            ctx.components.Add((t, c));
            k++;
        }
        var kids = go.transform.children;
        var theirKids = template.transform.children;
        for (int i = 0; i < kids.Count; i++) Revive(kids[i].gameObject, theirKids[i].gameObject, ctx);
    }
}
