/*
 * Makes the damaged progress files that tests feed to the reader, each chosen by a readable name.
 * Most cases start from one valid set of members and change a single thing, so a refusal can be
 * put down to that change. LevelMangerTests turns the list of names into theory rows and asks for
 * the bytes of each.
 */
using Game.Menus;
using static Game.Tests.Menus.NrbfBytes;

namespace Game.Tests.Menus;

/// <summary>Named progress-file contents that must read as "no record".</summary>
public static class BadInput
{
    /// <summary>
    /// Each name needs an arm in Bytes: one without it ends in the ArgumentException there.
    /// </summary>
    public static readonly string[] Names =
    [
        "empty", "three bytes", "random 1000 bytes", "truncated valid file", "another class",
        "Stars as bool array", "Levels as int array", "highScore as Int64", "first-time flag as Int32",
        "missing member", "null root", "stars over the length cap", "array claiming a billion entries",
        "over the size cap",
    ];

    public static byte[] Bytes(string name)
    {
        // The order matters below: index 0 is Stars, 1 highScore, 2 Levels and 3 the first-time
        // flag, so members[..3] leaves out the flag.
        var members = LevelData([0, 0, 0], 0, [true, false, false], false);
        return name switch
        {
            "empty" => [],
            "three bytes" => [0, 1, 0],
            "random 1000 bytes" => Random(1000),
            "truncated valid file" => Record("LevelData", members)[..60],
            "another class" => Record("OtherData", members),
            "Stars as bool array" => Record("LevelData", With(members, 0, new Member("Stars", Kind.BoolArray, new[] { true }))),
            "Levels as int array" => Record("LevelData", With(members, 2, new Member("Levels", Kind.IntArray, new[] { 1 }))),
            "highScore as Int64" => Record("LevelData", With(members, 1, new Member("highScore", Kind.Int64, 0L))),
            "first-time flag as Int32" => Record("LevelData", With(members, 3, new Member("IsGameStartedFirstTime", Kind.Int32, 0))),
            "missing member" => Record("LevelData", members[..3]),
            "null root" => NullRoot(),
            "stars over the length cap" => Record("LevelData", With(members, 0, new Member("Stars", Kind.IntArray, new int[20_000]))),
            "array claiming a billion entries" => Record("LevelData", With(members, 0, new Member("Stars", Kind.IntArrayClaimingLength, 1_000_000_000))),
            "over the size cap" => [.. Record("LevelData", members), .. new byte[ProgressFile.MaxFileBytes]],
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>
    /// Works on a clone, so the caller's array keeps its valid members.
    /// </summary>
    static Member[] With(Member[] members, int index, Member replacement)
    {
        var copy = (Member[])members.Clone();
        copy[index] = replacement;
        return copy;
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    static byte[] Random(int count)
    {
        var bytes = new byte[count];
        new Random(20240607).NextBytes(bytes);
        return bytes;
    }
}
