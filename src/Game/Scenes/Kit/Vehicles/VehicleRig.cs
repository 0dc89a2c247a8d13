using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;
using Game.Scenes.Kit.Dressing;

namespace Game.Scenes.Kit.Vehicles;

/// <summary>
/// The physical side of the drivable prefabs: a rigid body with a box body collider, ray-cast wheels
/// whose springs are tuned from the body's weight, and an engine sound. The root's origin is the
/// ground under the vehicle's middle, so a vehicle placed on a road stands on its wheels.
/// </summary>
public static class VehicleRig
{
    /// <summary>Spring frequency (Hz) and damping ratio of the suspension.</summary>
    public const float SpringFrequency = 1.6f, DampingRatio = 0.45f;

    public static GameObject Root(string name, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var root = new GameObject(name);
        if (parent != null) root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(position, rotation);
        return root;
    }

    /// <summary>Adds the rigid body and the body box; the centre of mass sits low for stability.</summary>
    public static Rigidbody Body(GameObject root, float mass, Vector3 boxCenter, Vector3 boxSize, Vector3 centerOfMass)
    {
        var box = root.AddComponent<BoxCollider>();
        box.center = boxCenter;
        box.size = boxSize;
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.drag = 0.02f;
        rb.angularDrag = 0.6f;
        rb.centerOfMass = centerOfMass;
        rb.interpolation = RigidbodyInterpolation.Interpolate; // the chase camera sees it move every frame
        return rb;
    }

    /// <summary>A second box on the body (a cabin), so cameras and other vehicles meet its whole shape.</summary>
    public static BoxCollider ExtraBox(GameObject root, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        return box;
    }

    /// <summary>
    /// A wheel whose centre rests at <paramref name="centre"/> (root space) under a body of
    /// <paramref name="massShare"/> kg on it, with a drawn tyre and hub.
    /// </summary>
    public static CarWheel Wheel(GameObject root, string name, Vector3 centre, float radius, float width, float travel,
        float massShare, bool steer, bool drive, bool handbrake, float frequency = SpringFrequency)
    {
        float omega = 2f * MathF.PI * frequency;
        float spring = massShare * omega * omega;
        float sag = MathF.Min(travel * 0.8f, 9.81f / (omega * omega));
        var mount = new GameObject(name);
        mount.transform.SetParent(root.transform, false);
        mount.transform.localPosition = centre + new Vector3(0f, travel - sag, 0f);
        var wheel = mount.AddComponent<CarWheel>();
        wheel.radius = radius;
        wheel.suspensionDistance = travel;
        wheel.spring = spring;
        wheel.damper = 2f * DampingRatio * MathF.Sqrt(spring * massShare);
        wheel.steer = steer;
        wheel.drive = drive;
        wheel.handbrake = handbrake;

        var pivot = new GameObject("Visual");
        pivot.transform.SetParent(mount.transform, false);
        pivot.transform.localPosition = new Vector3(0f, -(travel - sag), 0f);
        Tyre(pivot.transform, radius, width);
        wheel.visual = pivot.transform;
        return wheel;
    }

    /// <summary>A tyre with a rim, hub cap and a few tread blocks, so its spin can be seen.</summary>
    public static void Tyre(Transform pivot, float radius, float width)
    {
        var side = Rotations.Euler(0f, 0f, 90f);
        var tyre = ModelKit.Part("Tyre", pivot, Mesh.Cylinder, Color.Hex(0x1C1C1E), Vector3.Zero,
            new Vector3(radius * 2f, width * 0.5f, radius * 2f), side);
        ModelKit.Part("Rim", tyre.transform, Mesh.Cylinder, Color.Hex(0xB8BCC2), Vector3.Zero, new Vector3(0.62f, 1.04f, 0.62f));
        ModelKit.Part("Cap", tyre.transform, Mesh.Cylinder, Color.Hex(0x55595F), Vector3.Zero, new Vector3(0.22f, 1.08f, 0.22f));
        for (int i = 0; i < 4; i++)
        {
            // Spokes of the rim, in the wheel's plane.
            var spoke = Rotations.Euler(i * 45f, 0f, 0f);
            ModelKit.Part("Spoke", pivot, Mesh.Cube, Color.Hex(0x8E9399), Vector3.Zero,
                new Vector3(width * 1.06f, radius * 1.2f, radius * 0.12f), spoke);
        }
    }

    /// <summary>
    /// Dark wheel wells on both flanks at <paramref name="z"/>: panels just inside the tyres' outer faces
    /// covering the body above each wheel, topped by an arch, so the wheel seems to sit in a cut-out.
    /// </summary>
    public static void WheelWells(Transform t, float halfWidth, float z, float radius, float length)
    {
        float top = radius * 2f + 0.08f;
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            // From the axle up: below it the tyre fills the gap anyway.
            ModelKit.Part("Well", t, Mesh.Cube, Color.Hex(0x141416), new Vector3(side * halfWidth, (top + radius) / 2f, z),
                new Vector3(0.02f, top - radius, length));
            ModelKit.Part("Arch", t, Mesh.Cube, Trim, new Vector3(side * (halfWidth + 0.02f), top + 0.02f, z),
                new Vector3(0.05f, 0.07f, length + 0.12f));
        }
    }

    /// <summary>Police lights flashing the lamps named <paramref name="red"/> and <paramref name="blue"/> anywhere under the root.</summary>
    public static PoliceLights PoliceLamps(GameObject root, string red, string blue)
    {
        var lights = root.AddComponent<PoliceLights>();
        var reds = new List<MeshRenderer>();
        var blues = new List<MeshRenderer>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.gameObject.name == red) reds.Add(r);
            else if (r.gameObject.name == blue) blues.Add(r);
        }
        lights.redLamps = reds.ToArray();
        lights.blueLamps = blues.ToArray();
        return lights;
    }

    /// <summary>The engine's looping hum; the controller pitches it with the revs.</summary>
    public static AudioSource EngineSound(GameObject root, float baseFrequency = 90f)
    {
        var src = root.AddComponent<AudioSource>();
        src.clip = AudioClip.EngineHum(baseFrequency);
        src.loop = true;
        src.playOnAwake = false;
        src.volume = 0.4f;
        return src;
    }

    /// <summary>Shapes used by several bodies: glass, lamps, trim.</summary>
    public static readonly Color Glass = Color.Hex(0x23384F), GlassLight = Color.Hex(0x6E9CC4),
        Trim = Color.Hex(0x2B2D31), Chrome = Color.Hex(0xC9CDD2), HeadLamp = Color.Hex(0xFFF3C4),
        TailLamp = Color.Hex(0xD0222A), Indicator = Color.Hex(0xF2A33A);

    /// <summary>Cabin glass the driver shows through.</summary>
    public static readonly Color SeeThroughGlass = new(0.14f, 0.22f, 0.31f, 0.45f), SeeThroughGlassLight = new(0.43f, 0.61f, 0.77f, 0.4f);

    /// <summary>A glowing lamp part (head and tail lights read at dusk and in fog).</summary>
    public static GameObject Lamp(string name, Transform parent, Color colour, Vector3 position, Vector3 scale)
    {
        var go = ModelKit.Part(name, parent, Mesh.Cube, LampMaterial(colour), position, scale);
        go.GetComponent<MeshRenderer>()!.shadowCasting = false;
        return go;
    }

    static readonly Dictionary<uint, Material> lamps = new();

    static Material LampMaterial(Color c)
    {
        uint key = (uint)(c.R8 << 16 | c.G8 << 8 | c.B8);
        if (!lamps.TryGetValue(key, out var m))
        {
            m = new Material(c) { name = "lamp " + c, emission = c * 0.6f };
            lamps[key] = m;
        }
        return m;
    }
}
