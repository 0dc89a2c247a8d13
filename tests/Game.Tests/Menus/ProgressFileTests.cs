/*
 * Checks the save format of player progress from both sides. What ProgressFile.Write produces is
 * decoded by the platform's NrbfDecoder and compared with a record spelled out in hex, while
 * ProgressFile.Read is given written, resized, truncated, malformed and independently encoded
 * records. The outside decoder and encoder matter because a mistake shared by Write and Read would
 * still pass a round trip. Read takes bytes or a stream plus the level count, and answers null for
 * input it does not accept.
 */
using System.Formats.Nrbf;
using Game.Menus;
using static Game.Tests.Menus.NrbfBytes;

namespace Game.Tests.Menus;

public class ProgressFileTests
{
    /// <summary>
    /// The defaults match the zero and false fields of the tiny record below, so a test names only
    /// the values it cares about.
    /// </summary>
    static LevelData Progress(int[] stars, bool[] levels, bool firstTime = false, int highScore = 0)
    {
        var d = new LevelData();
        d.setStars(stars);
        d.setHighScore(highScore);
        d.setLevels(levels);
        d.setIsGameStartedFirstTime(firstTime);
        return d;
    }

    [Fact]
    public void Written_bytes_decode_as_a_LevelData_class_record()
    {
        byte[] bytes = ProgressFile.Write(Progress([3, 0, 2], [true, true, false], highScore: 12));

        using var stream = new MemoryStream(bytes);
        // The decoder yields records without creating a LevelData object, so names, types and raw
        // values can be checked as stored.
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream));
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("LevelData", root.TypeName.FullName);
        Assert.Equal(ProgressFile.LibraryName, root.TypeName.AssemblyName!.FullName);
        // The sequence is compared in order, so reordering the members in the writer fails here.
        Assert.Equal(["Stars", "highScore", "Levels", "IsGameStartedFirstTime"], root.MemberNames);
        Assert.Equal([3, 0, 2], Assert.IsAssignableFrom<SZArrayRecord<int>>(root.GetRawValue("Stars")).GetArray());
        Assert.Equal(12, root.GetInt32("highScore"));
        Assert.Equal([true, true, false], Assert.IsAssignableFrom<SZArrayRecord<bool>>(root.GetRawValue("Levels")).GetArray());
        Assert.False(root.GetBoolean("IsGameStartedFirstTime"));
    }

    [Fact]
    public void Tiny_record_has_the_exact_record_layout()
    {
        string library = Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(ProgressFile.LibraryName));
        // Int32 values are little-endian, so 02000000 is 2. Each string follows its length in
        // bytes: 09 before the nine bytes of LevelData, 40 (64) before the library name. A library
        // name of another length needs another prefix here.
        byte[] expected = Convert.FromHexString(string.Concat(
            "00" + "01000000" + "FFFFFFFF" + "01000000" + "00000000",                 // header: root 1, header -1, v1.0
            "0C" + "02000000" + "40" + library,                                        // library 2
            "05" + "01000000" + "09" + "4C6576656C44617461" + "04000000",             // class 1 "LevelData", 4 members
            "05" + "5374617273" + "09" + "6869676853636F7265" + "06" + "4C6576656C73"
                + "16" + "497347616D6553746172746564466972737454696D65",
            "07000700" + "08080101" + "02000000",                                      // binary types, primitive types, library 2
            "09" + "03000000" + "00000000" + "09" + "04000000" + "00",                 // ref 3, highScore 0, ref 4, false
            "0F" + "03000000" + "01000000" + "08" + "02000000",                        // Int32 array 3: [2]
            "0F" + "04000000" + "01000000" + "01" + "01",                              // Boolean array 4: [true]
            "0B"));                                                                     // end

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(ProgressFile.Write(Progress([2], [true]))));
    }

    /// <summary>
    /// Covers negative and extreme numbers and also empty arrays, which are read back with a level
    /// count of zero.
    /// </summary>
    public static TheoryData<int[], bool[], bool, int> RoundTrips => new()
    {
        { [0, 0, 0, 0, 0, 0, 0], [true, false, false, false, false, false, false], false, 0 },
        { [3, 2, 1, -5, int.MaxValue], [true, true, true, true, true], true, int.MinValue },
        { [], [], true, 0 },
    };

    [Theory, MemberData(nameof(RoundTrips))]
    public void Round_trip_keeps_every_value(int[] stars, bool[] levels, bool firstTime, int highScore)
    {
        byte[] bytes = ProgressFile.Write(Progress(stars, levels, firstTime, highScore));

        // The level count equals the array length, so nothing is padded or cut, and both overloads
        // must return the same values.
        foreach (var read in new[] { ProgressFile.Read(bytes, stars.Length), ProgressFile.Read(new MemoryStream(bytes), stars.Length) })
        {
            Assert.NotNull(read);
            Assert.Equal(stars, read.getStars());
            Assert.Equal(levels, read.getLevels());
            Assert.Equal(firstTime, read.getIsGameStartedFirstTime());
            Assert.Equal(highScore, read.getHighScore());
        }
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(7, 3)]
    [InlineData(0, 2)]
    [InlineData(4, 0)]
    public void Arrays_are_fitted_to_the_level_count_keeping_what_the_file_says(int inFile, int totalLevels)
    {
        // Stars count up from 1 and odd indexes are unlocked, so a shifted or overwritten entry
        // shows. With 3 in the file and 7 levels, [1, 2, 3] must become [1, 2, 3, 0, 0, 0, 0];
        // with 7 and 3, only [1, 2, 3] remains.
        int[] stars = Enumerable.Range(1, inFile).ToArray();
        bool[] levels = Enumerable.Range(0, inFile).Select(i => i % 2 == 1).ToArray(); // entry 0 locked: kept as is

        var read = ProgressFile.Read(ProgressFile.Write(Progress(stars, levels)), totalLevels);

        Assert.NotNull(read);
        int kept = Math.Min(inFile, totalLevels);
        Assert.Equal(stars.Take(kept).Concat(new int[totalLevels - kept]), read.getStars());
        Assert.Equal(levels.Take(kept).Concat(new bool[totalLevels - kept]), read.getLevels());
    }

    /// <summary>
    /// Rows carry only a name; the test looks up the bytes by it.
    /// </summary>
    public static TheoryData<string> BadInputs => new(BadInput.Names);

    [Theory, MemberData(nameof(BadInputs))]
    public void Anything_but_our_record_reads_as_null(string name)
    {
        byte[] bytes = BadInput.Bytes(name);

        // Bad input must give null and not an exception, which would fail the test.
        Assert.Null(ProgressFile.Read(bytes, 7));
        Assert.Null(ProgressFile.Read(new MemoryStream(bytes), 7));
    }

    [Fact]
    public void Every_truncation_of_a_valid_file_reads_as_null()
    {
        byte[] bytes = ProgressFile.Write(Progress([1, 2, 3], [true, true, false]));
        // Runs from an empty input to one lacking only the final end marker, so even a record with
        // all its data but no end is refused.
        for (int n = 0; n < bytes.Length; n++)
            Assert.Null(ProgressFile.Read(bytes.AsSpan(0, n), 3));
    }

    [Fact]
    public void Our_reader_accepts_the_independent_encoding_too()
    {
        // LevelData(...) here is the helper imported from NrbfBytes, not the game class, so
        // ProgressFile.Write plays no part in these bytes.
        byte[] bytes = Record("LevelData", LevelData([1, 2], 5, [true, true], true));

        var read = ProgressFile.Read(bytes, 2);

        Assert.NotNull(read);
        Assert.Equal([1, 2], read.getStars());
        Assert.Equal(5, read.getHighScore());
        Assert.True(read.getIsGameStartedFirstTime());
    }
}
