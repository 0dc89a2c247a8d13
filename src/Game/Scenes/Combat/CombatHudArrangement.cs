using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Scenes.Combat;

/// <summary>
/// Re-arranges the fight's HUD for a short canvas (a large UI scale): a smaller minimap with the
/// pause button closer under it, and the handbrake beside the brake instead of over the gas pedal,
/// so the right-hand column does not run from the map down into the pedals.
/// </summary>
public sealed class CombatHudArrangement : Behaviour
{
    /// <summary>Canvas heights below this take the short arrangement.</summary>
    public const float ShortHeight = 560f;

    public const float MapSize = 230f, ShortMapSize = 160f;

    public RectTransform? map, pause, handbrake;

    public void Arrange(Vector2 canvas)
    {
        bool tall = canvas.Y >= ShortHeight;
        float mapSize = tall ? MapSize : ShortMapSize;
        if (map != null) map.sizeDelta = new Vector2(mapSize, mapSize);
        if (pause != null) pause.anchoredPosition = new Vector2(-18f, -32f - mapSize);
        if (handbrake != null) handbrake.anchoredPosition = tall ? new Vector2(-62f, 204f) : new Vector2(-292f, 36f);
    }
}
