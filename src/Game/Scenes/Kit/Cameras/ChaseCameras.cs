using Engine.Core;
using Engine.Rendering;
using Game.Platform.Aeroplane;
using Game.Platform.CarPhysics;
using Game.Platform.Motorbike;
using Game.Presentation;
using Game.Scenes.Kit.Vehicles;

namespace Game.Scenes.Kit.Cameras;

/// <summary>Makes the camera object a vehicle is driven under: the main camera with the chase camera for its style.</summary>
public static class ChaseCameras
{
    /// <summary>A switched-off camera object named <paramref name="name"/> with the chase camera of <paramref name="style"/>.</summary>
    public static ChaseCamera Create(ChaseStyle style, string name, float farClip = 1600f, float[]? layerCullDistances = null)
    {
        var go = new GameObject(name) { tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.farClipPlane = farClip;
        if (layerCullDistances != null) cam.layerCullDistances = layerCullDistances;
        ChaseCamera chase;
        switch (style)
        {
            case ChaseStyle.Bike:
                chase = go.AddComponent<BikeCamera>();
                break;
            case ChaseStyle.Plane:
                cam.nearClipPlane = 0.5f;
                chase = go.AddComponent<AeroplaneCamera>();
                break;
            default:
                cam.nearClipPlane = 0.3f;
                chase = go.AddComponent<CarCamera>();
                break;
        }
        go.SetActive(false);
        return chase;
    }
}
