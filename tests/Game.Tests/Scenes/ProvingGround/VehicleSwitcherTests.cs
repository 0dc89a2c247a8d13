using Engine.Core;
using Engine.Input;
using Game.Scenes.ProvingGround;
using Game.Scenes.Kit.Vehicles;
using Game.Vehicles;

namespace Game.Tests.Scenes.ProvingGround;

public class VehicleSwitcherTests
{
    /// <summary>
    /// Holds one entry and the record of calls made on it, with no physics or real controller
    /// behind it.
    /// </summary>
    sealed class Vehicle
    {
        public readonly VehicleEntry entry;
        public bool driven;
        public int resets;

        public Vehicle(KeyCode key, string name)
        {
            var go = new GameObject(name);
            entry = new VehicleEntry
            {
                key = key,
                label = name,
                vehicle = go,
                cameraTarget = go.transform,
                camera = new GameObject(name + "Camera"),
                controls = new GameObject(name + "Controls"),
            };
            // The callbacks write to this object's own fields, so each vehicle counts only its own
            // calls.
            entry.setDriven = d => driven = d;
            entry.reset = () => resets++;
        }

        public bool Shown => driven && entry.camera!.activeSelf && entry.controls!.activeSelf;
        /// <summary>
        /// Not simply the opposite of Shown: a vehicle left half switched, such as undriven with
        /// its camera still on, is neither.
        /// </summary>
        public bool Parked => !driven && !entry.camera!.activeSelf && !entry.controls!.activeSelf;
    }

    [Fact]
    public void KeysHandOverOneVehicleAtATime()
    {
        Runtime.ResetForTests();
        var keys = new ScriptedInput();
        Input.SetSource(keys);
        var overview = new GameObject("Overview");
        var switcher = new GameObject("Switcher").AddComponent<VehicleSwitcher>();
        switcher.overviewCamera = overview;
        var plane = new Vehicle(KeyCode.Alpha4, "Plane");
        var car = new Vehicle(KeyCode.Alpha1, "Car");
        // The plane is added first although its key is higher, so a start in the car shows that
        // the key decides and not the order of adding.
        switcher.Add(plane.entry);
        switcher.Add(car.entry);

        Runtime.RunFrame(0.02f);
        Assert.True(car.Shown);      // the lowest key starts
        Assert.True(plane.Parked);
        // Once a vehicle is driven, its own camera replaces the overview.
        Assert.False(overview.activeSelf);

        Press(keys, KeyCode.Alpha4);
        Assert.True(plane.Shown);
        Assert.True(car.Parked);
        Assert.Same(plane.entry, switcher.active);

        Press(keys, KeyCode.R);
        // Only the driven vehicle is reset; the parked car's count stays at zero.
        Assert.Equal(1, plane.resets);
        Assert.Equal(0, car.resets);

        var bike = new Vehicle(KeyCode.Alpha3, "Bike");
        // Key 3 is lower than the plane's 4, yet a vehicle added later must not take over from the
        // one being driven.
        switcher.Add(bike.entry);  // joins parked
        Assert.True(bike.Parked);
        Assert.True(plane.Shown);
    }

    /// <summary>
    /// The second frame, with the key up, makes the next call a new press and not a held key.
    /// </summary>
    static void Press(ScriptedInput keys, KeyCode key)
    {
        keys.Press(key);
        Runtime.RunFrame(0.02f);
        keys.Release(key);
        Runtime.RunFrame(0.02f);
    }
}
