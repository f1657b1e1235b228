using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Rendering;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;

namespace Korvane.Content;

public static partial class RootCityScene
{
    static partial void BuildCameras(CityScreenRefs refs)
    {
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        CityContent.ConfigureCamera(cam);
        camGo.AddComponent<AudioListener>();
        var chase = camGo.AddComponent<ChaseCamera>();
        chase.target = refs.car.transform;
        var rig = refs.car.AddComponent<ChaseCameraRig>();
        rig.chase = chase;
        rig.position = refs.cameraPosition;
        rig.target = refs.cameraTarget;
        OrbiskGameCoreObjects.activeCamera = cam;
        refs.outsideCamera = cam;
        refs.cullManager = camGo.AddComponent<OrbiskCameraCullDistanceManager>();
    }
}
