/*
 * Turns a VehicleDesign into a scene object in a fixed order: root, look, rigid body, extra boxes,
 * wheels, sound, car controller, the design's own Finish step, then the driver. The shorter Build
 * overloads all end in the longest one. Drawn parts hang under lookParent, which is the root or,
 * for a leaning vehicle, a pivot below it, while colliders and wheel mounts stay on the root.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Platform.Aeroplane;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;
using Game.Scenes.Kit.Drivers;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>Builds a vehicle from its <see cref="VehicleDesign"/>: the one way every scene makes vehicles.</summary>
public static class VehicleKit
{
    public const string LeanPivotName = "LeanPivot";

    public static GameObject Build(VehicleDesign d, Transform? parent = null) =>
        Build(d, d.Name, Vector3.Zero, Quaternion.Identity, parent);

    public static GameObject Build(VehicleDesign d, string name, Transform? parent = null) =>
        Build(d, name, Vector3.Zero, Quaternion.Identity, parent);

    public static GameObject Build(VehicleDesign d, string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(d);
        var root = VehicleRig.Root(name, position, rotation, parent);
        Transform lookParent = root.transform;
        if (d.LeanPivot)
        {
            // The pivot keeps a zero local offset, so it sits at the root's origin on the ground
            // and shares the root's coordinates; Wheel relies on this.
            var pivot = new GameObject(LeanPivotName);
            pivot.transform.SetParent(root.transform, false);
            lookParent = pivot.transform;
        }
        d.Look?.Invoke(lookParent);

        Rigidbody rb;
        // Only an exactly zero size skips the main box. The other branch repeats the body settings
        // without a collider.
        if (d.BodySize != Vector3.Zero) rb = VehicleRig.Body(root, d.Mass, d.BodyCentre, d.BodySize, d.CentreOfMass);
        else
        {
            rb = root.AddComponent<Rigidbody>();
            rb.mass = d.Mass;
            rb.centerOfMass = d.CentreOfMass;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
        }
        // Replaces the fixed drag values that VehicleRig.Body sets, so the design's figures hold
        // in both branches.
        rb.drag = d.Drag;
        rb.angularDrag = d.AngularDrag;
        foreach (var box in d.Boxes) VehicleRig.ExtraBox(root, box.Name, box.Centre, box.Size);

        Wheels(root, d, lookParent);
        var hum = d.EngineHum > 0f ? VehicleRig.EngineSound(root, d.EngineHum) : null;
        if (d.Car is { } tuning)
        {
            var car = root.AddComponent<CarController>();
            tuning.Apply(car);
            car.engineSound = hum;
        }
        d.Finish?.Invoke(root);
        // Has to follow Finish: DrivenBy looks for the controller once, here, and a bike's or
        // aircraft's controller is added by Finish.
        if (d.Seat is { } seat) DriverSeating.Seat(lookParent, seat, DrivenBy(root));
        return root;
    }

    /// <summary>Whether the player drives the vehicle now, read from its controller.</summary>
    static Func<bool>? DrivenBy(GameObject root)
    {
        // The first controller found wins. The returned function reads the flag at each call, so
        // it follows later changes of control; with no known controller the result is null.
        if (root.GetComponent<CarController>() is { } car) return () => car.canControl;
        if (root.GetComponent<BikeController>() is { } bike) return () => bike.activeControl;
        if (root.GetComponent<AeroplaneController>() is { } plane) return () => plane.canControl;
        if (root.GetComponent<Game.Sea.BoatController>() is { } boat) return () => boat.canControl;
        return null;
    }

    static void Wheels(GameObject root, VehicleDesign d, Transform lookParent)
    {
        int count = 0;
        // A track of 0 means one middle wheel. Two rows with a track give 4 wheels, so 1800 kg
        // becomes 450 kg each.
        foreach (var row in d.Wheels) count += row.Track == 0f ? 1 : 2;
        if (count == 0) return;
        float share = d.Mass / count;
        foreach (var row in d.Wheels)
        {
            if (row.Track == 0f) Wheel(root, d, row, "Wheel" + row.Name, 0f, share, lookParent);
            else
            {
                Wheel(root, d, row, "Wheel" + row.Name + "L", -row.Track, share, lookParent);
                Wheel(root, d, row, "Wheel" + row.Name + "R", row.Track, share, lookParent);
            }
        }
    }

    static void Wheel(GameObject root, VehicleDesign d, WheelRow row, string name, float x, float share, Transform lookParent)
    {
        // A height of one radius makes the tyre just touch the ground at rest.
        var wheel = VehicleRig.Wheel(root, name, new Vector3(x, row.Radius, row.Z), row.Radius, row.Width, row.Travel, share,
            row.Steer, row.Drive, row.Handbrake, d.SpringFrequency);
        if (lookParent == root.transform) return;
        // The drawn tyre moves under the lean pivot, at its mount's place, so it leans with the body.
        var anchor = new GameObject(name + "Anchor");
        anchor.transform.SetParent(lookParent, false);
        anchor.transform.localPosition = wheel.transform.localPosition;
        // Passing false keeps the tyre's local offset below its mount, and the anchor copies the
        // mount's position, so the tyre does not jump when it changes parent.
        wheel.visual!.SetParent(anchor.transform, false);
    }
}
