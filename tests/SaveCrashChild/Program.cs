using Engine.Core;
using Engine.Storage;
using Game.Menus;

// Usage: SaveCrashChild DIR N STEP. Saves records 1..N into DIR/Crash.dat, then starts saving record
// N + 1 and stops at STEP of the write (an AtomicWriteStep name): it prints "at STEP N+1" and waits
// there to be killed. Record n has every star set to n % 4 and highScore n, so a reader can tell
// which one it holds.
if (args.Length != 3 || !int.TryParse(args[1], out int saves) || !Enum.TryParse<AtomicWriteStep>(args[2], out var stop)) return 2;
DataFolder.UseForTests(args[0]);
Prefs.UseMemoryOnly();
var manager = new GameObject("manager").AddComponent<LevelManger>();
manager.fileName = "Crash";
manager.TotalLevels = 7;
manager.InitializVariables();
int n = 1;
for (; n <= saves; n++) Save(n);
AtomicFile.StepReached = step =>
{
    if (step != stop) return;
    Console.WriteLine("at " + step + " " + n);
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
};
Save(n);
return 3; // the write never reached the step

void Save(int record)
{
    Array.Fill(manager.Stars, record % 4);
    manager.highScore = record;
    manager.Save();
}
