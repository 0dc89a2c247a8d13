/*
 * Builds lamps, benches, bins, shelters, trees and flagpoles out of scaled primitive meshes. Apart
 * from Tree, which hands the work to TrackParts, a builder calls Root for an empty object at the
 * given spot, hangs parts on it in local metres, and ends with Solid, which sets the layer and
 * adds the collider. Parts therefore have to be in place before Solid runs. Materials come from
 * CityLook and ModelKit.Paint, so repeated props share them.
 */
using System.Numerics;
using Engine.Core;
using Game.Common;
using Engine.Physics;
using Engine.Rendering;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;
using Game.Scenes.ProvingGround;

namespace Game.Scenes.Transport;

/// <summary>
/// Street furniture. Each piece stands at a point on the ground, turned by <c>yaw</c> so that its
/// front (+z) faces the street; anything a car could hit carries one box collider.
/// </summary>
public static class StreetProps
{
    /// <summary>How far a lamp's arm reaches out over the street from its pole.</summary>
    public const float LampReach = 1.6f;

    /// <summary>
    /// The arm and head reach along local +z, so yaw decides which way the light hangs over the
    /// street.
    /// </summary>
    public static GameObject Lamp(Transform parent, Vector3 at, float yaw)
    {
        var lamp = Root("Lamp", parent, at, yaw);
        var pole = ModelKit.Paint(CityLook.Pole);
        // A cylinder's y scale is half its height here: 4 centred at y 4 gives a pole from 0 to 8
        // m, matching the 8 m collider below.
        ModelKit.Part("Pole", lamp, Mesh.Cylinder, pole, new Vector3(0f, 4f, 0f), new Vector3(0.2f, 4f, 0.2f));
        // Centred at half the reach and 0.1 m longer than it, the arm runs from z -0.05 to 1.65,
        // so it starts inside the pole and ends inside the head.
        ModelKit.Part("Arm", lamp, Mesh.Cube, pole, new Vector3(0f, 7.9f, LampReach / 2f), new Vector3(0.12f, 0.12f, LampReach + 0.1f));
        ModelKit.Part("Head", lamp, Mesh.Cube, CityLook.Shared.lampGlow, new Vector3(0f, 7.82f, LampReach), new Vector3(0.4f, 0.16f, 0.75f));
        // The box wraps only the pole; the arm and head overhang the street without blocking what
        // passes below.
        Solid(lamp, new Vector3(0f, 4f, 0f), new Vector3(0.4f, 8f, 0.4f));
        return lamp.gameObject;
    }

    public static GameObject Bench(Transform parent, Vector3 at, float yaw)
    {
        var bench = Root("Bench", parent, at, yaw);
        var wood = ModelKit.Paint(CityLook.Wood);
        var iron = ModelKit.Paint(CityLook.Pole);
        ModelKit.Part("Seat", bench, Mesh.Cube, wood, new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.07f, 0.45f));
        // The backrest sits on the -z side, so whoever sits here faces the street.
        ModelKit.Part("Back", bench, Mesh.Cube, wood, new Vector3(0f, 0.75f, -0.22f), new Vector3(1.8f, 0.35f, 0.06f));
        ModelKit.Part("LegL", bench, Mesh.Cube, iron, new Vector3(-0.75f, 0.21f, 0f), new Vector3(0.06f, 0.42f, 0.36f));
        ModelKit.Part("LegR", bench, Mesh.Cube, iron, new Vector3(0.75f, 0.21f, 0f), new Vector3(0.06f, 0.42f, 0.36f));
        Solid(bench, new Vector3(0f, 0.45f, -0.05f), new Vector3(1.8f, 0.9f, 0.55f));
        return bench.gameObject;
    }

    /// <summary>
    /// Takes no yaw because the bin is round and looks the same from every side.
    /// </summary>
    public static GameObject Bin(Transform parent, Vector3 at)
    {
        var bin = Root("Bin", parent, at, 0f);
        ModelKit.Part("Body", bin, Mesh.Cylinder, CityLook.LeafDark, new Vector3(0f, 0.45f, 0f), new Vector3(0.55f, 0.45f, 0.55f));
        ModelKit.Part("Lid", bin, Mesh.Cylinder, CityLook.Pole, new Vector3(0f, 0.93f, 0f), new Vector3(0.6f, 0.04f, 0.6f));
        Solid(bin, new Vector3(0f, 0.48f, 0f), new Vector3(0.6f, 0.96f, 0.6f));
        return bin.gameObject;
    }

    /// <summary>A glass shelter with a roof, a bench inside and a sign post on its kerb side.</summary>
    public static GameObject BusStop(Transform parent, Vector3 at, float yaw)
    {
        var stop = Root("BusStop", parent, at, yaw);
        var frame = ModelKit.Paint(CityLook.Pole);
        var glass = CityLook.Shared.glassPanel;
        const float w = 4f, depth = 1.6f, h = 2.5f;
        // Both ends of the shelter, x -2 and 2, get the same two posts and side pane; the stack
        // span avoids a heap array.
        foreach (float x in stackalloc[] { -w / 2f, w / 2f })
        {
            ModelKit.Part("PostB", stop, Mesh.Cube, frame, new Vector3(x, h / 2f, -depth / 2f), new Vector3(0.08f, h, 0.08f));
            ModelKit.Part("PostF", stop, Mesh.Cube, frame, new Vector3(x, h / 2f, depth / 2f), new Vector3(0.08f, h, 0.08f));
            ModelKit.Part("Side", stop, Mesh.Cube, glass, new Vector3(x, h / 2f + 0.15f, 0f), new Vector3(0.03f, h - 0.5f, depth - 0.1f));
        }
        // Half the roof's 0.12 m thickness is added to h, so its underside rests exactly on the
        // post tops at 2.5 m.
        ModelKit.Part("Roof", stop, Mesh.Cube, frame, new Vector3(0f, h + 0.06f, 0.05f), new Vector3(w + 0.3f, 0.12f, depth + 0.3f));
        ModelKit.Part("BackPane", stop, Mesh.Cube, glass, new Vector3(0f, h / 2f + 0.15f, -depth / 2f), new Vector3(w - 0.1f, h - 0.5f, 0.03f));
        ModelKit.Part("Seat", stop, Mesh.Cube, ModelKit.Paint(CityLook.Wood), new Vector3(0f, 0.45f, -0.45f), new Vector3(w - 0.8f, 0.07f, 0.4f));
        ModelKit.Part("SignPost", stop, Mesh.Cylinder, CityLook.Pole, new Vector3(w / 2f + 1f, 1.4f, depth / 2f + 0.3f), new Vector3(0.1f, 1.4f, 0.1f));
        ModelKit.Part("Sign", stop, Mesh.Cube, CityLook.Blue, new Vector3(w / 2f + 1f, 2.65f, depth / 2f + 0.3f), new Vector3(0.7f, 0.5f, 0.06f));
        // Slightly thicker than the sign (0.08 against 0.06 m), the band stands 1 cm proud on both
        // faces instead of sharing their planes.
        ModelKit.Part("SignBand", stop, Mesh.Cube, CityLook.Marking, new Vector3(w / 2f + 1f, 2.65f, depth / 2f + 0.3f), new Vector3(0.5f, 0.12f, 0.08f));
        // One box fills the whole shelter, open front and interior included.
        Solid(stop, new Vector3(0f, h / 2f, 0f), new Vector3(w + 0.3f, h, depth + 0.3f));
        return stop.gameObject;
    }

    /// <summary>A tree whose crown is one of two greens, so rows of them do not look copied.</summary>
    public static void Tree(Transform parent, Vector3 at, float scale, int shade)
    {
        // Even shades give the lighter green; any odd value, negative ones too, gives the dark
        // one.
        var crown = shade % 2 == 0 ? CityLook.Leaf : CityLook.LeafDark;
        TrackParts.Tree(parent, at, scale, crown);
    }

    /// <summary>A two-part tree for the countryside, seen mostly from the air: trunk and one crown.</summary>
    public static void FieldTree(Transform parent, Vector3 at, float scale, int shade)
    {
        var tree = Root("Tree", parent, at, 0f);
        // Scaling the root scales the parts under it: at scale 2 the 3 m trunk stands 6 m tall.
        tree.localScale = new Vector3(scale, scale, scale);
        ModelKit.Part("Trunk", tree, Mesh.Cylinder, CityLook.Trunk, new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 1.5f, 0.6f));
        ModelKit.Part("Crown", tree, Mesh.Icosphere, shade % 2 == 0 ? CityLook.Leaf : CityLook.LeafDark, new Vector3(0f, 5f, 0f), new Vector3(4.6f, 5.6f, 4.6f));
        // The point and 2.8 repeat the crown's centre and half its 5.6 vertical scale, so change
        // them together with the crown.
        TrackParts.SeeThrough(tree, new Vector3(0f, 5f, 0f), 2.8f);
        Solid(tree, new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 3f, 0.6f));
    }

    public static GameObject Flagpole(Transform parent, Vector3 at, Color flag)
    {
        var pole = Root("Flagpole", parent, at, 0f);
        ModelKit.Part("Pole", pole, Mesh.Cylinder, CityLook.Kerb, new Vector3(0f, 4f, 0f), new Vector3(0.14f, 4f, 0.14f));
        // The flag spans x 0.05 to 1.65, its inner edge buried in the pole, and hangs from 7.8 m
        // down to 6.8 m.
        ModelKit.Part("Flag", pole, Mesh.Cube, flag, new Vector3(0.85f, 7.3f, 0f), new Vector3(1.6f, 1f, 0.04f));
        Solid(pole, new Vector3(0f, 4f, 0f), new Vector3(0.3f, 8f, 0.3f));
        return pole.gameObject;
    }

    /// <summary>
    /// The position and yaw are local to the parent, so a prop follows wherever its parent is
    /// placed or turned.
    /// </summary>
    static Transform Root(string name, Transform parent, Vector3 at, float yaw)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        if (yaw != 0f) go.transform.localRotation = Rotations.Euler(0f, yaw, 0f);
        return go.transform;
    }

    /// <summary>
    /// The centre and size are in the prop's own space, so the box turns with its yaw.
    /// </summary>
    static void Solid(Transform t, Vector3 centre, Vector3 size)
    {
        // Every prop ends here with its collider: the whole prop goes on the props layer.
        ModelKit.SetLayer(t, GameLayers.Props);
        var box = t.gameObject.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
    }
}
