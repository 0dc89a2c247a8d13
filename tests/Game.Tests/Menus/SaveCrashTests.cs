using System.Diagnostics;
using Game.Menus;

namespace Game.Tests.Menus;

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

    [Fact]
    public void KilledWhileSavingAlwaysLeavesALoadableSave()
    {
        string child = ChildPath();
        Assert.True(File.Exists(child), "build tests/SaveCrashChild first: " + child);
        var rng = new Random(2026);
        using var folder = new TempFolder();
        string save = folder.File("Crash.dat");
        int newest = 0;
        for (int round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(child);
            psi.ArgumentList.Add(folder.Path);
            using var p = Process.Start(psi)!;
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(5, 120));
            p.Kill();
            p.WaitForExit();

            var data = ProgressFile.Read(File.ReadAllBytes(save), 7);
            Assert.NotNull(data); // the old save or the new one, never a broken one
            int n = data!.getHighScore();
            Assert.All(data.getStars(), s => Assert.Equal(n % 4, s));
            Assert.Equal(7, data.getLevels().Length);
            Assert.True(data.getLevels()[0]);
            newest = Math.Max(newest, n);
        }
        Assert.True(newest > 0, "the child never got a save through");
    }
}
