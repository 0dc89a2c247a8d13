using System.Globalization;

namespace Game.Common;

/// <summary>
/// Animator parameter and state names, grouped by the animator that has them.
/// Note the two casings: the flyer's "Vertical" float differs from the on-foot "vertical".
/// </summary>
public static class AnimatorParams
{
    // Cargo aeroplane door: bool.
    public const string DoorOpen = "doorOpen";

    // Animated flyer: bool "run", float "Vertical", triggers "Hit" and "Die"; bool "Fly" read by health.
    public const string Run = "run";
    public const string FlyerVertical = "Vertical";
    public const string Hit = "Hit";
    public const string Die = "Die";
    public const string Fly = "Fly";

    // Ground enemy: bools "Follow", "Walk", "Idle"; triggers "Hit", "Dead", "Attack0", "Attack1", ...
    public const string Follow = "Follow";
    public const string Walk = "Walk";
    public const string Idle = "Idle";
    public const string Dead = "Dead";
    public const string AttackPrefix = "Attack";

    // Driver and rider: three exclusive bools.
    public const string Ideal = "ideal";
    public const string LeftTurn = "leftturn";
    public const string RightTurn = "rightturn";

    // On-foot character: bool "isRunning", int "weaponType", floats, states.
    public const string IsRunning = "isRunning";
    public const string WeaponType = "weaponType";
    public const string MoveHorizontal = "horizontal";
    public const string MoveVertical = "vertical";
    /// <summary>Jump state, also cleared as a bool before an attack animation.</summary>
    public const string Jump = "jump";
    public const string Hurt = "hurt";

    static readonly string[] attackNames = BuildAttackNames(8);

    /// <summary>Trigger of attack x: "Attack" + x in decimal. Cached for small x so firing allocates nothing.</summary>
    public static string Attack(int x) =>
        (uint)x < (uint)attackNames.Length ? attackNames[x] : AttackPrefix + x.ToString(CultureInfo.InvariantCulture);

    static string[] BuildAttackNames(int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = AttackPrefix + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
