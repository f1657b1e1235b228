using Korvane.Engine;
using Korvane.Engine.Rendering;

namespace Korvane.Content;

/// <summary>The city's own scenes: "CityPreview" shows the city alone, flown along its drivable loop.</summary>
public static class CityContent
{
    public const string PreviewScene = "CityPreview";
    public const int PreviewBuildIndex = 90;

    public static void Register() => SceneManager.RegisterScene(PreviewScene, PreviewBuildIndex, BuildPreview);

    static void BuildPreview(Scene scene)
    {
        // A faulty map throws before anything is built; the scene build logs it with its line and column.
        var city = CityBuilder.Build();
        SetSky();
        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        ConfigureCamera(cam);
        var fly = camGo.AddComponent<CityFlyCamera>();
        fly.SetPath(city.loop);
        AddSun();
    }

    /// <summary>Sky, ambient and fog of the daytime city.</summary>
    public static void SetSky()
    {
        RenderSettings.skyTopColor = new Color(0.33f, 0.54f, 0.86f);
        RenderSettings.skyHorizonColor = new Color(0.8f, 0.87f, 0.95f);
        RenderSettings.ambientLight = new Color(0.46f, 0.48f, 0.54f);
    }

    /// <summary>Far plane and per-layer culling that keep the whole city cheap to draw.</summary>
    public static void ConfigureCamera(Camera cam)
    {
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 900f;
        var cull = new float[32];
        cull[CityLayers.Props] = CityLayers.PropCullDistance;
        cam.layerCullDistances = cull;
        cam.layerCullSpherical = true;
        // Lane lines and kerbs narrower than half a pixel only speckle the far streets.
        cam.detailCullPixels = DetailCullPixels;
    }

    public const float DetailCullPixels = 0.5f;

    public static Light AddSun()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.1f;
        light.color = new Color(1f, 0.96f, 0.88f);
        RenderSettings.sun = light;
        return light;
    }
}
