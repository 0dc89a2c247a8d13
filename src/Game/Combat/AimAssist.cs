using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Combat;

/// <summary>
/// The player's aim assist: keeps the enemies near enough and in front of the camera (each
/// <see cref="TargetScript"/> enters and leaves by itself), picks the one nearest the screen centre
/// and draws the crosshair over it.
/// </summary>
public sealed class AimAssist : Behaviour
{
    public List<Transform> screenTargets = new();
    public Transform? target;
    public Image? aimCrosshair;
    /// <summary>World offset added to the target before it is projected.</summary>
    public Vector2 uiOffset;
    public float assistRange = 100f;

    protected override void Start()
    {
        if (aimCrosshair != null && !aimCrosshair.gameObject.activeSelf) aimCrosshair.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (target == null)
        {
            if (aimCrosshair != null) aimCrosshair.rectTransform.anchoredPosition = Vector2.Zero;
        }
        else if (screenTargets.Count > 0 && cam != null && aimCrosshair != null)
        {
            if (!aimCrosshair.gameObject.activeSelf) aimCrosshair.gameObject.SetActive(true);
            var p = cam.WorldToScreenPoint(target.position + new Vector3(uiOffset.X, uiOffset.Y, 0f));
            Place(p);
        }
        if (screenTargets.Count > 0 && cam != null) target = screenTargets[targetIndex()];
    }

    // The crosshair is anchored at the canvas centre: zero is the middle of the screen.
    void Place(Vector3 screen)
    {
        var canvas = aimCrosshair!.GetComponentInParent<Canvas>();
        float k = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        aimCrosshair.rectTransform.anchoredPosition = new Vector2((screen.X - Screen.width / 2f) / k, (screen.Y - Screen.height / 2f) / k);
    }

    /// <summary>The listed target nearest the screen centre; the last one on a tie.</summary>
    public int targetIndex()
    {
        var cam = Camera.main;
        if (cam == null) return 0;
        var centre = new Vector2(Screen.width / 2, Screen.height / 2);
        int best = 0;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < screenTargets.Count; i++)
        {
            var t = screenTargets[i];
            if (t == null) continue;
            var s = cam.WorldToScreenPoint(t.position);
            float d = Vector2.Distance(new Vector2(s.X, s.Y), centre);
            if (d <= bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }
}
