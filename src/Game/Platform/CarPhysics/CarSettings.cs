using Engine.Core;

namespace Game.Platform.CarPhysics;

/// <summary>
/// The driving package's shared steering settings: one object for the whole run, kept across
/// scene loads, so the steering method picked in the menu holds in every mission.
/// With both flags off the player steers with the on-screen arrow buttons (and the keyboard).
/// </summary>
public sealed class CarSettings : Behaviour
{
    static CarSettings? instance;

    public bool useAccelerometer;
    public bool useSteeringWheel;

    /// <summary>The settings object, made (and kept alive across loads) on first use.</summary>
    public static CarSettings Instance
    {
        get
        {
            if (instance != null) return instance;
            var go = new GameObject("CarSettings");
            DontDestroyOnLoad(go);
            instance = go.AddComponent<CarSettings>();
            return instance;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
