/*
 * Drives the level-selection screens through a headless host and checks what the player sees,
 * which scene follows, and what lands in prefs and the progress file. xUnit builds the class anew
 * for each test case, so each starts from a fresh LevelSelectionScreen. Progress has to be saved
 * before Open, because Open loads the scene and steps its first frames. Settle then runs frames
 * until the list has stopped centring, and only after that are clicks in the zig-zag list and
 * scroll positions dependable.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.Common;
using Game.Menus;

namespace Game.Tests.Menus;

public sealed class LevelSelectionTests : IDisposable
{
    /// <summary>
    /// Its constructor resets and replaces static state (runtime, prefs, data folder, build list),
    /// so only one of these can be in use at a time.
    /// </summary>
    readonly LevelSelectionScreen screen = new();

    public void Dispose() => screen.Dispose();

    /// <summary>
    /// Reads the direct children in sibling order, so comparing the result with a list checks the
    /// order as well as the names.
    /// </summary>
    static string[] ChildNames(Transform? t)
    {
        Assert.NotNull(t);
        var names = new string[t!.childCount];
        for (int i = 0; i < names.Length; i++) names[i] = t.GetChild(i).name;
        return names;
    }

    /// <summary>
    /// Counts by each star's own active flag, which does not depend on whether its parents are
    /// active.
    /// </summary>
    static int StarsShown(Levels icon)
    {
        int n = 0;
        foreach (var s in icon.Stars)
            if (s!.activeSelf) n++;
        return n;
    }

    /// <summary>
    /// Four things must agree for one icon: the flag, the button, the padlock and the number. The
    /// padlock is the inverse of the others, so an open level shows its number and a locked one
    /// shows the padlock instead.
    /// </summary>
    static void AssertUnlocked(Levels icon, bool unlocked)
    {
        Assert.Equal(unlocked, icon.Unlock);
        Assert.Equal(unlocked, icon.btn!.interactable);
        Assert.Equal(!unlocked, icon.LockIcon!.activeSelf);
        Assert.Equal(unlocked, icon.LevelNo!.gameObject.activeSelf);
    }

    [Fact]
    public void Zigzag_puts_odd_levels_in_the_first_row_and_even_ones_in_the_second()
    {
        var m = screen.Open(SceneNames.LevelSelectionATV);

        Assert.Equal(["1", "3", "5", "7"], ChildNames(m.parentFirst));
        Assert.Equal(["2", "4", "6"], ChildNames(m.parentSecond));
        // Consecutive levels step right and alternate rows.
        for (int n = 1; n < 7; n++)
        {
            // World rectangles are compared because the two icons have different parents, so their
            // local positions share no common origin.
            Rect a = LevelSelectionScreen.Icon(n).GetComponent<RectTransform>()!.GetWorldRect();
            Rect b = LevelSelectionScreen.Icon(n + 1).GetComponent<RectTransform>()!.GetWorldRect();
            Assert.True(b.center.X > a.center.X + 100f, "level " + (n + 1) + " is not right of " + n);
            // Y grows upwards here, so an odd level lies higher than the one after it: for n = 1
            // the comparison must be true, for n = 2 it must be false.
            Assert.Equal(n % 2 == 1, a.center.Y > b.center.Y);
        }
    }

    /// <summary>
    /// No progress file is written beforehand, so each screen has to create its own first state.
    /// The last argument says whether the screen puts a picture on each button.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.LevelSelectionATV, 7, false)]
    [InlineData(SceneNames.LevelSelectionCAR, 7, false)]
    [InlineData(SceneNames.LevelSelectionSUV, 7, false)]
    [InlineData(SceneNames.LevelSelectionShip, 6, true)]
    [InlineData(SceneNames.LevelSelectionHeli, 6, true)]
    [InlineData(SceneNames.CombatLevelManager, 5, true)]
    public void A_first_start_opens_level_one_only_and_marks_it(string scene, int levels, bool pictures)
    {
        var m = screen.Open(scene);
        screen.Settle();

        Assert.Equal(levels, m.TotalLevels);
        Assert.Equal(levels, EngineObject.FindObjectsOfType<Levels>().Length);
        for (int n = 1; n <= levels; n++)
        {
            var icon = LevelSelectionScreen.Icon(n);
            AssertUnlocked(icon, n == 1);
            Assert.Equal(n == 1, icon.CurrentLevel!.activeSelf);
            Assert.Equal(0, StarsShown(icon));
            Assert.Equal(n.ToString(), icon.LevelNo!.text);
            // Icons are named from 1 while the sprite array starts at 0, hence n - 1.
            if (pictures) Assert.Same(m.icon[n - 1], icon.btn!.image!.sprite);
        }
        Assert.Contains(LevelSelectionScreen.Icon(1).CurrentLevel!.name + LogLines.CurrentIconSuffix, Debug.Lines);
        // The zig-zag list scrolls to level 1, which is as far left as it goes; pictures are not centred.
        Assert.Equal(!pictures, Debug.Lines.Contains(LogLines.ScrollCentred));
        Assert.Equal(0f, m.GetComponent<ScrollRect>()!.horizontalNormalizedPosition, 3);
        // The expected array is one true followed by levels - 1 falses, so 7 levels give one open
        // and six locked. Reading it from the file shows that the first start was also written to
        // disk.
        Assert.Equal([true, .. new bool[levels - 1]], screen.SavedProgress(m.fileName, levels).getLevels());
    }

    [Fact]
    public void Picture_screens_draw_a_different_picture_for_every_level()
    {
        var m = screen.Open(SceneNames.LevelSelectionShip);

        var seen = new HashSet<Texture>();
        // Add returns false for a value already in the set, so the first repeated picture fails
        // the test and is named in the message.
        foreach (var sprite in m.icon) Assert.True(seen.Add(new Texture(sprite!.texture.pixels)), sprite.name + " repeats another level's picture");
    }

    /// <summary>
    /// Wraps the pixel array so that the set compares contents. Arrays compare by reference, and
    /// the equality a record struct generates would do the same.
    /// </summary>
    readonly record struct Texture(byte[] pixels)
    {
        public bool Equals(Texture o) => pixels.AsSpan().SequenceEqual(o.pixels);
        /// <summary>
        /// Equal contents have equal lengths, so this keeps the hash contract. Pictures of one size
        /// all share a hash and are told apart by the full comparison in Equals.
        /// </summary>
        public override int GetHashCode() => pixels.Length;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]   // a long first frame (physics steps before the first update), as after a slow load
    public void Earned_stars_show_and_the_newest_level_is_centred(float frameTime)
    {
        // Four levels are open and the fourth has no stars yet, which makes level 4 the newest and
        // the one expected to carry the marker.
        screen.SaveProgress(LevelSelectionTexts.FileAtv, [true, true, true, true, false, false, false], [3, 2, 1, 0, 0, 0, 0]);
        // Set before Open, so that the very first frames of the scene already run at this length.
        screen.host.FrameTime = frameTime;
        var m = screen.Open(SceneNames.LevelSelectionATV);
        screen.Settle();

        Assert.Equal([3, 2, 1, 0, 0, 0, 0], new[] { 1, 2, 3, 4, 5, 6, 7 }.Select(n => StarsShown(LevelSelectionScreen.Icon(n))));
        for (int n = 1; n <= 7; n++) AssertUnlocked(LevelSelectionScreen.Icon(n), n <= 4);
        var marker = LevelSelectionScreen.Icon(4).CurrentLevel!;
        Assert.True(marker.activeSelf);
        float view = m.GetComponent<RectTransform>()!.GetWorldRect().center.X;
        // Centred means that the marker's middle is within 2 world units of the middle of the
        // screen's own rectangle.
        Assert.InRange(marker.GetComponent<RectTransform>()!.GetWorldRect().center.X, view - 2f, view + 2f);
        Assert.Contains(LogLines.ScrollCentred, Debug.Lines);
    }

    [Fact]
    public void The_keyboard_starts_on_the_newest_level_when_that_is_level_3()
    {
        screen.SaveProgress(LevelSelectionTexts.FileAtv, [true, true, true, false, false, false, false], [3, 3, 0, 0, 0, 0, 0]);
        screen.Open(SceneNames.LevelSelectionATV);
        screen.Settle();

        // Focus has to be on level 3 without any earlier key or click, as Return acts on the
        // selected button.
        Assert.Same(LevelSelectionScreen.Icon(3).btn, Engine.UI.UiSystem.selected);
        screen.host.Input.Press(Engine.Input.KeyCode.Return);
        // The key stays down for a whole frame so the UI can see the press, and the frames after
        // the release leave time for the choice to be handled.
        screen.host.Step(1);
        screen.host.Input.Release(Engine.Input.KeyCode.Return);
        screen.host.Step(2);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.CurrentLevel));
    }

    /// <summary>
    /// The last argument tells whether the newest level must already be in view on opening. On the
    /// picture strip it only has to hold the focus.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.LevelSelectionATV, LevelSelectionTexts.FileAtv, 7, true)]     // the zig-zag laid out in one row
    [InlineData(SceneNames.LevelSelectionShip, LevelSelectionTexts.FileShip, 6, false)]  // the picture strip, scaled
    public void At_200_percent_the_arrow_keys_walk_the_strip_in_order_and_keep_the_level_in_sight(string scene, string file, int levels,
        bool centresNewest)
    {
        // The scale is static and must be in place before the screen is built. The finally block
        // restores it even when an assertion throws, so later tests do not run at 200 percent.
        Canvas.uiScale = 2f;
        try
        {
            var open = new bool[levels];
            // With every level unlocked, the arrow keys have no disabled button to pass over and
            // must visit each number in turn.
            Array.Fill(open, true);
            screen.SaveProgress(file, open, new int[levels]);
            var m = screen.Open(scene);
            screen.Settle();
            // Taken once after settling. The viewport stays put while its content scrolls, so the
            // same rectangle serves for every later check.
            Rect view = m.GetComponent<ScrollRect>()!.viewport!.GetScreenRect();
            Assert.True(view.height > 150f, "the strip has room between the bars: " + view);

            // Each press lasts one frame and is followed by one released frame, so repeated calls
            // count as separate presses.
            void Press(Engine.Input.KeyCode k)
            {
                screen.host.Input.Press(k);
                screen.host.Step(1);
                screen.host.Input.Release(k);
                screen.host.Step(1);
            }
            // The button must have the focus and its whole rectangle must lie inside the strip,
            // with one pixel of slack on each side for rounding.
            void Seen(int n)
            {
                Assert.Same(LevelSelectionScreen.Icon(n).btn, UiSystem.selected);
                Rect r = LevelSelectionScreen.Icon(n).GetComponent<RectTransform>()!.GetScreenRect();
                Assert.True(r.x >= view.x - 1f && r.xMax <= view.xMax + 1f && r.y >= view.y - 1f && r.yMax <= view.yMax + 1f,
                    "level " + n + " at " + r + " outside the strip " + view);
            }

            Assert.Same(LevelSelectionScreen.Icon(levels).btn, UiSystem.selected); // the newest level has the focus
            if (centresNewest) Seen(levels);
            // For 7 levels this makes six presses to the left and visits 6, 5, 4, 3, 2 and 1.
            for (int n = levels - 1; n >= 1; n--)
            {
                Press(Engine.Input.KeyCode.LeftArrow);
                Seen(n);
            }
            // From level 1 a single step right must give level 2, so the order also holds in the
            // other direction.
            Press(Engine.Input.KeyCode.RightArrow);
            Seen(2);
        }
        finally { Canvas.uiScale = 1f; }
    }

    [Fact]
    public void Picking_an_unlocked_transport_level_stores_it_and_goes_to_loading()
    {
        screen.SaveProgress(LevelSelectionTexts.FileAtv, [true, true, true, true, false, false, false], new int[7]);
        screen.Open(SceneNames.LevelSelectionATV);
        screen.Settle();

        screen.Click(LevelSelectionScreen.Icon(4).GetComponent<RectTransform>()!);

        Assert.Equal(SceneNames.Loading, LevelSelectionScreen.ActiveScene);
        Assert.Equal(4, Prefs.GetInt(PrefKeys.CurrentLevel));
        // Both keys receive the picked number, and the completion code can later read Complete to
        // know which level was played.
        Assert.Equal(4, Prefs.GetInt(PrefKeys.Complete));
    }

    [Theory]
    [InlineData(SceneNames.LevelSelectionShip, SceneNames.LoadingSea)]
    [InlineData(SceneNames.LevelSelectionHeli, SceneNames.LoadingSea)]
    [InlineData(SceneNames.CombatLevelManager, SceneNames.LoadingCombat)]
    public void Sea_helicopter_and_combat_levels_go_through_their_own_loading_scene(string scene, string loading)
    {
        screen.Open(scene);

        // Without saved progress only level 1 is open, so it is the one icon that can lead
        // anywhere.
        screen.Click(LevelSelectionScreen.Icon(1).GetComponent<RectTransform>()!);

        Assert.Equal(loading, LevelSelectionScreen.ActiveScene);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Complete));
    }

    [Fact]
    public void A_locked_level_does_nothing_when_clicked()
    {
        screen.Open(SceneNames.LevelSelectionATV);
        screen.Settle();

        screen.Click(LevelSelectionScreen.Icon(3).GetComponent<RectTransform>()!);

        Assert.Equal(SceneNames.LevelSelectionATV, LevelSelectionScreen.ActiveScene);
        // The active scene alone would not reveal a load that is still waiting for the next frame,
        // so the pending one is checked too.
        Assert.Null(SceneManager.PendingLoad);
        // Asks whether the key exists, since reading a number could not tell a missing key from a
        // stored default.
        Assert.False(Prefs.HasKey(PrefKeys.CurrentLevel));
    }

    [Fact]
    public void Reset_asks_first_then_returns_the_mode_to_its_first_run()
    {
        screen.SaveProgress(LevelSelectionTexts.FileSuv, [true, true, true, false, false, false, false], [3, 3, 0, 0, 0, 0, 0]);
        screen.Open(SceneNames.LevelSelectionSUV);
        var panel = EngineObject.FindObjectOfType<ResetConfirm>()!.confirmPanel!;

        screen.Click("ResetProgress");
        Assert.True(panel.activeSelf);
        screen.Click("Keep");
        Assert.False(panel.activeSelf);
        // Declining must leave the file as it was, so the three stars of level 1 are still on
        // disk.
        Assert.Equal(3, screen.SavedProgress(LevelSelectionTexts.FileSuv, 7).getStars()[0]);

        screen.Click("ResetProgress");
        screen.Click("ConfirmResetButton");
        // Gives the reload that follows the confirmation time to finish before the new icons are
        // inspected.
        screen.host.Step(2);

        Assert.Equal(SceneNames.LevelSelectionSUV, LevelSelectionScreen.ActiveScene);
        for (int n = 1; n <= 7; n++)
        {
            AssertUnlocked(LevelSelectionScreen.Icon(n), n == 1);
            Assert.Equal(0, StarsShown(LevelSelectionScreen.Icon(n)));
        }
        var saved = screen.SavedProgress(LevelSelectionTexts.FileSuv, 7);
        Assert.Equal(new int[7], saved.getStars());
        Assert.False(saved.getIsGameStartedFirstTime());
    }

    [Fact]
    public void Each_mode_keeps_its_own_progress()
    {
        var atv = screen.Open(SceneNames.LevelSelectionATV);
        // Complete names the finished level, so the call below gives level 1 its three stars and
        // opens level 2.
        Prefs.SetInt(PrefKeys.Complete, 1);
        atv.LevelCompleted(3);           // as the mission's next-level button does
        screen.host.Step(2);

        AssertUnlocked(LevelSelectionScreen.Icon(2), true);
        Assert.Equal(3, StarsShown(LevelSelectionScreen.Icon(1)));
        Assert.True(LevelSelectionScreen.Icon(2).CurrentLevel!.activeSelf);

        var suv = screen.Open(SceneNames.LevelSelectionSUV);
        Assert.NotSame(atv, suv);
        AssertUnlocked(LevelSelectionScreen.Icon(2), false);
        Assert.Equal(0, StarsShown(LevelSelectionScreen.Icon(1)));

        // Coming back to the first mode must show level 2 open again, which proves that its
        // progress outlived the visit to the other screen.
        screen.Open(SceneNames.LevelSelectionATV);
        AssertUnlocked(LevelSelectionScreen.Icon(2), true);
    }

    [Fact]
    public void The_total_score_shows_the_stored_score()
    {
        Prefs.SetInt(PrefKeys.Score, PrefKeys.FirstRunScore);

        var m = screen.Open(SceneNames.LevelSelectionHeli);

        Assert.Equal("550", m.TotalScore!.text);
    }

    [Theory]
    [InlineData("Back", SceneNames.MainMenu)]
    [InlineData("Reload", SceneNames.LevelSelectionCAR)]
    public void The_bar_buttons_leave_or_reload_the_screen(string control, string expected)
    {
        var first = screen.Open(SceneNames.LevelSelectionCAR);

        screen.Click(control);

        Assert.Equal(expected, LevelSelectionScreen.ActiveScene);
        // The engine's == treats a destroyed object as null, although the variable still holds a
        // reference. In the Reload case the scene name stays the same, so this is the check that
        // proves a new screen was built.
        Assert.True(first == null, "the old screen's manager is still alive");
    }

    [Fact]
    public void The_list_container_grows_to_its_first_row_without_moving_the_centred_level()
    {
        screen.SaveProgress(LevelSelectionTexts.FileAtv, [true, true, true, true, true, false, false], new int[7]);
        var m = screen.Open(SceneNames.LevelSelectionATV);
        var width = EngineObject.FindObjectOfType<ContainerWiddth>()!;
        screen.Settle();
        // Recorded only after centring has ended, as its movement would otherwise be mistaken for
        // a shift caused by the container's growth.
        float before = m.GetComponent<ScrollRect>()!.horizontalNormalizedPosition;

        // Runs past the moment at which the container takes its new width, so the checks below see
        // the grown list.
        screen.host.RunSeconds(1.2f);

        Assert.Equal(width.Child!.rect.width + ContainerWiddth.Margin, width.rect!.rect.width, 3);
        Assert.Equal(before, m.GetComponent<ScrollRect>()!.horizontalNormalizedPosition, 4);
    }
}
