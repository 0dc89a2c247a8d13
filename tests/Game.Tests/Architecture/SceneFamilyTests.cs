using System.Reflection;

namespace Game.Tests.Architecture;

// Scenes are laid out as a kit every scene builds from and one folder per scene family; a family
// may use the kit, and the kit no family, so a new scene finds its parts in one obvious place.
[Collection(nameof(SceneFamilyTests))]
public class SceneFamilyTests
{
    static readonly Assembly game = typeof(Game.Program).Assembly;
    const string Scenes = "Game.Scenes.";

    /// <summary>"Kit", "Transport", "Menus", ... for a type under Game.Scenes; null for anything else (GameBuild sits above them all).</summary>
    static string? Family(Type t)
    {
        string ns = t.Namespace ?? "";
        if (!ns.StartsWith(Scenes, StringComparison.Ordinal)) return null;
        int dot = ns.IndexOf('.', Scenes.Length);
        return dot < 0 ? ns[Scenes.Length..] : ns[Scenes.Length..dot];
    }

    [Fact]
    public void NoSceneFamilyUsesAnotherAndTheKitUsesNone()
    {
        var bad = TypeUses.Of(game)
            .Select(u => (u, from: Family(u.User), to: Family(u.Used)))
            .Where(x => x.from != null && x.to != null && x.from != x.to && x.to != "Kit")
            .Select(x => x.u.User.FullName + " -> " + x.u.Used.FullName)
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(bad.Count == 0, "scene folders reaching into each other:\n" + string.Join("\n", bad));
    }
}
