/*
 * Sets the cameras' layer distances at Start, then lowers the quality level while the measured
 * frame rate stays too low. DetectQuality sets the threshold and switches measuring on; Update
 * keeps a mean frame rate, and AdaptQuality judges it once per interval. A poor mean goes through
 * DecreaseQualityLevel to Apply, which sets the far planes and shows one group of city objects.
 * qDetectorIsActive and _adaptation together let the loop survive the object being switched off
 * and on, until StopAdaptation clears both.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>
/// Per-layer view distances on both car cameras and, once the city has loaded, a step-by-step
/// trade of view distance and detail groups for frame time until the game runs smoothly.
/// </summary>
public sealed class OrbiskCameraCullDistanceManager : Behaviour
{
    public const int Layers = 32;

    public Camera? cameraIn;
    public Camera? cameraOut;
    public string[] uLowObjectsNames = Array.Empty<string>();
    public string[] lowObjectsNames = Array.Empty<string>();
    public string[] medObjectsNames = Array.Empty<string>();
    public string[] highObjectsNames = Array.Empty<string>();
    public string[] ultraObjectsNames = Array.Empty<string>();
    public GameObject?[] uLowObjects = Array.Empty<GameObject?>();
    public GameObject?[] lowObjects = Array.Empty<GameObject?>();
    public GameObject?[] medObjects = Array.Empty<GameObject?>();
    public GameObject?[] highObjects = Array.Empty<GameObject?>();
    public GameObject?[] ultraObjects = Array.Empty<GameObject?>();
    public bool isInit;
    public int quality = 3;
    public float[] distances = new float[Layers];
    public int numberOfDataPoints;
    public float currentAverageFps;
    public float TimeIntervalToAdaptQualitySettings = 5f;
    public float LowerFPSThreshold = 230f;
    public float UpperFPSThreshold = 40f;
    public int stability;
    public bool lastMovementWasDown;
    public int flickering;
    public bool qDetectorIsActive;
    [NonCopied] Coroutine? _adaptation;

    public override void Start()
    {
        if (distances == null || distances.Length != Layers) distances = new float[Layers];
        var own = GetComponent<Camera>();
        var far = own != null ? own.farClipPlane : cameraOut != null ? cameraOut.farClipPlane : 1000f;
        // Fills just the zero entries, so distances set in the scene stay. Apply later changes the
        // far planes but leaves this array alone.
        for (var i = 0; i < Layers; i++)
            if (distances[i] == 0f) distances[i] = far;
        if (cameraIn != null) cameraIn.layerCullDistances = distances;
        if (cameraOut != null) cameraOut.layerCullDistances = distances;
    }

    public override void Update()
    {
        if (!qDetectorIsActive) return;
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        numberOfDataPoints += 1;
        // Running mean without stored samples: rates of 60 and then 30 give 60, then 60 + (30 -
        // 60) / 2 = 45. The dt test above prevents a division by zero.
        currentAverageFps += (1f / dt - currentAverageFps) / numberOfDataPoints;
    }

    /// <summary>The frame rate the game can hope for: the display's refresh rate or the frame cap, whichever is lower.</summary>
    public static float ReachableFrameRate()
    {
        var refresh = Screen.currentResolution.refreshRate;
        if (refresh <= 0) refresh = 60;
        var target = Application.targetFrameRate;
        // No frame cap counts as 60, so a 144 Hz display without one still gives 60, and the
        // threshold in DetectQuality becomes 45.
        if (target <= 0) target = 60;
        return Math.Min(refresh, target);
    }

    public void DetectQuality()
    {
        Log.Info("DetectQuality");
        // A frame cap below the refresh rate would otherwise read as a slow machine on every fast display.
        LowerFPSThreshold = ReachableFrameRate() - 15f;
        // Set even while the object is inactive, because OnEnable reads it to start the loop
        // later.
        qDetectorIsActive = true;
        // The start scene keeps the car camera off until the engine start; the adaptation begins then.
        if (gameObject.activeInHierarchy) _adaptation = StartCoroutine(AdaptQuality());
    }

    public override void OnEnable()
    {
        // The null test keeps a second loop from running beside one that is already stored.
        if (qDetectorIsActive && _adaptation == null) _adaptation = StartCoroutine(AdaptQuality());
    }

    // Switching the object off ends the sequence; it picks up again when the camera comes back.
    public override void OnDisable() => _adaptation = null;

    IEnumerator AdaptQuality()
    {
        while (true)
        {
            yield return new WaitForSeconds(TimeIntervalToAdaptQualitySettings);
            Log.Info("Current Average Framerate is: " + currentAverageFps);
            var stop = false;
            // With a threshold of 45 and quality 3, averages of 30, 38 and 50 lower the level to
            // 2, then to 1, then end the loop, 15 s in at the default interval. An average equal
            // to the threshold counts as good.
            if (currentAverageFps < LowerFPSThreshold)
            {
                DecreaseQualityLevel();
                if (quality == 0) stop = true;
                stability = 0;
                lastMovementWasDown = true;
            }
            else
            {
                // stability is 0 at first and after each drop, so the next interval that reaches
                // the threshold ends the loop.
                if (stability == 0) stop = true;
                stability += 1;
            }
            // Starts a fresh mean, so frames from the level just left don't weigh on the next
            // verdict.
            numberOfDataPoints = 0;
            currentAverageFps = 0f;
            if (stop)
            {
                StopAdaptation();
                yield break;
            }
        }
    }

    void StopAdaptation()
    {
        Log.Info("Framerate is stable now, removing automatic adaptation.");
        // Clearing the flag ends the sampling in Update and keeps OnEnable from starting the loop
        // again.
        qDetectorIsActive = false;
        _adaptation = null;
    }

    public void DecreaseQualityLevel()
    {
        // Goes down one level per call. At 0 no case matches, and AdaptQuality stops on that
        // level.
        switch (quality)
        {
            case 4: SetHighQuality(); break;
            case 3: SetMediumQuality(); break;
            case 2: SetLowQuality(); break;
            case 1: SetUltraLowQuality(); break;
        }
    }

    /// <summary>
    /// Levels 1 to 4 share a far plane of 350 and differ in the group of objects shown; level 0
    /// also cuts the view to 150.
    /// </summary>
    public void SetUltraLowQuality() => Apply(nameof(SetUltraLowQuality), 0, 150f);
    public void SetLowQuality() => Apply(nameof(SetLowQuality), 1, 350f);
    public void SetMediumQuality() => Apply(nameof(SetMediumQuality), 2, 350f);
    public void SetHighQuality() => Apply(nameof(SetHighQuality), 3, 350f);
    public void SetUltraQuality() => Apply(nameof(SetUltraQuality), 4, 350f);

    public void SetNewSettings()
    {
        var own = GetComponent<Camera>();
        if (own != null) own.layerCullDistances = distances;
    }

    public string GetQualityName() => quality switch
    {
        0 => "Ultra Low Quality",
        1 => "Low Quality",
        2 => "Medium Quality",
        3 => "High Quality",
        4 => "Ultra High Quality",
        _ => "High Quality",
    };

    void Apply(string operation, int level, float far)
    {
        Log.Info(operation);
        // Looks the groups up once, before SetGroup first switches anything off. Later calls reach
        // inactive objects through the kept references and need no search by name.
        if (!isInit)
        {
            isInit = true;
            Log.Info("OrbiskCameraCullDistanceManager");
            uLowObjects = FindObjects(uLowObjectsNames);
            lowObjects = FindObjects(lowObjectsNames);
            medObjects = FindObjects(medObjectsNames);
            highObjects = FindObjects(highObjectsNames);
            ultraObjects = FindObjects(ultraObjectsNames);
        }
        quality = level;
        if (cameraIn != null) cameraIn.farClipPlane = far;
        if (cameraOut != null) cameraOut.farClipPlane = far;
        // Everything goes off before the level's own group goes on, so an object listed in two
        // groups stays visible if one of them is chosen. The other order could hide it again.
        SetGroup(uLowObjects, false);
        SetGroup(lowObjects, false);
        SetGroup(medObjects, false);
        SetGroup(highObjects, false);
        SetGroup(ultraObjects, false);
        SetGroup(GroupOf(level), true);
    }

    GameObject?[] GroupOf(int level) => level switch
    {
        0 => uLowObjects,
        1 => lowObjects,
        2 => medObjects,
        3 => highObjects,
        _ => ultraObjects,
    };

    static GameObject?[] FindObjects(string[]? names)
    {
        if (names == null) return Array.Empty<GameObject?>();
        var found = new GameObject?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            Log.Info("FindObjects + /" + names[i]);
            // A name that isn't found leaves a null slot, which SetGroup skips.
            found[i] = GameObject.Find("/" + names[i]);
        }
        return found;
    }

    static void SetGroup(GameObject?[] group, bool on)
    {
        foreach (var go in group)
            if (go != null) go.SetActive(on);
    }
}
