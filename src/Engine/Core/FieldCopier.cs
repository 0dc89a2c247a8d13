using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Core;

/// <summary>
/// The field copying behind Instantiate, compiled once per type into straight loads and stores:
/// value fields are copied without boxing, references are mapped (into the copied tree, or to
/// fresh copies of arrays, lists and [Serializable] rows), [NonSerialized] fields are skipped.
/// A pooled copy being refilled overwrites the tables it owns instead of allocating new ones.
/// </summary>
internal static class FieldCopier
{
    static readonly Dictionary<Type, CopyPlan> plans = new();
    static readonly MethodInfo mapMethod = typeof(FieldCopier).GetMethod(nameof(Map), BindingFlags.Static | BindingFlags.NonPublic)!;
    static readonly MethodInfo listMethod = typeof(FieldCopier).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;

    internal static CopyPlan PlanFor(Type type)
    {
        if (plans.TryGetValue(type, out var plan)) return plan;
        plan = new CopyPlan();
        if (type.IsArray)
        {
            plan.kind = CopyPlan.Kind.Array;
            plan.elementsAreValues = type.GetElementType()!.IsValueType;
        }
        else if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            plan.kind = CopyPlan.Kind.List;
            plan.copyList = listMethod.MakeGenericMethod(type.GetGenericArguments()[0])
                .CreateDelegate<Func<object, object?, CloneContext, object>>();
        }
        else if (typeof(Component).IsAssignableFrom(type))
        {
            plan.kind = CopyPlan.Kind.Keep; // components are mapped, never copied as values
            plan.create = Constructor(type);
            plan.copyFields = CompileCopy(type);
        }
        else if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
        {
            plan.kind = CopyPlan.Kind.Row;
            plan.create = Constructor(type);
            plan.copyFields = CompileCopy(type);
        }
        plans[type] = plan;
        return plan;
    }

    /// <summary>The fields a copy takes over: the saved ones up to the engine's base classes.</summary>
    static List<FieldInfo> SavedFields(Type type, bool runtime)
    {
        var list = new List<FieldInfo>();
        for (Type? t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool nonSerialized = f.IsDefined(typeof(NonSerializedAttribute), false);
                // runtime storage marked as kept stays with a pooled copy, so it is neither reset nor copied
                if (runtime ? nonSerialized && !f.IsDefined(typeof(KeptOnReuseAttribute), false)
                        : !nonSerialized && !(f.IsInitOnly && f.FieldType.IsValueType)) list.Add(f);
            }
        }
        return list;
    }

    static Func<object> Constructor(Type type)
    {
        var ctor = type.GetConstructor(Type.EmptyTypes);
        if (ctor == null || type.IsAbstract) return () => Activator.CreateInstance(type)!; // fails as before
        var dm = new DynamicMethod("new_" + type.Name, typeof(object), Type.EmptyTypes, typeof(FieldCopier).Module, true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<object>>();
    }

    static bool CopiedAsIs(Type t) => t.IsValueType || t.IsPointer || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t);

    static Action<object, object, CloneContext> CompileCopy(Type type)
    {
        var dm = new DynamicMethod("copy_" + type.Name, typeof(void), [typeof(object), typeof(object), typeof(CloneContext)],
            typeof(FieldCopier).Module, true);
        var il = dm.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in SavedFields(type, false))
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            if (!CopiedAsIs(f.FieldType))
            {
                il.Emit(OpCodes.Ldloc, to);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, mapMethod);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<object, object, CloneContext>>();
    }

    /// <summary>
    /// Whether a component of this type can be reused from a pool: its runtime fields must be plain
    /// values (or empty references) that can be set back to a new instance's without sharing anything.
    /// </summary>
    internal static bool PrepareRuntimeReset(CopyPlan plan, Type type)
    {
        if (plan.runtimeChecked) return plan.runtimeResettable;
        plan.runtimeChecked = true;
        var fields = SavedFields(type, true);
        object pristine;
        try
        {
            pristine = plan.create!();
        }
        catch (Exception)
        {
            return false;
        }
        foreach (var f in fields)
            if (!CopiedAsIs(f.FieldType) && f.GetValue(pristine) is { } v && v is not string && v is not Delegate)
                return false;
        var dm = new DynamicMethod("reset_" + type.Name, typeof(void), [typeof(object), typeof(object)], typeof(FieldCopier).Module, true);
        var il = dm.GetILGenerator();
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        plan.pristine = pristine;
        plan.resetRuntime = dm.CreateDelegate<Action<object, object>>();
        plan.runtimeResettable = true;
        return true;
    }

    /// <summary>The copy of a field's value; <paramref name="existing"/> is the target's current value, reused if it owns it.</summary>
    internal static object? Map(object? v, object? existing, CloneContext ctx)
    {
        switch (v)
        {
            case null: return null;
            case EngineObject eo: return ctx.map.TryGetValue(eo, out var m) ? m : eo;
            case string or Delegate: return v;
        }
        Type type = v.GetType();
        if (type.IsValueType) return v;
        if (ctx.map.TryGetValue(v, out var done)) return done;
        var plan = PlanFor(type);
        switch (plan.kind)
        {
            case CopyPlan.Kind.Array:
            {
                var arr = (Array)v;
                bool reuse = Claim(existing, type, ctx) && ((Array)existing!).Length == arr.Length && arr.Rank == 1;
                Array copy = reuse ? (Array)existing! : (Array)arr.Clone();
                if (reuse && plan.elementsAreValues) Array.Copy(arr, copy, arr.Length);
                ctx.owned?.Add(copy);
                ctx.map[v] = copy;
                if (plan.elementsAreValues) return copy;
                if (arr is object?[] src && copy is object?[] dst)
                {
                    for (int i = 0; i < src.Length; i++) dst[i] = Map(src[i], reuse ? dst[i] : null, ctx);
                }
                else
                {
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Map(arr.GetValue(i), null, ctx), i);
                }
                return copy;
            }
            case CopyPlan.Kind.List:
                return plan.copyList!(v, existing, ctx);
            case CopyPlan.Kind.Row:
            {
                object copy = Claim(existing, type, ctx) ? existing! : plan.create!();
                ctx.owned?.Add(copy);
                ctx.map[v] = copy;
                plan.copyFields!(v, copy, ctx);
                return copy;
            }
            default:
                return v;
        }
    }

    // Only a table the refilled copy made itself, of the same type, is overwritten; each at most once.
    static bool Claim(object? existing, Type type, CloneContext ctx) =>
        existing != null && ctx.reusable != null && existing.GetType() == type && ctx.reusable.Remove(existing);

    static object CopyList<T>(object source, object? existing, CloneContext ctx)
    {
        var src = (List<T>)source;
        bool reuse = Claim(existing, typeof(List<T>), ctx);
        var dst = reuse ? (List<T>)existing! : new List<T>(src.Count);
        ctx.owned?.Add(dst);
        ctx.map[source] = dst;
        if (typeof(T).IsValueType)
        {
            if (reuse) dst.Clear();
            dst.AddRange(src);
            return dst;
        }
        for (int i = 0; i < src.Count; i++)
        {
            var item = (T)Map(src[i], i < dst.Count ? dst[i] : null, ctx)!;
            if (i < dst.Count) dst[i] = item;
            else dst.Add(item);
        }
        if (dst.Count > src.Count) dst.RemoveRange(src.Count, dst.Count - src.Count);
        return dst;
    }
}
