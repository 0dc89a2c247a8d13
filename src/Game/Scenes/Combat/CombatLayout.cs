using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Combat;

/// <summary>The desert base's landmarks, as the map builder laid them out; levels and routes are placed from these.</summary>
public sealed class CombatLayout
{
    /// <summary>Half the side of the flat valley floor the fights take place on.</summary>
    public const float Valley = 260f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, -150f);
    public static readonly Vector3 Helipad = new(60f, 0f, -185f);
    public static readonly Vector3 Compound = new(140f, 0f, 150f);
    public const float CompoundHalf = 40f;
    public static readonly Vector3 Town = new(-140f, 0f, 130f);
    public static readonly Vector3 Extraction = new(0f, 0f, 220f);
    /// <summary>The east-west road crossing the valley, and the north-south one from the airfield.</summary>
    public const float CrossRoadZ = 40f, MainRoadX = 0f, RoadWidth = 12f;
    public const float RunwayZ = -215f;

    public Transform world = null!;
    public readonly List<Rect> roads = new();
}
