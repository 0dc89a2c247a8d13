using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Architecture;

/// <summary>Uses a different engine type in each place a use can hide, for the scanner's own test.</summary>
internal sealed class UsesFixture : Behaviour
{
    public Bounds box = new();
    public static void Take(Rigidbody body) { }
    public static Camera? Give() => null;
    public static int Count() { var l = new List<SphereCollider>(); return l.Count; }
    public static Func<bool> Later() => () => Physics.Raycast(default, default);
    public static Type Token() => typeof(LayerMask);
}
