/*
 * Builds the title screen in two layers: a 3D backdrop with a circling camera, and a canvas with
 * the menu over it. Build creates the MainMenu component first, because the parts take its methods
 * as click handlers and store some of their controls in its fields. Each part is placed for the
 * normal canvas and registered with CompactLayout for the short one, so the two sets of numbers
 * have to be kept in step. The privacy panel is added after the other parts so that it covers
 * them.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Menus;
using Game.Platform.CarPhysics;
using Game.Scenes.Kit.Dressing;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Menus;

/// <summary>
/// The title screen: the transporter and the cargo plane on the apron behind, the game's name,
/// one big button per mode, steering method and volume, rate / more games / quit, and the
/// privacy panel on top until the player agrees. On the short canvases of the larger UI scales the
/// modes stand in one column at the right, the settings and the footer under the title at the left.
/// </summary>
public static class MainMenuScene
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Order matters in two places: the menu component exists before the parts that bind to it, and
    /// BuildPrivacy comes after the other panels so that its shade lies over them. BuildModes
    /// returns its first button, which becomes the starting focus.
    /// </summary>
    public static void Build(Scene scene)
    {
        BuildBackdrop();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var menu = canvas.gameObject.AddComponent<MainMenu>();
        var layout = CompactLayout.On(canvas);

        // The name and the line under it: one block at the top left.
        var heading = UiFactory.CreateRect("Heading", canvas.transform);
        // Title and subtitle are children of this rectangle, and only the rectangle is marked as a
        // block, so the layout shifts both lines together.
        MenuStyle.At(heading, TopLeft, TopLeft, new Vector2(48f, -36f), new Vector2(644f, 126f));
        Block(heading);
        layout.Move(heading, TopLeft, TopLeft, new Vector2(16f, -6f), new Vector2(320f, 84f));
        var title = MenuStyle.Label("Title", heading.transform, "CARGO RUSH", MenuStyle.TitleSize, MenuStyle.Accent,
            new Vector2(640f, 90f), TextAnchor.MiddleLeft);
        title.fontStyle = FontStyle.Bold;
        MenuStyle.At(title.rectTransform, TopLeft, TopLeft, Vector2.Zero, new Vector2(640f, 90f));
        layout.Move(title.rectTransform, TopLeft, TopLeft, Vector2.Zero, new Vector2(318f, 58f));
        layout.Font(title, 48);
        var sub = MenuStyle.Label("Subtitle", heading.transform, "Load it. Haul it. Fly it. Deliver it.", MenuStyle.BodySize + 4,
            MenuStyle.TextLight, new Vector2(640f, 40f), TextAnchor.MiddleLeft);
        MenuStyle.At(sub.rectTransform, TopLeft, TopLeft, new Vector2(4f, -86f), new Vector2(640f, 40f));
        layout.Move(sub.rectTransform, TopLeft, TopLeft, new Vector2(2f, -56f), new Vector2(316f, 26f));
        layout.Font(sub, 18);

        var first = BuildModes(canvas.transform, menu, layout);
        BuildSettings(canvas.transform, menu, layout);
        BuildFooter(canvas.transform, menu, layout);
        BuildPrivacy(canvas.transform, layout);
        canvas.gameObject.AddComponent<FocusOnStart>().target = first;
        Game.Ads.AdsHooks.AttachToMainMenu(canvas.gameObject);
    }

    /// <summary>
    /// Serve as both anchor and pivot. From TopLeft, positive x leads right and negative y leads
    /// down, hence the negative y offsets in the panels.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), Right = new(1f, 0.5f);

    /// <summary>A top-level part of the screen that the canvas's layout keeps in the window and apart.</summary>
    static void Block(RectTransform rt, bool modal = false) => rt.gameObject.AddComponent<HudBlock>().modal = modal;

    /// <summary>
    /// Builds one button per entry of the table and returns the first for the keyboard focus. Go by
    /// the table and not by the method names: "SEA MISSIONS" calls PlayCar, "HELICOPTER" calls
    /// PlayCombat and "COMBAT" calls PlayCombatMissions.
    /// </summary>
    static Button BuildModes(Transform parent, MainMenu menu, CompactLayout layout)
    {
        var column = UiFactory.CreateImage("Modes", parent, MenuStyle.Panel, new Vector2(400f, 560f));
        MenuStyle.At(column.rectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 10f),
            new Vector2(400f, 560f));
        Block(column.rectTransform);
        // On a canvas 640 wide the column covers 348 to 628, while the left-hand panels end at
        // 336, which leaves 12 units between the two sides.
        layout.Move(column.rectTransform, Right, Right, new Vector2(-12f, 0f), new Vector2(280f, 330f));
        var head = MenuStyle.Label("Heading", column.transform, "CHOOSE A MISSION", MenuStyle.BodySize, MenuStyle.TextDim,
            new Vector2(360f, 36f));
        MenuStyle.At(head.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(360f, 36f));
        layout.Move(head.rectTransform, Top, Top, new Vector2(0f, -4f), new Vector2(260f, 30f));
        layout.Font(head, 18);

        (string label, Action play, uint colour)[] modes =
        {
            ("ATV TRANSPORT", menu.PlayAtv, 0xE67E22),
            ("CAR TRANSPORT", menu.PlayCarTransport, 0xD63B2F),
            ("SUV TRANSPORT", menu.PlaySUV, 0x8E44AD),
            ("SEA MISSIONS", menu.PlayCar, 0x1F78C8),
            ("HELICOPTER", menu.PlayCombat, 0x16A085),
            ("COMBAT", menu.PlayCombatMissions, 0x5D6D7E),
        };
        Button? first = null;
        // The step of 82 is a button of 66 plus a gap of 16. The sixth button ends at 62 + 410 +
        // 66 = 538 of 560, and in the compact column at 36 + 240 + 42 = 318 of 330. A seventh
        // would not fit in either, so panel and steps would have to change with it.
        for (int i = 0; i < modes.Length; i++)
        {
            var b = MenuStyle.BigButton("Mode" + i, column.transform, modes[i].label, new Vector2(340f, 66f),
                Color.Hex(modes[i].colour));
            MenuStyle.At(b.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -62f - i * 82f),
                new Vector2(340f, 66f));
            layout.Move(b.rectTransform, Top, Top, new Vector2(0f, -36f - i * 48f), new Vector2(256f, 42f));
            layout.Font(b.GetComponentInChildren<Text>()!, 22);
            b.onClick.AddListener(modes[i].play);
            first ??= b;
        }
        // Cannot be null as long as the table has at least one entry.
        return first!;
    }

    /// <summary>
    /// Builds the steering and volume controls and stores the two buttons and the slider in the
    /// menu's fields, which gives its handlers access to them.
    /// </summary>
    static void BuildSettings(Transform parent, MainMenu menu, CompactLayout layout)
    {
        var panel = UiFactory.CreateImage("Settings", parent, MenuStyle.Panel, new Vector2(460f, 220f));
        MenuStyle.At(panel.rectTransform, Vector2.Zero, Vector2.Zero, new Vector2(40f, 96f), new Vector2(460f, 220f));
        Block(panel.rectTransform);
        layout.Move(panel.rectTransform, Vector2.Zero, Vector2.Zero, new Vector2(12f, 64f), new Vector2(324f, 150f));

        var steer = MenuStyle.Label("SteeringLabel", panel.transform, "STEERING", MenuStyle.BodySize, MenuStyle.TextDim,
            new Vector2(140f, 40f), TextAnchor.MiddleLeft);
        MenuStyle.At(steer.rectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -22f), new Vector2(140f, 40f));
        layout.Move(steer.rectTransform, TopLeft, TopLeft, new Vector2(12f, -12f), new Vector2(100f, 36f));
        layout.Font(steer, 18);
        menu.Menul_btn = SettingButton("ButtonsSteering", panel.transform, "Buttons", new Vector2(170f, -20f), menu.Buttons);
        menu.Steering_btn = SettingButton("WheelSteering", panel.transform, "Wheel", new Vector2(310f, -20f), menu.Steering);
        // Compact, the buttons cover 112 to 210 and 216 to 314 of a panel 324 wide. SettingButton
        // places only the normal layout, so the short one is registered here.
        layout.Move(menu.Menul_btn.rectTransform, TopLeft, TopLeft, new Vector2(112f, -10f), new Vector2(98f, 40f));
        layout.Move(menu.Steering_btn.rectTransform, TopLeft, TopLeft, new Vector2(216f, -10f), new Vector2(98f, 40f));
        // Runs once both buttons exist, so the choice already in force is marked when the menu
        // opens.
        SteeringChoice.ShowCurrent(CarSettings.Instance, menu.Menul_btn, menu.Steering_btn);

        var vol = MenuStyle.Label("VolumeLabel", panel.transform, "VOLUME", MenuStyle.BodySize, MenuStyle.TextDim,
            new Vector2(140f, 40f), TextAnchor.MiddleLeft);
        MenuStyle.At(vol.rectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -100f), new Vector2(140f, 40f));
        layout.Move(vol.rectTransform, TopLeft, TopLeft, new Vector2(12f, -56f), new Vector2(100f, 36f));
        layout.Font(vol, 18);
        var slider = UiFactory.CreateSlider("SoundBtn", panel.transform, new Vector2(270f, 26f));
        MenuStyle.At(slider.rectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(170f, -107f), new Vector2(270f, 26f));
        layout.Move(slider.rectTransform, TopLeft, TopLeft, new Vector2(112f, -61f), new Vector2(200f, 26f));
        // The range is set before the value, so that the current volume is applied to a slider
        // that already runs from 0 to 1.
        slider.minValue = 0f;
        slider.maxValue = 1f;
        // Shows the present volume without raising onValueChanged, as building the menu is not a
        // change made by the player.
        slider.SetValueWithoutNotify(AudioListener.volume);
        // The new value is dropped because triggerAudio takes no argument; the slider itself is
        // handed over as SoundBtn on the next line.
        slider.onValueChanged.AddListener(_ => menu.triggerAudio());
        menu.SoundBtn = slider;
        // Everything else (and these two again) on the settings screen.
        var all = SettingsButton.AddTo(panel.transform, new Vector2(0f, 14f));
        // Overrides the text size and, below, the dimensions that the shared button comes with, to
        // suit this panel. Both must follow AddTo, which creates the button.
        all.GetComponentInChildren<Text>()!.fontSize = MenuStyle.BodySize;
        all.rectTransform.sizeDelta = new Vector2(420f, 48f);
        layout.Move(all.rectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(300f, 42f));
        layout.Font(all.GetComponentInChildren<Text>()!, 20);
    }

    /// <summary>
    /// Creates a small button at an offset from the panel's top left corner, for the normal layout
    /// only; the caller adds the compact place.
    /// </summary>
    static Button SettingButton(string name, Transform parent, string label, Vector2 topLeft, Action click)
    {
        var b = UiFactory.CreateButton(name, parent, label, new Vector2(128f, 48f));
        MenuStyle.At(b.rectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, new Vector2(128f, 48f));
        b.GetComponentInChildren<Text>()!.fontSize = MenuStyle.BodySize;
        b.onClick.AddListener(click);
        return b;
    }

    /// <summary>
    /// Builds the row of small buttons below the settings. The row ends at 30 + 52 = 82 and the
    /// settings start at 96; compact, the figures are 54 and 64.
    /// </summary>
    static void BuildFooter(Transform parent, MainMenu menu, CompactLayout layout)
    {
        // One block for the row, so the layout keeps it clear of the panels as a whole.
        var row = UiFactory.CreateRect("Footer", parent);
        MenuStyle.At(row, Vector2.Zero, Vector2.Zero, new Vector2(40f, 30f), new Vector2(460f, 52f));
        Block(row);
        layout.Move(row, Vector2.Zero, Vector2.Zero, new Vector2(12f, 12f), new Vector2(324f, 42f));
        // Read by the same index as the items below, so a further item needs an entry in both
        // arrays or the loop runs past their end. The middle button is wider for its longer label,
        // and the three fill the row: 240 + 84 = 324.
        float[] compactX = [0f, 90f, 240f], compactW = [84f, 144f, 84f];
        (string label, Action click, uint colour)[] items =
        {
            ("RATE", menu.rateUrl, 0x27AE60),
            ("MORE GAMES", menu.moregames, 0x2E86DE),
            ("QUIT", menu.QuitGame, 0xC0392B),
        };
        for (int i = 0; i < items.Length; i++)
        {
            var b = MenuStyle.BigButton("Footer" + i, row.transform, items[i].label, new Vector2(146f, 52f), Color.Hex(items[i].colour));
            var label = b.GetComponentInChildren<Text>()!;
            label.fontSize = MenuStyle.BodySize;
            // The step of 157 is 146 plus a gap of 11, and the third button ends at 314 + 146 =
            // 460, exactly the row's width.
            MenuStyle.At(b.rectTransform, Vector2.Zero, Vector2.Zero, new Vector2(i * 157f, 0f), new Vector2(146f, 52f));
            layout.Move(b.rectTransform, Vector2.Zero, Vector2.Zero, new Vector2(compactX[i], 0f), new Vector2(compactW[i], 42f));
            layout.Font(label, 20);
            b.onClick.AddListener(items[i].click);
        }
    }

    /// <summary>
    /// Builds the shade and box and leaves them active; the privacy component is given the shade as
    /// priv_Policy. It sits on the holder, one level above, so switching the shade off does not
    /// deactivate the component.
    /// </summary>
    static void BuildPrivacy(Transform parent, CompactLayout layout)
    {
        var holder = new GameObject("Privacy");
        holder.transform.SetParent(parent, false);
        // The holder has to fill the canvas, because the shade stretches only as far as its
        // parent.
        RectTransform.Of(holder).Stretch();
        var comp = holder.AddComponent<privacy>();

        var shade = UiFactory.CreateImage("priv_Policy", holder.transform, new Color(0f, 0f, 0f, 0.6f));
        shade.rectTransform.Stretch();
        comp.priv_Policy = shade.gameObject;
        shade.gameObject.AddComponent<ModalPanel>();
        var box = UiFactory.CreateImage("Box", shade.transform, Color.Hex(0x16263A), new Vector2(720f, 360f));
        // Marked modal, unlike the panels of the menu itself, because it lies over them and is not
        // meant to be kept apart from them.
        Block(box.rectTransform, modal: true);
        layout.Move(box.rectTransform, Centre, Centre, Vector2.Zero, new Vector2(600f, 330f));
        var head = MenuStyle.Label("Heading", box.transform, "Your privacy", MenuStyle.HeadingSize, MenuStyle.Accent,
            new Vector2(640f, 60f));
        head.fontStyle = FontStyle.Bold;
        MenuStyle.At(head.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(640f, 60f));
        layout.Move(head.rectTransform, Top, Top, new Vector2(0f, -14f), new Vector2(560f, 48f));
        layout.Font(head, 34);
        var body = MenuStyle.Label("Body", box.transform,
            "CargoRush keeps your progress and settings on this computer. Ads shown in the game come from " +
            "advertising partners. Please read our privacy policy and agree to continue.",
            MenuStyle.BodySize, MenuStyle.TextLight, new Vector2(640f, 150f), TextAnchor.UpperCenter);
        // The text is far longer than one line of 640 units, so it has to wrap inside the box.
        body.wordWrap = true;
        MenuStyle.At(body.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(640f, 150f));
        layout.Move(body.rectTransform, Top, Top, new Vector2(0f, -70f), new Vector2(560f, 170f));

        (string label, Action click, uint colour)[] buttons =
        {
            ("READ POLICY", comp.link, 0x2E86DE),
            ("AGREE", comp.Agree, 0x27AE60),
            ("EXIT", comp.Exit, 0xC0392B),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = MenuStyle.BigButton("Privacy" + i, box.transform, buttons[i].label, new Vector2(200f, 56f),
                Color.Hex(buttons[i].colour));
            b.GetComponentInChildren<Text>()!.fontSize = MenuStyle.BodySize + 2;
            // i - 1 gives -1, 0 and 1, which centres three buttons. At a step of 220 they span 640
            // of the box's 720, and compact, at 190, 556 of 600. Another count of buttons needs
            // another middle index.
            MenuStyle.At(b.rectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2((i - 1) * 220f, 30f),
                new Vector2(200f, 56f));
            layout.Move(b.rectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2((i - 1) * 190f, 20f),
                new Vector2(176f, 50f));
            b.onClick.AddListener(buttons[i].click);
            // Delegates compare equal when target and method match, so the new comp.Agree equals
            // the one stored in the table. The focus thus follows the agree button even if the
            // table is reordered.
            if (buttons[i].click == comp.Agree) b.gameObject.AddComponent<FocusWhenShown>();
        }
    }

    /// <summary>
    /// Sets up sky, sun and camera, then the ground with its markings and the two vehicles. Only
    /// the camera moves, which is what allows the meshes to be merged at the end.
    /// </summary>
    static void BuildBackdrop()
    {
        SceneLook.Apply(new SkyMaterial(Color.Hex(0x2B6CB0), Color.Hex(0xF6D6A8), Color.Hex(0x8A8F76)),
            Color.Hex(0xE9D2B0), 40f, 220f, new Color(0.42f, 0.4f, 0.4f));
        SceneLook.Sun(new Vector3(35f, 120f, 0f), Color.Hex(0xFFF1DC), 1.15f);
        var cam = SceneLook.MainCamera(50f, 600f);
        var orbit = cam.gameObject.AddComponent<MenuCameraOrbit>();
        // Close to the midpoint of the truck at (-12, 0, 2) and the plane at (10, 0, 10), so both
        // stay near the middle of the view as the camera circles.
        orbit.centre = new Vector3(-2f, 0f, 6f);
        orbit.radius = 42f;
        orbit.height = 13f;
        orbit.angle = 215f;

        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = Mesh.Plane;
        gr.sharedMaterial = ModelKit.Paint(Color.Hex(0x8FA06A));
        // The children inherit this factor of 60 in x and z but not in y. Their widths, depths and
        // positions are therefore written as units divided by 60, while heights are plain units.
        ground.transform.localScale = new Vector3(60f, 1f, 60f);
        var apron = ModelKit.Part("Apron", ground.transform, Mesh.Cube, Color.Hex(0x6B6F75), new Vector3(0f, 0.005f, 0f),
            new Vector3(1.2f / 60f * 60f, 0.01f, 0.9f));
        // Replaces the scale passed to Part. Multiplied by the ground's 60, the apron becomes 70
        // by 50 units.
        apron.transform.localScale = new Vector3(70f / 60f, 0.01f, 50f / 60f);
        // Seven stripes 8 units apart, from x = -24 to 24, each 4 by 0.3 units, at z = -0.25 * 60
        // = -15. Their height of 0.02 lifts them above the apron's top at 0.01, so the surfaces do
        // not coincide.
        for (int i = -3; i <= 3; i++)
            ModelKit.Part("Marking", ground.transform, Mesh.Cube, Color.Hex(0xF2C12E), new Vector3(i * 8f / 60f, 0.02f, -0.25f),
                new Vector3(4f / 60f, 0.01f, 0.3f / 60f));

        var truck = TruckModel.Build("Truck");
        truck.transform.position = new Vector3(-12f, 0f, 2f);
        truck.transform.rotation = Rotations.Euler(0f, 20f, 0f);
        var plane = PlaneModel.Build("CargoPlane");
        plane.transform.position = new Vector3(10f, 0f, 10f);
        plane.transform.rotation = Rotations.Euler(0f, -150f, 0f);
        // Nothing here moves: a few merged meshes draw the whole backdrop.
        StaticBatching.Combine(ground);
        // Merging comes last, when the models are complete and in place; a part added afterwards
        // would be drawn separately.
        StaticBatching.Combine(truck);
        StaticBatching.Combine(plane);
    }
}
