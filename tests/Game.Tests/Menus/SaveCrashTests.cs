using System.Diagnostics;
using Engine.Storage;
using Game.Menus;

namespace Game.Tests.Menus;

[Collection(nameof(SaveCrashTests))]
public sealed class SaveCrashTests
{
    static string ChildPath()
    {
        // The child builds beside this test project: tests/SaveCrashChild/bin/<config>/<tfm>/.
        string here = Path.GetDirectoryName(typeof(SaveCrashTests).Assembly.Location)!;
        var tfm = new DirectoryInfo(here);
        string config = tfm.Parent!.Name;
        string root = tfm.Parent.Parent!.Parent!.Parent!.FullName; // .../tests
        return Path.Combine(root, "SaveCrashChild", "bin", config, tfm.Name, "SaveCrashChild.dll");
    }

    // The child saves some records, then stops inside the next write at the step it reports, and is
    // killed there: the save must hold the old record until the rename, and the new one after it.
    [Theory]
    [InlineData(1, AtomicWriteStep.TempOpened, 1)]
    [InlineData(3, AtomicWriteStep.TempWritten, 3)]
    [InlineData(2, AtomicWriteStep.Replaced, 3)]
    public void KilledWhileSavingLeavesTheOldOrTheNewRecordNeverABrokenOne(int saves, AtomicWriteStep step, int expected)
    {
        string child = ChildPath();
        Assert.True(File.Exists(child), "build tests/SaveCrashChild first: " + child);
        using var folder = new TempFolder();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(folder.Path);
        psi.ArgumentList.Add(saves.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(step.ToString());
        using var p = Process.Start(psi)!;
        Assert.Equal("at " + step + " " + (saves + 1), p.StandardOutput.ReadLine());
        p.Kill();
        p.WaitForExit();

        var data = ProgressFile.Read(File.ReadAllBytes(folder.File("Crash.dat")), 7);
        Assert.NotNull(data);
        Assert.Equal(expected, data!.getHighScore());
        Assert.All(data.getStars(), s => Assert.Equal(expected % 4, s));
        Assert.Equal(7, data.getLevels().Length);
        Assert.True(data.getLevels()[0]);
    }
}
