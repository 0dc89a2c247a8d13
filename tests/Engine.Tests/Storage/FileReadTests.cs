/*
 * Covers three things AtomicFile does around a save: naming the reason when a read fails, clearing
 * out leftover temp files, and moving a damaged file aside. Each test puts real files into its own
 * temp folder and then looks at the result and at what is left on disk. Counting log lines only
 * works on an empty log, hence the Debug.Clear before each test.
 */
using Process = System.Diagnostics.Process;
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>What reading a player's file reports, and the start-up clean-up of interrupted saves.</summary>
public sealed class FileReadTests : IDisposable
{
    readonly TempFolder dir = new();

    public FileReadTests() => Debug.Clear();

    public void Dispose() => dir.Dispose();

    public static TheoryData<string, FileReadResult> Cases => new()
    {
        { "regular", FileReadResult.Read },
        { "missing", FileReadResult.Missing },
        { "over the cap", FileReadResult.TooBig },
        { "folder", FileReadResult.NotAFile },
        { "fifo", FileReadResult.NotAFile },
    };

    [Theory, MemberData(nameof(Cases))]
    public async Task Each_kind_of_file_reads_as_what_it_is_without_blocking(string kind, FileReadResult expected)
    {
        string path = dir.File("LevelsATV.dat");
        switch (kind)
        {
            case "regular": File.WriteAllBytes(path, [1, 2, 3]); break;
            // One byte over the cap of 100 used below.
            case "over the cap": File.WriteAllBytes(path, new byte[101]); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo":
                if (!OperatingSystem.IsLinux()) return;
                Process.Start("mkfifo", path).WaitForExit();
                // File.Exists is true for a FIFO too, so an existence check cannot tell it from a
                // regular file.
                Assert.True(File.Exists(path));
                break;
        }

        // A blocking open of the FIFO would never return; the task's time-out turns that into a failure.
        var (result, bytes) = await Task.Run(() => (AtomicFile.TryRead(path, 100, out byte[]? b), b)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(expected, result);
        Assert.Equal(expected == FileReadResult.Read ? [1, 2, 3] : null, bytes);
        // A missing file is as quiet as a successful read; the other outcomes log exactly one
        // line.
        Assert.Equal(expected is FileReadResult.Read or FileReadResult.Missing ? 0 : 1, Debug.Lines.Count);
    }

    [Fact]
    public void Stale_temp_files_of_interrupted_saves_are_removed_and_nothing_else()
    {
        // A temp name is a dot, the file's name, \".tmp-\" and eight hex digits.
        string[] stale = [".LevelsATV.dat.tmp-0123abcd", ".prefs.db.tmp-ffffffff"];
        // Each of these breaks that pattern: no ending at all, letters that are not hex, no
        // leading dot, nine digits instead of eight, and again no leading dot.
        string[] keep = ["LevelsATV.dat", ".LevelsATV.dat.tmp-notours", "LevelsATV.dat.tmp-0123abcd", ".x.tmp-0123abcde", "notes.tmp-01234567"];
        foreach (var name in stale.Concat(keep)) File.WriteAllText(dir.File(name), "x");

        Assert.Equal(2, AtomicFile.RemoveStaleTemps(dir.Path));

        Assert.Equal(keep.Order(), Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
        // What a save names its temp file is exactly what the clean-up removes.
        Assert.True(AtomicFile.IsTempName(AtomicFile.TempName("SUV.dat")));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_with_its_bytes()
    {
        string path = dir.File("LevelsCAR.dat");
        File.WriteAllBytes(path, [9, 9, 9]);

        string? aside = AtomicFile.MoveAside(path);
        // A new file under the same name makes the second move want the same target if names only
        // carried the time.
        File.WriteAllBytes(path, [8]);
        string? second = AtomicFile.MoveAside(path);

        Assert.NotNull(aside);
        Assert.StartsWith(path + ".bad-", aside);
        Assert.Equal([9, 9, 9], File.ReadAllBytes(aside));
        Assert.NotEqual(aside, second);               // two in one second do not collide
        Assert.Equal([8], File.ReadAllBytes(second!));
        Assert.False(File.Exists(path));
    }
}
