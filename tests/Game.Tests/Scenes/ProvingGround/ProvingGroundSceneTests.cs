using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Common;
using Game.Platform.Aeroplane;
using Game.Scenes;
using Game.Scenes.ProvingGround;

namespace Game.Tests.Scenes.ProvingGround;

public class ProvingGroundSceneTests
{
    [Fact]
    public void WithoutGroundVehiclesTheAeroplaneIsHandedOverAndTakesOffFromTheRunway()
    {
        Runtime.ResetForTests();
        Input.SetSource(new ScriptedInput());
        GameBuild.Install();
        Runtime.LoadNow(SceneManager.Entry(SceneNames.ProvingGround)!);
        Runtime.RunFrame(0.02f);

        var plane = GameObject.Find("Aeroplane")!.GetComponent<AeroplaneController>()!;
        var switcher = GameObject.Find("VehicleSwitcher")!.GetComponent<VehicleSwitcher>()!;
        Assert.Same(plane, switcher.activePlane);
        Assert.True(plane.canControl);
        Assert.NotNull(Camera.main!.GetComponent<AeroplaneCamera>());
        Assert.True(GameObject.Find("AeroplaneControl")!.activeInHierarchy);

        float runwayEnd = plane.transform.position.Z + ProvingGroundScene.RunwayLength;
        plane.throttle = 1f;
        for (int i = 0; i < 2000 && plane.altitude < 30f; i++)
        {
            Input.SetVirtualAxis(InputNames.Vertical, plane.speed > plane.takeOffSpeed ? -0.5f : 0f);
            Runtime.RunFrame(0.02f);
        }
        Assert.True(plane.altitude >= 30f);
        Assert.False(plane.crashed);
        Assert.True(plane.transform.position.Z < runwayEnd);

        Runtime.RunFrame(0.02f);
        var shown = GameObject.Find("Altitude")!.GetComponent<Text>()!.text;
        Assert.Equal(NumberTexts.Of(Mathf.RoundToInt(plane.altitude)), shown);
    }
}
