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
/// privacy panel on top until the player agrees.
/// </summary>
public static class MainMenuScene
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        BuildBackdrop();
        var canvas = UiFactory.CreateCanvas("Canvas");
        var menu = canvas.gameObject.AddComponent<MainMenu>();

        var title = MenuStyle.Label("Title", canvas.transform, "CARGO RUSH", MenuStyle.TitleSize, MenuStyle.Accent,
            new Vector2(640f, 90f), TextAnchor.MiddleLeft);
        title.fontStyle = FontStyle.Bold;
        MenuStyle.At(title.rectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(48f, -36f), new Vector2(640f, 90f));
        var sub = MenuStyle.Label("Subtitle", canvas.transform, "Load it. Haul it. Fly it. Deliver it.", MenuStyle.BodySize + 4,
            MenuStyle.TextLight, new Vector2(640f, 40f), TextAnchor.MiddleLeft);
        MenuStyle.At(sub.rectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(52f, -122f), new Vector2(640f, 40f));

        var first = BuildModes(canvas.transform, menu);
        BuildSettings(canvas.transform, menu);
        BuildFooter(canvas.transform, menu);
        BuildPrivacy(canvas.transform);
        canvas.gameObject.AddComponent<FocusOnStart>().target = first;
        Game.Ads.AdsHooks.AttachToMainMenu(canvas.gameObject);
    }

    static Button BuildModes(Transform parent, MainMenu menu)
    {
        var column = UiFactory.CreateImage("Modes", parent, MenuStyle.Panel, new Vector2(400f, 560f));
        MenuStyle.At(column.rectTransform, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 10f),
            new Vector2(400f, 560f));
        var head = MenuStyle.Label("Heading", column.transform, "CHOOSE A MISSION", MenuStyle.BodySize, MenuStyle.TextDim,
            new Vector2(360f, 36f));
        MenuStyle.At(head.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(360f, 36f));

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
        for (int i = 0; i < modes.Length; i++)
        {
            var b = MenuStyle.BigButton("Mode" + i, column.transform, modes[i].label, new Vector2(340f, 66f),
                Color.Hex(modes[i].colour));
            MenuStyle.At(b.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -62f - i * 82f),
                new Vector2(340f, 66f));
            b.onClick.AddListener(modes[i].play);
            first ??= b;
        }
        return first!;
    }

    static void BuildSettings(Transform parent, MainMenu menu)
    {
        var panel = UiFactory.CreateImage("Settings", parent, MenuStyle.Panel, new Vector2(460f, 220f));
        MenuStyle.At(panel.rectTransform, Vector2.Zero, Vector2.Zero, new Vector2(40f, 96f), new Vector2(460f, 220f));

        var steer = MenuStyle.Label("SteeringLabel", panel.transform, "STEERING", MenuStyle.BodySize, MenuStyle.TextDim,
            new Vector2(140f, 40f), TextAnchor.MiddleLeft);
        MenuStyle.At(steer.rectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -22f), new Vector2(140f, 40f));
        menu.Menul_btn = SettingButton("ButtonsSteering", panel.transform, "Buttons", new Vector2(170f, -20f), menu.Buttons);
        menu.Steering_btn = SettingButton("WheelSteering", panel.transform, "Wheel", new Vector2(310f, -20f), menu.Steering);
        SteeringChoice.ShowCurrent(CarSettings.Instance, menu.Menul_btn, menu.Steering_btn);

        var vol = MenuStyle.Label("VolumeLabel", panel.transform, "VOLUME", MenuStyle.BodySize, MenuStyle.TextDim,
            new Vector2(140f, 40f), TextAnchor.MiddleLeft);
        MenuStyle.At(vol.rectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -100f), new Vector2(140f, 40f));
        var slider = UiFactory.CreateSlider("SoundBtn", panel.transform, new Vector2(270f, 26f));
        MenuStyle.At(slider.rectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(170f, -107f), new Vector2(270f, 26f));
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(AudioListener.volume);
        slider.onValueChanged.AddListener(_ => menu.triggerAudio());
        menu.SoundBtn = slider;
        // Everything else (and these two again) on the settings screen.
        var all = SettingsButton.AddTo(panel.transform, new Vector2(0f, 14f));
        all.GetComponentInChildren<Text>()!.fontSize = MenuStyle.BodySize;
        all.rectTransform.sizeDelta = new Vector2(420f, 48f);
    }

    static Button SettingButton(string name, Transform parent, string label, Vector2 topLeft, Action click)
    {
        var b = UiFactory.CreateButton(name, parent, label, new Vector2(128f, 48f));
        MenuStyle.At(b.rectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), topLeft, new Vector2(128f, 48f));
        b.GetComponentInChildren<Text>()!.fontSize = MenuStyle.BodySize;
        b.onClick.AddListener(click);
        return b;
    }

    static void BuildFooter(Transform parent, MainMenu menu)
    {
        (string label, Action click, uint colour)[] items =
        {
            ("RATE", menu.rateUrl, 0x27AE60),
            ("MORE GAMES", menu.moregames, 0x2E86DE),
            ("QUIT", menu.QuitGame, 0xC0392B),
        };
        for (int i = 0; i < items.Length; i++)
        {
            var b = MenuStyle.BigButton("Footer" + i, parent, items[i].label, new Vector2(146f, 52f), Color.Hex(items[i].colour));
            b.GetComponentInChildren<Text>()!.fontSize = MenuStyle.BodySize;
            MenuStyle.At(b.rectTransform, Vector2.Zero, Vector2.Zero, new Vector2(40f + i * 157f, 30f), new Vector2(146f, 52f));
            b.onClick.AddListener(items[i].click);
        }
    }

    static void BuildPrivacy(Transform parent)
    {
        var holder = new GameObject("Privacy");
        holder.transform.SetParent(parent, false);
        RectTransform.Of(holder).Stretch();
        var comp = holder.AddComponent<privacy>();

        var shade = UiFactory.CreateImage("priv_Policy", holder.transform, new Color(0f, 0f, 0f, 0.6f));
        shade.rectTransform.Stretch();
        comp.priv_Policy = shade.gameObject;
        shade.gameObject.AddComponent<ModalPanel>();
        var box = UiFactory.CreateImage("Box", shade.transform, Color.Hex(0x16263A), new Vector2(720f, 360f));
        var head = MenuStyle.Label("Heading", box.transform, "Your privacy", MenuStyle.HeadingSize, MenuStyle.Accent,
            new Vector2(640f, 60f));
        head.fontStyle = FontStyle.Bold;
        MenuStyle.At(head.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(640f, 60f));
        var body = MenuStyle.Label("Body", box.transform,
            "CargoRush keeps your progress and settings on this computer. Ads shown in the game come from " +
            "advertising partners. Please read our privacy policy and agree to continue.",
            MenuStyle.BodySize, MenuStyle.TextLight, new Vector2(640f, 150f), TextAnchor.UpperCenter);
        body.wordWrap = true;
        MenuStyle.At(body.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(640f, 150f));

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
            MenuStyle.At(b.rectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2((i - 1) * 220f, 30f),
                new Vector2(200f, 56f));
            b.onClick.AddListener(buttons[i].click);
            if (buttons[i].click == comp.Agree) b.gameObject.AddComponent<FocusWhenShown>();
        }
    }

    static void BuildBackdrop()
    {
        SceneLook.Apply(new SkyMaterial(Color.Hex(0x2B6CB0), Color.Hex(0xF6D6A8), Color.Hex(0x8A8F76)),
            Color.Hex(0xE9D2B0), 40f, 220f, new Color(0.42f, 0.4f, 0.4f));
        SceneLook.Sun(new Vector3(35f, 120f, 0f), Color.Hex(0xFFF1DC), 1.15f);
        var cam = SceneLook.MainCamera(50f, 600f);
        var orbit = cam.gameObject.AddComponent<MenuCameraOrbit>();
        orbit.centre = new Vector3(-2f, 0f, 6f);
        orbit.radius = 42f;
        orbit.height = 13f;
        orbit.angle = 215f;

        var ground = new GameObject("Ground");
        var gr = ground.AddComponent<MeshRenderer>();
        gr.mesh = Mesh.Plane;
        gr.sharedMaterial = ModelKit.Paint(Color.Hex(0x8FA06A));
        ground.transform.localScale = new Vector3(60f, 1f, 60f);
        var apron = ModelKit.Part("Apron", ground.transform, Mesh.Cube, Color.Hex(0x6B6F75), new Vector3(0f, 0.005f, 0f),
            new Vector3(1.2f / 60f * 60f, 0.01f, 0.9f));
        apron.transform.localScale = new Vector3(70f / 60f, 0.01f, 50f / 60f);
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
        StaticBatching.Combine(truck);
        StaticBatching.Combine(plane);
    }
}
