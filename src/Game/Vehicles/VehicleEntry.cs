using Engine.Core;
using Engine.Input;

namespace Game.Vehicles;

/// <summary>One vehicle a scene can hand to the player, and how to hand it over.</summary>
public sealed class VehicleEntry
{
    /// <summary>Key that picks this vehicle (none where the scene picks it).</summary>
    public KeyCode key;
    /// <summary>Shown on the HUD ("CAR", "PLANE").</summary>
    public string label = "";
    public GameObject vehicle = null!;
    /// <summary>What the camera follows; usually the vehicle's root.</summary>
    public Transform cameraTarget = null!;
    /// <summary>The camera object for this vehicle, on only while it is driven (may be shared).</summary>
    public GameObject? camera;
    /// <summary>On-screen controls, shown only while it is driven.</summary>
    public GameObject? controls;
    /// <summary>One line of keys for the HUD.</summary>
    public string help = "";
    /// <summary>Gives the vehicle to the player (true) or parks it (false): controller flags, engine.</summary>
    public Action<bool>? setDriven;
    /// <summary>Points the camera at <see cref="cameraTarget"/> when the vehicle is picked.</summary>
    public Action<Transform>? aimCamera;
    /// <summary>Puts the vehicle back at its start (the R key).</summary>
    public Action? reset;
}
