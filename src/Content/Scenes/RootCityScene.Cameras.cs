using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Rendering;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;

namespace Korvane.Content;

public static partial class RootCityScene
{
    /// <summary>The detail groups of the five quality levels, lowest first: root objects the quality manager finds by name.</summary>
    public static readonly string[] QualityGroups = { "Quality Ultra Low", "Quality Low", "Quality Medium", "Quality High", "Quality Ultra" };

    /// <summary>The driver's eye in the car's frame (left-hand drive).</summary>
    public static readonly Vector3 DriverEye = new(-0.4f, 0.35f, -0.3f);

    static partial void BuildCameras(CityScreenRefs refs)
    {
        var car = refs.car;
        // The chase camera moves the rig; the camera under it is free for the collision shake.
        var rigGo = new GameObject("Camera Rig");
        var chase = rigGo.AddComponent<ChaseCamera>();
        chase.target = car.transform;
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.SetParent(rigGo.transform, false);
        var cam = camGo.AddComponent<Camera>();
        CityContent.ConfigureCamera(cam);
        cam.cullingMask = ~(1 << CityLayers.MapOnly);
        camGo.AddComponent<AudioListener>();
        refs.cameraShake = camGo.AddComponent<ObjectShake>();
        var rig = car.AddComponent<ChaseCameraRig>();
        rig.chase = chase;
        rig.position = refs.cameraPosition;
        rig.target = refs.cameraTarget;

        var inGo = new GameObject("Inside Camera") { tag = Camera.MainCameraTag };
        inGo.transform.SetParent(car.transform, false);
        inGo.transform.localPosition = DriverEye;
        inGo.transform.localRotation = Quaternion.Euler(9f, 0f, 0f);
        var inCam = inGo.AddComponent<Camera>();
        CityContent.ConfigureCamera(inCam);
        inCam.fieldOfView = 66f;
        inCam.nearClipPlane = 0.05f;
        inCam.cullingMask = ~(1 << CityLayers.MapOnly);
        inGo.AddComponent<AudioListener>();
        inGo.SetActive(false);

        var cockpit = BuildCockpit(car);
        BuildCockpitRig(cockpit, car, inGo);
        cockpit.SetActive(false);
        refs.carInside = cockpit;

        // The rig's normal points, restored after a service spot has moved the live ones.
        var positionStart = RigPoint(car, "Camera Position Start", refs.cameraPosition.localPosition);
        var targetStart = RigPoint(car, "Camera Target Start", refs.cameraTarget.localPosition);
        var edition = car.GetComponent<GameChangeCameraSettings>();
        if (edition != null)
        {
            edition.cameraPositionStartTransform = positionStart;
            edition.cameraTargetStartTransform = targetStart;
        }

        var managerGo = new GameObject("Camera Manager");
        var manager = managerGo.AddComponent<OrbiskCameraMenager>();
        manager.cameraOutside = camGo;
        manager.cameraInside = inGo;
        manager.carBody = refs.carBody;
        manager.carInside = cockpit;
        manager.cameraOutTarget = refs.cameraTarget;
        manager.cameraOutPosition = refs.cameraPosition;
        manager.cameraOutTargetStart = targetStart;
        manager.cameraOutPositionStart = positionStart;
        manager.driftCamera = chase;
        refs.cameraMenager = manager;

        var cull = camGo.AddComponent<OrbiskCameraCullDistanceManager>();
        cull.cameraIn = inCam;
        cull.cameraOut = cam;
        cull.distances[CityLayers.Props] = CityLayers.PropCullDistance;
        cull.uLowObjectsNames = new[] { QualityGroups[0] };
        cull.lowObjectsNames = new[] { QualityGroups[1] };
        cull.medObjectsNames = new[] { QualityGroups[2] };
        cull.highObjectsNames = new[] { QualityGroups[3] };
        cull.ultraObjectsNames = new[] { QualityGroups[4] };
        // All groups start shown (the finder sees active objects only); the first step down picks one.
        foreach (var name in QualityGroups) new GameObject(name);

        OrbiskGameCoreObjects.activeCamera = cam;
        refs.outsideCamera = cam;
        refs.insideCamera = inCam;
        refs.cullManager = cull;
    }

    static Transform RigPoint(GameObject car, string name, Vector3 local)
    {
        var t = new GameObject(name).transform;
        t.SetParent(car.transform, false);
        t.localPosition = local;
        return t;
    }

    /// <summary>
    /// What the driver sees of the car: dashboard, steering wheel, A-pillars, roof edge, the bonnet through
    /// the windscreen and the seats. One mesh in the car's frame, matching the outside body.
    /// </summary>
    static GameObject BuildCockpit(GameObject car)
    {
        var paint = new Color(0.95f, 0.75f, 0.1f);
        var trim = new Color(0.13f, 0.13f, 0.15f);
        var dash = new Color(0.2f, 0.2f, 0.22f);
        var lining = new Color(0.72f, 0.7f, 0.66f);
        var seat = new Color(0.25f, 0.22f, 0.2f);
        var b = new MeshBuilder();
        // Bonnet: the body's chassis top runs from the windscreen to the nose.
        b.color = paint;
        b.AddBox(new Vector3(0f, 0.08f, 1.45f), new Vector3(1.76f, 0.08f, 1.3f));
        // Dashboard with a darker top, the instrument hood in front of the driver.
        b.color = dash;
        b.AddBox(new Vector3(0f, -0.02f, 0.52f), new Vector3(1.64f, 0.26f, 0.42f));
        b.color = trim;
        b.AddBox(new Vector3(0f, 0.115f, 0.6f), new Vector3(1.64f, 0.03f, 0.36f));
        b.AddBox(new Vector3(-0.4f, 0.15f, 0.42f), new Vector3(0.46f, 0.07f, 0.14f), Quaternion.Euler(-12f, 0f, 0f));
        b.color = new Color(0.85f, 0.85f, 0.9f);
        foreach (var x in new[] { -0.5f, -0.3f }) b.AddBox(new Vector3(x, 0.12f, 0.345f), new Vector3(0.14f, 0.1f, 0.01f));
        // The steering column; the wheel itself turns on its own (see the cockpit rig).
        b.color = trim;
        b.AddBox(WheelCentre + WheelTilt * new Vector3(0f, 0f, 0.16f), new Vector3(0.06f, 0.06f, 0.3f), WheelTilt);
        // A-pillars from the dashboard corners up to the roof, and the roof's front edge.
        b.color = paint;
        foreach (var sx in new[] { -1f, 1f })
        {
            var low = new Vector3(sx * 0.8f, 0.14f, 0.74f);
            var high = new Vector3(sx * 0.68f, 0.92f, 0.4f);
            var mid = (low + high) * 0.5f;
            b.AddBox(mid, new Vector3(0.09f, (high - low).magnitude, 0.09f), Quaternion.FromToRotation(Vector3.up, (high - low).normalized));
        }
        // The roof's front edge with the sun visors, low enough to frame the top of the view.
        b.AddBox(new Vector3(0f, 0.77f, 0.42f), new Vector3(1.48f, 0.1f, 0.14f));
        b.color = lining;
        foreach (var sx in new[] { -0.4f, 0.4f }) b.AddBox(new Vector3(sx, 0.7f, 0.3f), new Vector3(0.5f, 0.04f, 0.22f), Quaternion.Euler(12f, 0f, 0f));
        b.color = lining;
        b.AddBox(new Vector3(0f, 0.9f, -0.45f), new Vector3(1.46f, 0.04f, 1.6f));
        // Door tops under the side windows.
        b.color = trim;
        foreach (var sx in new[] { -1f, 1f }) b.AddBox(new Vector3(sx * 0.86f, 0.16f, -0.35f), new Vector3(0.08f, 0.12f, 2.1f));
        // Seats: the passenger's beside the driver, both backs behind.
        b.color = seat;
        foreach (var sx in new[] { -0.4f, 0.4f })
        {
            b.AddBox(new Vector3(sx, -0.2f, -0.5f), new Vector3(0.52f, 0.14f, 0.55f));
            b.AddBox(new Vector3(sx, 0.15f, -0.82f), new Vector3(0.52f, 0.62f, 0.12f), Quaternion.Euler(-10f, 0f, 0f));
            b.AddBox(new Vector3(sx, 0.55f, -0.88f), new Vector3(0.28f, 0.2f, 0.1f));
        }
        b.AddBox(new Vector3(0f, -0.05f, 0.05f), new Vector3(0.24f, 0.2f, 0.9f));
        var root = new GameObject("Car Inside");
        root.transform.SetParent(car.transform, false);
        var go = new GameObject("Taxi Cockpit");
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Cockpit");
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = ContentMaterials.ForColor(Color.white);
        r.shadowCastingMode = ShadowCastingMode.Off;
        return root;
    }
}
