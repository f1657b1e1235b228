namespace Korvane.Game.CityCore.Car;

/// <summary>
/// Sky and ambient light, and when enabled a fast day: one game hour per second by default.
/// Our renderer has no sky-box shader, so the sky exposure also tints the sky colours and dims the sun.
/// </summary>
public sealed class OrbiskDayNightCycle : Behaviour
{
    public const string ExposureProperty = "_Exposure";

    public float hour = 12f;
    public Color dayColor = new(0.45f, 0.48f, 0.55f, 1f);
    public Color nightColor = new(0.08f, 0.09f, 0.16f, 1f);
    public bool isNight;
    public Material? skyBoxMaterial;
    public float dayTime = 1440f;
    public float actualTime = 720f;
    public float sin;
    public List<OrbiskStreetLamp> streetLamps = new();
    public List<GameObject> streetLampsOff_Taxi1 = new();
    public bool isActive;

    // How the exposure reaches our renderer.
    public Light? sun;
    public float sunDayIntensity = 1.1f;
    public float sunNightIntensity = 0.08f;
    public Color skyTopDay = new(0.30f, 0.50f, 0.85f, 1f);
    public Color skyHorizonDay = new(0.75f, 0.85f, 0.95f, 1f);
    public Color skyTopNight = new(0.02f, 0.03f, 0.08f, 1f);
    public Color skyHorizonNight = new(0.08f, 0.10f, 0.18f, 1f);

    public override void Start()
    {
        skyBoxMaterial ??= new Material("Sky");
        RenderSettings.ambientLight = dayColor;
        ApplyDaylight(1f);
        if (Settings2023.GetGameName() == GameName.Bus_1)
            foreach (var go in streetLampsOff_Taxi1)
                if (go != null) go.SetActive(false);
        if (isActive)
        {
            UpdateTime();
            InvokeRepeating(nameof(UpdateTime), 0.1f, 0.1f);
        }
    }

    public void UpdateTime()
    {
        hour += 0.1f;
        if (hour > 24f) hour = 0f;
        actualTime = hour * 60f;

        if (isNight && hour > 8.5f && hour < 17f) isNight = false;
        else if (!isNight && hour > 17f) isNight = true;

        var c = 2f * MathF.Cos(actualTime * 2f * MathF.PI / dayTime - MathF.PI);
        sin = c < 0f ? 0f : MathF.Min(c, 1f) * 0.5f;
        skyBoxMaterial?.SetFloat(ExposureProperty, sin);

        var k = MathF.Min(2f * sin, 1f);
        RenderSettings.ambientLight = nightColor + (dayColor - nightColor) * k;
        ApplyDaylight(k);
    }

    void ApplyDaylight(float k)
    {
        RenderSettings.skyTopColor = Color.Lerp(skyTopNight, skyTopDay, k);
        RenderSettings.skyHorizonColor = Color.Lerp(skyHorizonNight, skyHorizonDay, k);
        if (sun == null) return;
        sun.intensity = Mathf.Lerp(sunNightIntensity, sunDayIntensity, k);
        // The sun swings round once a day and stands higher the brighter the day.
        var t = sun.transform;
        t.rotation = Quaternion.Euler(15f + 40f * k, hour * 15f, 0f);
    }

    public void FindAllStreetLamp()
    {
        streetLamps.Clear();
        streetLamps.AddRange(FindObjectsOfType<OrbiskStreetLamp>());
    }

    public void TurnOnTheLamps() { }
    public void TurnOffTheLamps() { }
}
