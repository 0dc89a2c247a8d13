/*
 * Each frame Update measures the distance to the player and the angle off the camera's view, and
 * adds this transform to the player's screenTargets or removes it as the result changes.
 * GetNewPlayer finds the list's owner when the component is enabled, and disabling it takes the
 * entry out.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Common;

namespace Game.Combat;

/// <summary>
/// On each enemy: enters the player's aim list while near enough and within 27 degrees of the
/// camera's view, and leaves it otherwise, when disabled, or when its enemy dies.
/// </summary>
public sealed class TargetScript : Behaviour
{
    public const float MaxAngle = 27f;

    public AimAssist? aim;
    public float dist;
    public float angle;
    public bool isInRange;
    public GameObject? player;
    public bool UsesAim;

    protected override void OnEnable() => GetNewPlayer();

    protected override void OnDisable() => RemoveTarget();

    public void GetNewPlayer()
    {
        if (player == null) player = GameObject.FindWithTag(Tags.Player);
        Debug.Log(LogLines.NewPlayerPrefix + (player != null ? player.name : "Null"));
        aim = player != null ? player.GetComponent<AimAssist>() ?? player.GetComponentInParent<AimAssist>() : null;
        // False stops Update before its own search, so an enemy enabled with no player about stays
        // idle until GetNewPlayer is called again. The search in Update covers a player that was
        // found and then lost.
        UsesAim = aim != null;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null || !UsesAim) return;
        if (aim == null || player == null) GetNewPlayer();
        if (aim == null || player == null) return;
        dist = Vector3.Distance(transform.position, player.transform.position);
        angle = AngleDegrees(cam.transform.forward, transform.position - cam.transform.position);
        if (dist < aim.assistRange && angle < MaxAngle)
        {
            isInRange = true;
            // AddTarget does not look for duplicates; this check keeps the enemy from being
            // entered again every frame.
            if (!aim.screenTargets.Contains(transform)) AddTarget();
        }
        else
        {
            isInRange = false;
            if (aim.screenTargets.Contains(transform)) RemoveTarget();
        }
    }

    public void AddTarget()
    {
        if (aim != null) aim.screenTargets.Add(transform);
    }

    public void RemoveTarget()
    {
        if (!UsesAim || aim == null) return;
        aim.screenTargets.Remove(transform);
        aim.target = null;
    }

    static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        // An enemy exactly at the camera has no direction and counts as dead ahead.
        if (d < 1e-12f) return 0f;
        // Rounding can push the cosine just past 1, where Acos gives NaN; NaN fails the angle test
        // and would drop an enemy in the centre of the view.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * 180f / MathF.PI;
    }
}
