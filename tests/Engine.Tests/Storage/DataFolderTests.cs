/*
 * Checks how DataFolder turns names into paths, chooses its folder, locks it for one process and
 * copes with a full disk. The chosen folder and the environment variables belong to the whole
 * process, so the constructor saves the variables and points DataFolder at a temp folder, and
 * Dispose puts the variables back. Tests that call Configure replace that folder again, while the
 * file name tests only ask for paths. The full disk test needs a real mount and returns early
 * where it cannot make one.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder dir = new();
    /// <summary>
    /// A null value records that the variable was not set; writing null back removes it again.
    /// </summary>
    readonly Dictionary<string, string?> savedEnv = new();

    public DataFolderTests()
    {
        foreach (var name in new[] { DataFolder.EnvironmentVariable, "XDG_DATA_HOME" })
            savedEnv[name] = Environment.GetEnvironmentVariable(name);
        DataFolder.UseForTests(dir.File("data"));
    }

    public void Dispose()
    {
        foreach (var kv in savedEnv) Environment.SetEnvironmentVariable(kv.Key, kv.Value);
        dir.Dispose();
    }

    /// <summary>
    /// Slashes and backslashes both separate, and only the last piece is kept. In that piece each
    /// forbidden or control character becomes one underscore, so the neighbours &gt; and \" give
    /// two. Trailing dots and spaces are dropped, and NUL gets a leading underscore because Windows
    /// reserves it as a device name even with an extension.
    /// </summary>
    [Theory]
    [InlineData("progress.dat", "progress.dat")]
    [InlineData("../x", "x")]
    [InlineData("../../../etc/passwd", "passwd")]
    [InlineData("/etc/passwd", "passwd")]
    [InlineData("a/b", "b")]
    [InlineData("..\\..\\win.ini", "win.ini")]
    [InlineData("http://promo.example/img/ad?.png", "ad_.png")]
    [InlineData("a:b*c|d<e>\"f\u0001", "a_b_c_d_e__f_")]
    [InlineData("name. . ", "name")]
    [InlineData("NUL.png", "_NUL.png")]
    public void FileInKeepsOneSafeNameInsideTheFolder(string name, string expected)
    {
        string full = DataFolder.FileIn(name);
        Assert.Equal(DataFolder.Path, Path.GetDirectoryName(full));
        Assert.Equal(expected, Path.GetFileName(full));
    }

    /// <summary>
    /// After the last separator these leave an empty name, a single dot or two dots, none of which
    /// names a file. FileIn throws for them, while TryFileIn returns false.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("a/..")]
    [InlineData("images/")]
    [InlineData("/")]
    public void FileInRejectsNamesWithNothingLeft(string name)
    {
        Assert.Throws<ArgumentException>(() => DataFolder.FileIn(name));
        Assert.False(DataFolder.TryFileIn(name, out _));
    }

    [Fact]
    public void FileInCapsLongNames()
    {
        // Many file systems allow 255 for one name, so a cap of 200 leaves room for the endings
        // that temp and moved-aside files add.
        Assert.True(Path.GetFileName(DataFolder.FileIn(new string('a', 1000))).Length <= 200);
    }

    [Fact]
    public void ConfigurePrefersCommandLineThenVariableThenXdg()
    {
        string cli = dir.File("cli"), env = dir.File("env"), xdg = dir.File("xdg");
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, env);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);

        // The variable and XDG_DATA_HOME are both set at this point, so the command line has to
        // win over both.
        DataFolder.Configure(cli);
        Assert.Equal(cli, DataFolder.Path);

        DataFolder.Configure(null);
        Assert.Equal(env, DataFolder.Path);

        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
        // An empty string counts as no folder given, just like null above.
        DataFolder.Configure("");
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
            Assert.Equal(Path.Combine(xdg, "CargoRush"), DataFolder.Path);
        Assert.True(Directory.Exists(DataFolder.Path));
        Assert.Empty(Directory.GetFiles(DataFolder.Path)); // the write probe is gone
    }

    [Theory]
    [InlineData("blocker")]
    [InlineData("blocker/sub")]
    public void AFolderThatCannotBeMadeFailsWithOneLine(string relative)
    {
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        string target = Path.Combine(dir.Path, relative);
        // Configure may only switch Path once the new folder is usable, so the old value is kept
        // for comparison.
        string before = DataFolder.Path;

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Configure(target));

        Assert.Contains(target, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal(before, DataFolder.Path); // the old folder stays in use
    }

    [Fact]
    public void Only_one_process_owns_the_folder_and_the_lock_goes_with_it()
    {
        Assert.True(DataFolder.TryTakeOwnership());
        try
        {
            // Another copy of the game: its own open of the lock file must be refused.
            string lockFile = Path.Combine(DataFolder.Path, DataFolder.LockFileName);
            // The exclusive open is refused within the same process as well, so the test needs no
            // second one.
            Assert.ThrowsAny<IOException>(() => new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        finally
        {
            DataFolder.ReleaseOwnership();
        }
        // FileMode.Open creates nothing, so this shows that the lock file is still there after the
        // release and that nobody holds it any more.
        using var after = new FileStream(Path.Combine(DataFolder.Path, DataFolder.LockFileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }

    [Fact]
    public void A_full_disk_still_gives_a_folder_and_says_nothing_can_be_saved()
    {
        // A tiny RAM disk, filled up; where mounting is not allowed there is nothing to show here.
        string mount = dir.File("full");
        Directory.CreateDirectory(mount);
        if (!OperatingSystem.IsLinux() || !Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", mount)) return;
        try
        {
            // Made while there is still room, so that Configure finds the folder and fails only
            // when it tries to write.
            Directory.CreateDirectory(Path.Combine(mount, "CargoRush"));
            // 64 KB cannot fit into 16 KB, so this write runs until the disk is full. Any other
            // error is not caught and fails the test.
            try { File.WriteAllBytes(Path.Combine(mount, "fill"), new byte[64 * 1024]); }
            catch (IOException e) when (DataFolder.IsDiskFull(e)) { }
            SaveProblems.ResetForTests();

            DataFolder.Configure(Path.Combine(mount, "CargoRush"));

            Assert.Equal(Path.Combine(mount, "CargoRush"), DataFolder.Path);
            Assert.True(SaveProblems.Has(SaveProblem.Progress));
            Assert.True(Engine.Core.Debug.Contains("is full"));
        }
        finally
        {
            // DataFolder moves off the mount before it is unmounted, so later code does not use a
            // path that is gone.
            DataFolder.UseForTests(dir.File("data"));
            SaveProblems.ResetForTests();
            Run("umount", mount);
        }
    }

    /// <summary>
    /// Returns true only if the program started and ended with exit code 0. A program that is
    /// missing or may not be started raises Win32Exception, which counts as false, so the caller
    /// can skip the test.
    /// </summary>
    static bool Run(string file, params string[] args)
    {
        try
        {
            var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(file, args)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
