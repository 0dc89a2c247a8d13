using Engine.Core;
using Engine.Storage;
using Game.Menus;

// Usage: SaveCrashChild DIR. Saves records 0, 1, 2, ... into DIR/Crash.dat as fast as it can;
// record n has every star set to n % 4 and highScore n, so a reader can tell which one it holds.
if (args.Length != 1) return 2;
DataFolder.UseForTests(args[0]);
Prefs.UseMemoryOnly();
var manager = new GameObject("manager").AddComponent<LevelManger>();
manager.fileName = "Crash";
manager.TotalLevels = 7;
manager.InitializVariables();
Console.WriteLine("ready");
Console.Out.Flush();
for (int n = 1; ; n++)
{
    Array.Fill(manager.Stars, n % 4);
    manager.highScore = n;
    manager.Save();
}
