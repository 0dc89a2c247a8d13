using System.Text;

namespace Game.Tests.Menus;

/// <summary>
/// Hand-rolled MS-NRBF records for the tests, written straight from the format's layout and
/// independent of the game's writer: our own record and its near misses (other class, other
/// member types, missing members, lying lengths).
/// </summary>
public static class NrbfBytes
{
    public enum Kind { IntArray, BoolArray, Int32, Int64, Boolean, IntArrayClaimingLength }

    public sealed record Member(string Name, Kind Kind, object Value);

    public const string Library = "CargoRush, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static Member[] LevelData(int[] stars, int highScore, bool[] levels, bool firstTime) =>
    [
        new("Stars", Kind.IntArray, stars),
        new("highScore", Kind.Int32, highScore),
        new("Levels", Kind.BoolArray, levels),
        new("IsGameStartedFirstTime", Kind.Boolean, firstTime),
    ];

    /// <summary>Header, library 2, class record 1 with the members, arrays from id 3 on, end.</summary>
    public static byte[] Record(string className, params Member[] members) => Record(new Layout(), className, members);

    /// <summary>The parts a writer may choose freely: the library's name, the object ids, the order of the arrays.</summary>
    public sealed record Layout(string LibraryName = Library, int LibraryId = 2, int ClassId = 1, int FirstArrayId = 3,
        bool ArraysReversed = false);

    public static byte[] Record(Layout layout, string className, params Member[] members)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, new UTF8Encoding(false));
        Header(w, layout.ClassId);
        w.Write((byte)12); w.Write(layout.LibraryId); w.Write(layout.LibraryName);         // BinaryLibrary
        w.Write((byte)5); w.Write(layout.ClassId); w.Write(className); w.Write(members.Length); // ClassWithMembersAndTypes
        foreach (var m in members) w.Write(m.Name);
        foreach (var m in members) w.Write(IsArray(m.Kind) ? (byte)7 : (byte)0); // PrimitiveArray / Primitive
        foreach (var m in members) w.Write(PrimitiveCode(m.Kind));
        w.Write(layout.LibraryId);

        int nextId = layout.FirstArrayId;
        foreach (var m in members)
        {
            switch (m.Kind)
            {
                case Kind.Int32: w.Write((int)m.Value); break;
                case Kind.Int64: w.Write((long)m.Value); break;
                case Kind.Boolean: w.Write((bool)m.Value); break;
                default: w.Write((byte)9); w.Write(nextId++); break;         // MemberReference
            }
        }
        var arrays = new List<(int id, Member m)>();
        nextId = layout.FirstArrayId;
        foreach (var m in members)
            if (IsArray(m.Kind)) arrays.Add((nextId++, m));
        if (layout.ArraysReversed) arrays.Reverse();
        foreach (var (id, m) in arrays)
        {
            w.Write((byte)15); w.Write(id);                                // ArraySinglePrimitive
            switch (m.Value)
            {
                case int[] ints: w.Write(ints.Length); w.Write((byte)8); foreach (int v in ints) w.Write(v); break;
                case bool[] bools: w.Write(bools.Length); w.Write((byte)1); foreach (bool v in bools) w.Write(v); break;
                case int claimed: w.Write(claimed); w.Write((byte)8); break; // no elements follow
            }
        }
        w.Write((byte)11);                                                 // MessageEnd
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A header whose root is a null object.</summary>
    public static byte[] NullRoot()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        Header(w);
        w.Write((byte)10);   // ObjectNull
        w.Write((byte)11);
        w.Flush();
        return ms.ToArray();
    }

    static void Header(BinaryWriter w, int rootId = 1)
    {
        w.Write((byte)0); w.Write(rootId); w.Write(-1); w.Write(1); w.Write(0);
    }

    static bool IsArray(Kind k) => k is Kind.IntArray or Kind.BoolArray or Kind.IntArrayClaimingLength;

    static byte PrimitiveCode(Kind k) => k switch
    {
        Kind.IntArray or Kind.Int32 or Kind.IntArrayClaimingLength => 8,
        Kind.Int64 => 9,
        _ => 1,
    };
}
