using Engine.Core;
using Engine.UI;

namespace Game.Scenes.Combat;

/// <summary>
/// On a layer with a canvas of its own that is switched on and off (the on-screen controls): its
/// child HUD blocks count in the layout only while the layer is drawn, so hidden pedals do not
/// squeeze the weapons.
/// </summary>
public sealed class ShownBlocks : Behaviour
{
    [NonSerialized] Canvas? canvas;
    [NonSerialized] bool applied, shown;

    protected override void LateUpdate()
    {
        canvas ??= GetComponent<Canvas>();
        bool on = canvas == null || canvas.enabled;
        if (applied && on == shown) return;
        applied = true;
        shown = on;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var b = t.GetChild(i).gameObject.GetComponent<HudBlock>();
            if (b != null) b.enabled = on;
        }
    }
}
