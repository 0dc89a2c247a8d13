using System.Reflection;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Architecture;

// Dependencies point one way: the engine's folders form no cycle, Core sits below every other
// folder, only Physics sees Jitter2, and in the game only the entry point sees the window host.
[Collection(nameof(LayerTests))]
public class LayerTests
{
    static readonly Assembly engine = typeof(GameObject).Assembly;
    static readonly Assembly host = typeof(Engine.Hosts.RaylibHost).Assembly;
    static readonly Assembly game = typeof(Game.Program).Assembly;

    static readonly Lazy<HashSet<TypeUses.Use>> uses = new(() =>
    {
        var all = new HashSet<TypeUses.Use>();
        foreach (var a in new[] { engine, host, game }) all.UnionWith(TypeUses.Of(a));
        return all;
    });

    /// <summary>The engine folder a type lives in ("Core", "Physics", ...), or null outside the engine.</summary>
    static string? Folder(Type t)
    {
        string ns = t.Namespace ?? "";
        if (t.Assembly != engine || !ns.StartsWith("Engine.", StringComparison.Ordinal)) return null;
        int dot = ns.IndexOf('.', 7);
        return dot < 0 ? ns[7..] : ns[7..dot];
    }

    static bool IsJitter(Type t) => t.Assembly.GetName().Name == "Jitter2";
    static bool IsRaylib(Type t) => t.Assembly == host || t.Assembly.GetName().Name == "Raylib-cs";

    static string List(IEnumerable<TypeUses.Use> found) =>
        string.Join("\n", found.Select(u => u.User.FullName + " -> " + u.Used.FullName).Order(StringComparer.Ordinal));

    [Fact]
    public void Core_uses_no_higher_engine_folder()
    {
        string[] higher = ["Physics", "Rendering", "Navigation", "Audio", "UI", "Animation"];
        var bad = uses.Value.Where(u => Folder(u.User) == "Core" && higher.Contains(Folder(u.Used)));
        Assert.True(!bad.Any(), "Core reaches up:\n" + List(bad));
    }

    [Fact]
    public void Engine_folders_form_no_cycle()
    {
        var edges = uses.Value
            .Select(u => (from: Folder(u.User), to: Folder(u.Used)))
            .Where(e => e.from != null && e.to != null && e.from != e.to)
            .ToHashSet();
        var next = edges.GroupBy(e => e.from!).ToDictionary(g => g.Key, g => g.Select(e => e.to!).ToArray());

        // A folder that can reach itself again sits on a cycle.
        var onCycle = new List<string>();
        foreach (var start in next.Keys)
        {
            var seen = new HashSet<string>();
            var todo = new Stack<string>(next[start]);
            while (todo.Count > 0)
            {
                var f = todo.Pop();
                if (f == start) { onCycle.Add(start); break; }
                if (seen.Add(f) && next.TryGetValue(f, out var more)) foreach (var m in more) todo.Push(m);
            }
        }
        var cycleUses = uses.Value.Where(u => onCycle.Contains(Folder(u.User)!) && onCycle.Contains(Folder(u.Used)!) && Folder(u.User) != Folder(u.Used));
        Assert.True(onCycle.Count == 0, "folders on a cycle: " + string.Join(", ", onCycle) + "\n" + List(cycleUses));
    }

    [Fact]
    public void Only_physics_uses_jitter()
    {
        var bad = uses.Value.Where(u => IsJitter(u.Used) && Folder(u.User) != "Physics");
        Assert.True(!bad.Any(), "Jitter2 used outside Engine/Physics:\n" + List(bad));
    }

    [Fact]
    public void Raylib_stays_in_its_host_and_the_game_entry_point()
    {
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name == "Raylib-cs");
        var bad = uses.Value.Where(u => u.User.Assembly == game && IsRaylib(u.Used) && u.User != typeof(Game.Program));
        Assert.True(!bad.Any(), "game code uses the window host:\n" + List(bad));
    }

    // The scanner must see uses wherever they hide, or the rules above prove nothing.
    [Fact]
    public void Scanner_finds_uses_in_signatures_bodies_closures_and_generic_arguments()
    {
        var used = TypeUses.UsedBy(typeof(UsesFixture)).ToHashSet();
        Type[] expected =
        [
            typeof(Behaviour),      // base type
            typeof(Bounds),         // field
            typeof(Rigidbody),      // parameter
            typeof(Camera),         // return type
            typeof(SphereCollider), // generic argument of a local, inside a method body
            typeof(Physics),        // static call inside a lambda (a nested closure type)
            typeof(LayerMask),      // type token (typeof)
        ];
        foreach (var t in expected) Assert.True(used.Contains(t), t.Name + " not seen");
    }
}
