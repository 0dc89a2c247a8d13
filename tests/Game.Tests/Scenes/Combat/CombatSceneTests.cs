/*
 * Runs the combat levels without a window, through the same keys, mouse and gamepad a player uses.
 * The full playthrough opens a level from the level screen and lets CombatPilot choose keys before
 * each host step; the focused tests open the scene directly with the briefing already done.
 * CombatScene resets the static engine and save state at each opening, and CombatScene.Game gives
 * the current scene's manager, so it has to be read again after a restart. Tests that change the
 * static touch mode or UI scale put them back themselves.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosts;
using Engine.Input;
using Engine.Physics;
using Engine.Storage;
using Game.Combat;
using Game.Common;
using Game.Menus;
using Game.Scenes.Combat;
using Xunit.Abstractions;

namespace Game.Tests.Scenes.Combat;

public sealed class CombatSceneTests
{
    readonly ITestOutputHelper output;

    public CombatSceneTests(ITestOutputHelper output) => this.output = output;

    // A fair player wins with room to spare: the pilot may use this share of the limit.
    const float FairShare = 0.6f;
    /// <summary>
    /// Handed to the pilot once per host step; its stuck, backing and path timers count in this
    /// time, so it has to match what a step advances.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// One case for each row, numbered from 1, so a new level is played without any change here.
    /// </summary>
    public static TheoryData<int> AllLevels()
    {
        var d = new TheoryData<int>();
        for (int i = 1; i <= CombatLevels.Rows.Length; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void EveryLevelIsWonByInputWellInsideItsLimitAndNextUnlocksTheFollowingOne(int level)
    {
        // Levels count from 1 but the rows and levelNo from 0: level 1 is Rows[0] and levelNo 0.
        var row = CombatLevels.Rows[level - 1];
        var host = CombatScene.Open(level);
        var g = CombatScene.Game;
        Assert.Equal(level - 1, GameManager.levelNo);
        Assert.True(g.TutorialPanel!.activeSelf, "the briefing comes first");
        Assert.Equal(row.instruction, g.txtIns!.text);
        // Half a second passes with the briefing up, and the clock must still show the full limit.
        host.RunSeconds(0.5f);
        Assert.Equal(row.seconds, g.myTimer);
        // The briefing's start button has the focus: Enter starts the level.
        host.Input.Press(KeyCode.Return);
        host.Step(1);
        host.Input.Release(KeyCode.Return);
        host.Step(2);
        Assert.False(g.TutorialPanel.activeSelf);
        Assert.False(g.timeStop);
        var player = g.levels[level - 1].player!;
        Assert.True(player.CompareTag(Tags.Player));
        Assert.Same(player.transform, g.Map!.playerTransform);
        Assert.Equal("0 / " + row.kills, g.txtKillTargets!.text);
        Assert.All(GameObject.FindGameObjectsWithTag(Tags.Enemy), e => Assert.True(e.transform.Find(ObjectNames.Map) != null || e.GetComponentInChildren<Game.Platform.Minimap.MinimapMarker>(true) != null));
        Assert.DoesNotContain(Debug.Lines, l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("warning", StringComparison.Ordinal));

        // A level with a destination sends the pilot to that fixed point; without one it hunts the
        // nearest live target, chosen afresh each frame.
        var dest = GameObject.Find("Destination");
        var pilot = new CombatPilot(host.Input, player, dest != null ? dest.transform.position : null);
        var health = player.GetComponent<HealthController>()!;
        // No frame cap is needed: a pilot that gets nowhere runs the level's clock out, which sets
        // the fail flag and ends the loop.
        while (!GameManager.levelUpInProgress && !GameManager.levelFailInProgress)
        {
            pilot.Tick(Frame);
            host.Step(1);
        }
        // Lets go of all keys, so that none is still held when the win panel and the level screen
        // appear.
        pilot.Release();
        // Written to the test output before the asserts, so a lost level shows which enemies were
        // left and where.
        foreach (var e in EngineObject.FindObjectsOfType<EnemyShipAttack>())
            if (!e.isDead) output.WriteLine("left: " + e.name + " at " + e.transform.position + " health " + e.GetComponent<HealthController>()!.CurrentHealth);
        // The clock counts down, so the time used is the limit less what remains: with a limit of
        // 100 s and 45 s left, 55 s were used, inside the fair share of 60 s.
        float used = row.seconds - g.myTimer;
        output.WriteLine("level " + level + ": " + used.ToString("0.0", CultureInfo.InvariantCulture) + " s of " +
                         row.seconds.ToString("0", CultureInfo.InvariantCulture) + " s, health " + health.CurrentHealth + ", " + pilot.phase);
        Assert.True(GameManager.levelUpInProgress, "level " + level + " lost after " + used + " s at " + player.transform.position + " (" + pilot.phase + ")");
        Assert.True(used <= row.seconds * FairShare, "level " + level + " took " + used + " s of " + row.seconds);
        // The win flag is set before the panel appears, so the panel is checked only after a wait.
        host.RunSeconds(2.6f);
        Assert.True(g.levelupPnl!.activeSelf);
        Assert.True(g.levelupPnl.GetComponentInParent<Engine.UI.Canvas>()!.enabled, "the panel's canvas is drawn");
        Assert.False(g.levelfailPnl!.activeSelf);

        g.NextLevel();
        host.Step(3);
        Assert.Equal(SceneNames.CombatLevelManager, CombatScene.Active);
        // The last level has no following icon to look up.
        if (level < CombatLevels.Rows.Length) Assert.True(CombatScene.Icon(level + 1).Unlock, "level " + (level + 1) + " not unlocked");
    }

    // How a level ends without a win: the player's vehicle destroyed by enemy fire, or the clock run out.
    public enum Loss { Death, TimeOut }

    [Theory]
    [InlineData(1, Loss.Death)]
    [InlineData(4, Loss.Death)]
    [InlineData(2, Loss.TimeOut)]
    [InlineData(3, Loss.TimeOut)]
    public void LosingShowsTheFailedPanelOnceAndRestartPlaysTheLevelAgain(int level, Loss how)
    {
        var host = CombatScene.Direct(level);
        var g = CombatScene.Game;
        Assert.False(g.timeStop);
        var player = g.levels[level - 1].player!;
        var health = player.GetComponent<HealthController>()!;
        // The fail count is static and may not start at zero, so only its growth is compared.
        int shown = 0, failsBefore = GameManager.countLevelFail;
        bool was;
        if (how == Loss.Death)
        {
            // Parked in front of the nearest enemy with almost nothing left: its next hit is the end.
            var enemy = CombatPilot.NearestTarget(player.transform.position)!;
            // Five points are left so that the enemy's own fire does the killing, through the same
            // path as in play.
            health.CurrentHealth = 5f;
            Park(player, enemy.transform.position + new Vector3(0f, 0f, -25f));
        }
        else g.myTimer = 3f;
        // Waits at most 40 seconds at 60 steps each, and stops on the step where the panel
        // appears.
        for (int i = 0; i < 60 * 40 && !g.levelfailPnl!.activeSelf; i++) host.Step(1);
        Assert.True(g.levelfailPnl!.activeSelf, how + " did not fail level " + level);
        was = true;
        // For four more seconds, counts each change from hidden to shown. "was" starts true
        // because the panel is already up, so the first showing is not counted and the right total
        // is 0.
        for (int i = 0; i < 60 * 4; i++)
        {
            host.Step(1);
            bool on = g.levelfailPnl.activeSelf;
            if (on && !was) shown++;
            was = on;
        }
        Assert.Equal(0, shown); // it stays up: no second failure shows it again
        Assert.False(g.levelupPnl!.activeSelf);
        Assert.Equal(failsBefore + 1, GameManager.countLevelFail); // one failure routine, however it came
        Assert.Equal(how == Loss.Death, health.isDead);
        if (how == Loss.TimeOut) Assert.Equal("00:00", g.txtTime!.text);

        g.Restart();
        host.Step(3);
        Assert.Equal(SceneNames.CombatScene, CombatScene.Active);
        var again = CombatScene.Game;
        // The restart builds a new manager; the old reference would still hold the finished game's
        // clock.
        Assert.NotSame(g, again);
        Assert.False(GameManager.levelFailInProgress);
        host.RunSeconds(1f);
        // After about one second the clock has to be more than 0.9 s below the limit, which leaves
        // a little room for the steps while loading.
        Assert.True(again.myTimer < CombatLevels.Rows[level - 1].seconds - 0.9f, "the clock runs again");
    }

    [Fact]
    public void BackedAgainstTheCompoundWallTheCameraLooksDownOverTheCarInsteadOfSittingOnItsRoof()
    {
        var host = CombatScene.Direct(1);
        // The car goes 2.3 units south of the wall's outer face and is turned 180 degrees, so it
        // looks along negative Z. A camera trailing behind it would have to stand inside the wall
        // or beyond it.
        var car = CombatScene.Game.levels[0].player!;
        // Tail a hand's breadth from the south wall's outer face, facing away from it.
        float wallFace = CombatLayout.Compound.Z - CombatLayout.CompoundHalf - 0.8f;
        Park(car, new Vector3(115f, 0f, wallFace - 2.3f), 180f);
        host.RunSeconds(1.5f);
        var cam = Engine.Rendering.Camera.main!.transform.position;
        var roof = car.transform.position + new Vector3(0f, 2f, 0f);
        Assert.True(cam.Z < wallFace, "the camera went through the wall to " + cam);
        // The roof point is 2 units above the car's origin, so the camera has to be more than 4.5
        // units above that origin.
        Assert.True(cam.Y - roof.Y > 2.5f, "the camera sits at " + cam + ", just over the roof at " + roof);
        // Nothing but the car itself between the camera and the car.
        var hits = Physics.RaycastAll(cam, Vector3.Normalize(roof - cam), Vector3.Distance(cam, roof), Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Assert.All(hits, h => Assert.True(h.collider.transform.IsChildOf(car.transform), h.collider.name + " hides the car"));
    }

    /// <summary>
    /// Moves a vehicle at once to a spot and heading. The height passed in is ignored: the vehicle
    /// keeps its own, so callers can give any Y.
    /// </summary>
    static void Park(GameObject player, Vector3 at, float yaw = 0f)
    {
        at.Y = player.transform.position.Y;
        var look = Engine.Core.Rotations.Euler(0f, yaw, 0f);
        player.transform.SetPositionAndRotation(at, look);
        var body = player.GetComponent<Rigidbody>();
        // The body keeps its own pose, so it is moved along with the transform, and its speed is
        // cleared so that it does not roll away from the spot.
        if (body != null)
        {
            body.position = at;
            body.rotation = look;
            body.velocity = Vector3.Zero;
        }
        var cc = player.GetComponent<CharacterController>();
        // Pushes the moved transform into the physics world now, so the controller does not go on
        // from its old place.
        if (cc != null) Physics.SyncTransforms();
    }

    /// <summary>
    /// Counts the live copies made from a template by their "(Clone)" name. A shot that has already
    /// hit and been destroyed is not counted, so call it soon after firing.
    /// </summary>
    static int Count(string template) =>
        SceneManager.GetActiveScene().allObjects.Count(go => go.name == template + "(Clone)" && !go.IsDestroyed);

    static void Tap(HeadlessHost host, KeyCode key) => host.Tap(key);

    [Fact]
    public void TheFireKeysPressTheWeaponButtonsSoAReloadingWeaponStaysLockedAndEscapePauses()
    {
        var host = CombatScene.Direct(1);
        var g = CombatScene.Game;
        Tap(host, KeyCode.H);
        Assert.Equal(2, Count("Missile")); // one from each pod
        // H again and then 3, the other missile key, both come while the weapon reloads. The log
        // must hold a single missile line, although that one shot launched two missiles.
        Tap(host, KeyCode.H);
        Tap(host, KeyCode.Alpha3);
        Assert.Single(Debug.Lines, l => l == LogLines.FiredMissile); // the button is locked while it reloads
        Tap(host, KeyCode.G);
        Assert.Equal(1, Count("Bomb"));

        // A click on the sand fires the gun; a click on a HUD button does only what the button does.
        host.Input.MousePosition = new Vector2(640f, 200f);
        host.Input.SetMouseButton(0, true);
        host.Step(1);
        host.Input.SetMouseButton(0, false);
        host.Step(1);
        Assert.Contains(LogLines.FiredBullet, Debug.Lines);

        Tap(host, KeyCode.Escape);
        Assert.True(g.pausePanel!.activeSelf);
        // The clock must stand exactly still for the paused second, and run again once P has
        // closed the panel.
        float clock = g.myTimer;
        host.RunSeconds(1f);
        Assert.Equal(clock, g.myTimer);
        Tap(host, KeyCode.P);
        Assert.False(g.pausePanel.activeSelf);
        host.RunSeconds(0.5f);
        Assert.True(g.myTimer < clock);
    }

    /// <summary>
    /// One step with the button down and one with it up, so each call is a single complete press.
    /// </summary>
    static void Pad(HeadlessHost host, GamepadButton b)
    {
        host.Input.SetGamepadButton(b, true);
        host.Step(1);
        host.Input.SetGamepadButton(b, false);
        host.Step(1);
    }

    [Fact]
    public void TheGamepadFiresEachWeaponAndPauses()
    {
        var host = CombatScene.Direct(1);
        var g = CombatScene.Game;
        host.Input.GamepadAvailable = true;
        Pad(host, GamepadButton.RightShoulder);
        Pad(host, GamepadButton.West);
        Pad(host, GamepadButton.East);
        // Right shoulder fires the gun, West drops a bomb and East launches a missile from each
        // pod, hence 1, 1 and 2.
        Assert.Equal((1, 1, 2), (Count("PlayerBullet"), Count("Bomb"), Count("Missile")));
        Pad(host, GamepadButton.Start);
        Assert.True(g.pausePanel!.activeSelf);
        Pad(host, GamepadButton.Start);
        Assert.False(g.pausePanel.activeSelf);
    }

    // Each level's on-screen controls are those of the machine it is fought in, and nothing of the other's.
    [Theory]
    [InlineData(1, "Gas,Brake,Handbrake,Left,Right", "Climb,Boost")]
    [InlineData(4, "Forward,Back,TurnLeft,TurnRight,Climb,Descend,Boost", "Gas,Brake,Handbrake,Left,Right")]
    [InlineData(5, "Gas,Brake,Handbrake,Left,Right", "Climb,Boost")]
    public void EachLevelShowsTheControlsOfItsMachine(int level, string shown, string absent)
    {
        // Static and forced on, so the controls appear without touch input; put back in the
        // finally block even when an assert fails.
        Engine.UI.ShowWithPointer.mode = Engine.UI.TouchControlsMode.Always;
        try
        {
            var host = CombatScene.Direct(level);
            host.Step(1);
            var controls = CombatScene.Game.Car_Controls!;
            Assert.True(controls.activeInHierarchy && controls.GetComponent<Engine.UI.Canvas>()!.enabled, "the controls are drawn");
            foreach (var name in shown.Split(','))
                Assert.True(Find(controls.transform, name) is { } t && t.gameObject.activeInHierarchy, name + " is not shown");
            // A control of the other machine passes if it is missing altogether or present but
            // inactive.
            foreach (var name in absent.Split(','))
                Assert.True(Find(controls.transform, name) is not { } t || !t.gameObject.activeInHierarchy, name + " is shown");
        }
        finally { Engine.UI.ShowWithPointer.mode = Engine.UI.TouchControlsMode.Auto; }
    }

    // Turned round on the spot, every enemy comes by the window's edges: its arrow never lands on a HUD panel.
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(4, 1f)]
    [InlineData(1, 2f)]
    [InlineData(4, 2f)]
    public void TargetArrowsHeldAtTheEdgeStayOffTheHudPanels(int level, float uiScale)
    {
        Engine.UI.ShowWithPointer.mode = Engine.UI.TouchControlsMode.Always;
        Engine.UI.Canvas.uiScale = uiScale;
        try
        {
            var host = CombatScene.Direct(level);
            var g = CombatScene.Game;
            var player = g.levels[level - 1].player!;
            // Car_Controls is skipped as a child because its own parts are listed separately;
            // taken whole, the layer would count as one large panel.
            var panels = new List<Engine.UI.RectTransform>();
            // The HUD's parts, and the parts of the on-screen controls' layer in it.
            foreach (var canvas in new[] { g.CanvasHUD!.transform, g.Car_Controls!.transform })
                for (int i = 0; i < canvas.childCount; i++)
                    if (canvas.GetChild(i).name is not ("EnemyMarkers" or "Crosshair" or "Car_Controls")) panels.Add(Engine.UI.RectTransform.Of(canvas.GetChild(i).gameObject));
            // Counts the arrows really compared, so that the test cannot pass by finding none at
            // the edge.
            int atEdge = 0;
            for (int turn = 0; turn < 360; turn += 30)
            {
                // Parked on its own position, the vehicle only turns: 12 headings from 0 to 330
                // degrees. The three steps let the camera and the arrows follow before the
                // rectangles are read.
                Park(player, player.transform.position, turn);
                host.Step(3);
                foreach (var a in EngineObject.FindObjectsOfType<Engine.UI.WorldAnchor>())
                {
                    if (!a.clampToScreenEdge || !a.isAtEdge) continue;
                    atEdge++;
                    var arrow = Engine.UI.RectTransform.Of(a.gameObject).GetWorldRect();
                    // Panels that are inactive or on a disabled canvas are not drawn, so an arrow
                    // may lie over them.
                    foreach (var p in panels)
                        if (p.gameObject.activeInHierarchy && p.GetComponentInParent<Engine.UI.Canvas>()!.enabled)
                            Assert.False(arrow.Overlaps(p.GetWorldRect()), a.target!.root.name + "'s arrow at " + a.screenPosition + " lies on " + p.name + " facing " + turn);
                }
            }
            // More than 10 over the 12 headings shows that the turning did bring enemies to the
            // edges.
            Assert.True(atEdge > 10, "only " + atEdge + " arrows came to the edge");
        }
        finally
        {
            // Both values are static and would change the layout in later tests.
            Engine.UI.ShowWithPointer.mode = Engine.UI.TouchControlsMode.Auto;
            Engine.UI.Canvas.uiScale = 1f;
        }
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first match
    /// or null. Inactive children are found too, so callers check activeInHierarchy themselves.
    /// </summary>
    static Transform? Find(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    [Fact]
    public void TheGunshipClimbsWhileTheOnScreenUpButtonIsHeld()
    {
        var host = CombatScene.Direct(4);
        var ship = CombatScene.Game.levels[3].player!;
        float before = ship.transform.position.Y;
        var up = GameObject.Find("Climb")!;
        // The pointer rests on the button for one step before the press, so the press lands on a
        // button already under it. The centre is taken in screen coordinates, as the mouse
        // position is.
        host.Input.MousePosition = Engine.UI.RectTransform.Of(up).GetScreenRect().center;
        host.Step(1);
        host.Input.SetMouseButton(0, true);
        host.RunSeconds(2f);
        host.Input.SetMouseButton(0, false);
        host.Step(2);
        Assert.True(ship.transform.position.Y > before + 5f, "climbed only to " + ship.transform.position.Y);
        // The flag is static and must drop with the release, or the ship would go on climbing with
        // no button held.
        Assert.False(Game.Combat.FlightKeys.onScreenClimb);
        Assert.Equal(0, Count("PlayerBullet")); // pressing a HUD button does not fire the gun
    }
}
