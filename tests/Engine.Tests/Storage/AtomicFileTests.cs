/*
 * Checks that AtomicFile leaves either the complete new file or the untouched old one, and that
 * its temp files do not stay behind. The tests work on real files in a temp folder of their own
 * and make writes fail through the file system, by a name that is too long or a folder in the way.
 * The Debug log is shared, so the constructor clears it before a test searches it.
 */
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    readonly TempFolder dir = new();

    public AtomicFileTests() => Debug.Clear();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void WritesReplaceTheFileAndLeaveNoTempFiles()
    {
        string path = dir.File("ATV.dat");
        AtomicFile.WriteAllBytes(path, [1, 2, 3, 4, 5]);
        Assert.True(AtomicFile.TryWriteAllBytes(path, [9]));

        // One byte is left of the five, so the shorter write replaced the file and did not just
        // overwrite its start.
        Assert.Equal([9], AtomicFile.TryReadAllBytes(path, 100));
        Assert.Equal(["ATV.dat"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFile()
    {
        // The longest name the file system takes: no room left for a temp name beside it.
        string path = dir.File(new string('s', 255));
        // A direct write needs no second name, so it works where AtomicFile cannot.
        File.WriteAllBytes(path, [1, 2, 3]);

        Assert.False(AtomicFile.TryWriteAllBytes(path, [7, 7]));
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, [7, 7]));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(dir.Path));
        Assert.True(Debug.Contains("Cannot write"));
    }

    [Fact]
    public void AFailedRenameRemovesTheTempFile()
    {
        // The temp file gets written, then the rename over a folder fails.
        string path = dir.File("save.dat");
        Directory.CreateDirectory(path);
        // Something inside keeps the folder from being replaced as an empty one could be.
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        Assert.False(AtomicFile.TryWriteAllBytes(path, [1]));

        Assert.Empty(Directory.GetFiles(dir.Path));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
    }

    /// <summary>
    /// The cap is inclusive: 10 bytes pass a cap of 10, and 11 are refused whole, not cut short.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(0, 0, true)]
    [InlineData(11, 10, false)]
    public void ReadsAreCapped(int size, int cap, bool readBack)
    {
        string path = dir.File("img.png");
        File.WriteAllBytes(path, new byte[size]);

        byte[]? data = AtomicFile.TryReadAllBytes(path, cap);

        Assert.Equal(readBack, data != null);
        if (readBack) Assert.Equal(size, data!.Length);
        else Assert.True(Debug.Contains("over the 10 byte limit"));
    }

    [Fact]
    public void MissingOrUnreadableFilesReadAsNull()
    {
        Assert.Null(AtomicFile.TryReadAllBytes(dir.File("none.dat"), 100));
        Assert.Null(AtomicFile.TryReadAllBytes(dir.Path, 100));
    }
}
