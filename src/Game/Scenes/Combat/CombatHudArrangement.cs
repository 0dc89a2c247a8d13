using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Scenes.Combat;

/// <summary>
/// Re-arranges the fight's HUD for a short canvas (a large UI scale): a smaller minimap with the
/// pause button closer under it, and the handbrake beside the brake instead of over the gas pedal,
/// so the right-hand column does not run from the map down into the pedals; and a more compact
/// briefing that fits a short canvas without shrinking.
/// </summary>
public sealed class CombatHudArrangement : Behaviour
{
    /// <summary>Canvas heights below this take the short arrangement.</summary>
    public const float ShortHeight = 560f;

    public const float MapSize = 230f, ShortMapSize = 160f;

    public RectTransform? map, pause, handbrake;

    /// <summary>A part of the briefing panel: where it sits and how big it is on a tall and on a short canvas.</summary>
    public readonly record struct Place(RectTransform rect, Vector2 tallAt, Vector2 tallSize, Vector2 shortAt, Vector2 shortSize);

    public readonly List<Place> briefing = new();

    /// <summary>Notes a briefing part's short-canvas place; its place now is the tall one.</summary>
    public void Briefing(RectTransform rect, Vector2 shortAt, Vector2 shortSize) =>
        briefing.Add(new Place(rect, rect.anchoredPosition, rect.sizeDelta, shortAt, shortSize));

    public void ArrangeBriefing(Vector2 canvas)
    {
        bool tall = canvas.Y >= ShortHeight;
        foreach (var p in briefing)
        {
            p.rect.anchoredPosition = tall ? p.tallAt : p.shortAt;
            p.rect.sizeDelta = tall ? p.tallSize : p.shortSize;
        }
    }

    public void Arrange(Vector2 canvas)
    {
        bool tall = canvas.Y >= ShortHeight;
        float mapSize = tall ? MapSize : ShortMapSize;
        if (map != null) map.sizeDelta = new Vector2(mapSize, mapSize);
        if (pause != null) pause.anchoredPosition = new Vector2(-18f, -32f - mapSize);
        if (handbrake != null) handbrake.anchoredPosition = tall ? new Vector2(-62f, 204f) : new Vector2(-292f, 36f);
    }
}
