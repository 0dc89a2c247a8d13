using System.Numerics;

namespace Game.Scenes.Sea;

/// <summary>
/// One level as designed: its vehicles in hand-over order, the checkpoint course (air rings for the
/// helicopters, buoy gates for the boats), whether it uses the gate, a companion, a tutorial view.
/// </summary>
public sealed record SeaLevelRow(string inst, float seconds, SeaVehicleRow[] vehicles, Vector3[] course,
    bool companion = false, bool tutorialView = false);

/// <summary>
/// A vehicle of a level: what it is, where it starts and which berth or pad it parks on. <see cref="path"/>
/// is the line a skipper or pilot takes there (after the course): the route markers follow it, and so
/// does the test pilot.
/// </summary>
public sealed record SeaVehicleRow(SeaVehicleKind kind, Vector3 start, float heading, string goal, Vector3[] path);

public enum SeaVehicleKind { Speedboat, Tug, Helicopter, Car }
