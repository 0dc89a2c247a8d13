/*
 * Reflection gathers the types named in declarations, and a walk over raw IL gathers those named
 * in method bodies. Of drives it: for each type it collects into a fresh set through Add and Scan,
 * and Scan hands metadata tokens to AddMember. Add reduces what it is given to outermost
 * definitions, so Use pairs compare equal however a type was spelled. The opcode table must be
 * complete, because the walk relies on operand sizes to find the next instruction.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Game.Tests.Architecture;

/// <summary>
/// Which types each type of an assembly uses: base type and interfaces, fields, method signatures,
/// locals, and every type, field or method named in the method bodies' IL. Nested types (closures,
/// iterators, async state machines) count as uses of the type they are declared in.
/// </summary>
public static class TypeUses
{
    /// <summary>One use: the outermost declaring type of the user, and the outermost type it uses.</summary>
    public readonly record struct Use(Type User, Type Used);

    /// <summary>
    /// DeclaredOnly keeps inherited members from being charged to the derived type; they count
    /// where they are declared.
    /// </summary>
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                             BindingFlags.Static | BindingFlags.DeclaredOnly;

    static readonly Dictionary<short, OpCode> opcodes = LoadOpCodes();

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value. Two-byte opcodes carry 0xFE in the high byte, so
    /// their keys are negative: FE 01 is stored as -511.
    /// </summary>
    static Dictionary<short, OpCode> LoadOpCodes()
    {
        var map = new Dictionary<short, OpCode>();
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is OpCode op) map[op.Value] = op;
        return map;
    }

    public static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    public static HashSet<Use> Of(Assembly assembly)
    {
        var uses = new HashSet<Use>();
        foreach (var type in assembly.GetTypes())
        {
            var user = Outermost(type);
            var found = new HashSet<Type>();
            Add(found, type.BaseType);
            foreach (var i in type.GetInterfaces()) Add(found, i);
            foreach (var f in type.GetFields(All)) Add(found, f.FieldType);
            foreach (var m in type.GetMethods(All)) Scan(found, m, type);
            foreach (var c in type.GetConstructors(All)) Scan(found, c, type);
            // A type's closures and other nested types fold into it, so a reference between them
            // becomes a self-use and is dropped here.
            foreach (var used in found)
                if (used != user) uses.Add(new Use(user, used));
        }
        return uses;
    }

    /// <summary>The uses of one type only (it and its nested types), for checking the scanner itself.</summary>
    public static IEnumerable<Type> UsedBy(Type user)
    {
        // Scans the whole assembly on each enumeration. The user must be an outermost type, since
        // a nested one never appears as User and would yield nothing.
        foreach (var u in Of(user.Assembly))
            if (u.User == user) yield return u.Used;
    }

    static void Scan(HashSet<Type> found, MethodBase m, Type owner)
    {
        if (m is MethodInfo mi) Add(found, mi.ReturnType);
        foreach (var p in m.GetParameters()) Add(found, p.ParameterType);
        MethodBody? body;
        try { body = m.GetMethodBody(); } catch (InvalidOperationException) { return; }
        // Abstract and extern methods have no IL body; their signature has already been counted.
        if (body == null) return;
        foreach (var l in body.LocalVariables) Add(found, l.LocalType);
        byte[]? il = body.GetILAsByteArray();
        if (il == null) return;
        // Tokens in generic code can refer to the type's or method's own parameters, and resolving
        // those needs these arguments as context.
        Type[] typeArgs = owner.IsGenericType ? owner.GetGenericArguments() : Type.EmptyTypes;
        Type[] methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : Type.EmptyTypes;
        int pos = 0;
        while (pos < il.Length)
        {
            short code = il[pos++];
            // Rebuilds the signed key used by the table; unchecked lets 0xFE01 wrap to -511.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il[pos++]));
            var op = opcodes[code];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: pos += 1; break;
                case OperandType.InlineVar: pos += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: pos += 8; break;
                // A switch holds a 4-byte count and then that many 4-byte targets, so three
                // targets skip 16 bytes.
                case OperandType.InlineSwitch: pos += 4 + 4 * BitConverter.ToInt32(il, pos); break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    AddMember(found, m.Module, BitConverter.ToInt32(il, pos), typeArgs, methodArgs);
                    pos += 4;
                    break;
                // The remaining operands, such as long branches, 32-bit constants and string
                // tokens, are four bytes wide and name no type to record.
                default: pos += 4; break;
            }
        }
    }

    static void AddMember(HashSet<Type> found, Module module, int token, Type[] typeArgs, Type[] methodArgs)
    {
        MemberInfo? member;
        try { member = module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return; }
        switch (member)
        {
            case Type t: Add(found, t); break;
            case FieldInfo f: Add(found, f.DeclaringType); Add(found, f.FieldType); break;
            case MethodBase mb:
                Add(found, mb.DeclaringType);
                if (mb is MethodInfo mi)
                {
                    Add(found, mi.ReturnType);
                    if (mi.IsGenericMethod) foreach (var a in mi.GetGenericArguments()) Add(found, a);
                }
                foreach (var p in mb.GetParameters()) Add(found, p.ParameterType);
                break;
        }
    }

    static void Add(HashSet<Type> found, Type? t)
    {
        if (t == null || t.IsGenericParameter) return;
        // Arrays, by-refs and pointers count as their element type, found recursively for cases
        // like T[][].
        if (t.HasElementType) { Add(found, t.GetElementType()); return; }
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            // List<SphereCollider> adds SphereCollider and then the open List<>, so all
            // constructions of a generic share one entry.
            foreach (var a in t.GetGenericArguments()) Add(found, a);
            t = t.GetGenericTypeDefinition();
        }
        found.Add(Outermost(t));
    }
}
