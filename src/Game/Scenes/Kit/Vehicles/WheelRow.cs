namespace Game.Scenes.Kit.Vehicles;

/// <summary>
/// One axle of ray-cast wheels at <see cref="Z"/> (forward of the root): a left and a right wheel
/// <see cref="Track"/> out from the middle, or one wheel in the middle when the track is 0 (bikes).
/// Wheels are named "Wheel" + <see cref="Name"/> + "L"/"R" (or without a side on a bike).
/// </summary>
public readonly record struct WheelRow(string Name, float Z, float Track, float Radius, float Width, float Travel,
    bool Steer, bool Drive, bool Handbrake);
