/*
 * Pins the save format to a stored hex file of a first run with seven levels. ProgressFile.Write
 * must reproduce that file exactly and ProgressFile.Read must restore its values, so a format
 * change shows even if writer and reader change together. Reading is looser than writing: records
 * built by NrbfBytes with other library names, object ids and array order must load too.
 */
using Game.Menus;
using static Game.Tests.Menus.NrbfBytes;

namespace Game.Tests.Menus;

public sealed class ProgressGoldenTests
{
    static byte[] Golden()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Menus", "Golden", "levels-7-first-run.hex");
        // Lines starting with # are skipped before trimming, so an indented # line would reach
        // FromHexString and throw.
        var hex = string.Concat(File.ReadAllLines(path).Where(l => !l.StartsWith('#')).Select(l => l.Trim()));
        return Convert.FromHexString(hex);
    }

    static LevelData FirstRun()
    {
        var d = new LevelData();
        d.setStars(new int[7]);
        // Must match the golden file: only the first of seven levels is open.
        d.setLevels([true, false, false, false, false, false, false]);
        d.setHighScore(0);
        d.setIsGameStartedFirstTime(false);
        return d;
    }

    [Fact]
    public void WriterProducesTheGoldenFileByteForByte() => Assert.Equal(Golden(), ProgressFile.Write(FirstRun()));

    [Fact]
    public void GoldenFileReadsBack()
    {
        var d = ProgressFile.Read(Golden(), 7)!;
        Assert.Equal(new int[7], d.getStars());
        Assert.Equal(new[] { true, false, false, false, false, false, false }, d.getLevels());
        Assert.False(d.getIsGameStartedFirstTime());
        Assert.Equal(0, d.getHighScore());
    }

    public static TheoryData<string, Layout> Variants => new()
    {
        { "another library name", new Layout(LibraryName: "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null") },
        { "other object ids", new Layout(LibraryId: 9, ClassId: 4, FirstArrayId: 20) },
        { "arrays in the other order", new Layout(ArraysReversed: true) },
        { "all of them", new Layout("Game, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null", 7, 2, 11, true) },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void FilesWhoseFreePartsVaryStillRead(string what, Layout layout)
    {
        var bytes = Record(layout, "LevelData", LevelData([3, 2, 0, 0, 0, 0, 0], 0, [true, true, true, false, false, false, false], false));
        var d = ProgressFile.Read(bytes, 7);
        // The variant's name is the failure message, telling which free part broke the reading.
        Assert.True(d != null, what);
        Assert.Equal(new[] { 3, 2, 0, 0, 0, 0, 0 }, d!.getStars());
        Assert.Equal(new[] { true, true, true, false, false, false, false }, d.getLevels());
    }
}
