namespace Korvane.Game.CityCore.Editions;

/// <summary>
/// Loads the further city scenes additively, one per loaded notification, and stops at the first
/// scene whose flag is off. Then the start menus take over.
/// </summary>
public sealed class OrbiskSceneLoader : Behaviour
{
    public List<string> scenes = new();
    public List<bool> sceneActive = new();
    public int lodCounter = 3;
    public int count;
    public int sceneLoadId;
    public OrbiskGUIDailyBonus? guiDailyBonus;
    public float timeTemp;
    public OrbiskCameraCullDistanceManager? cullDistanceManager;

    public override void Start()
    {
        count = scenes.Count;
        SceneManager.sceneLoaded += OnSceneLoaded;
        // The first scene is always loaded, whatever its flag.
        if (count > 0) LoadScene(scenes[0], LoadSceneMode.Additive);
        else Log.Warning("OrbiskSceneLoader has no scenes to load");
    }

    public override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    public void LoadScene(string sceneName, LoadSceneMode mode)
    {
        timeTemp = Time.time;
        var loaded = SceneManager.GetSceneByName(sceneName);
        if (loaded.isLoaded) OnSceneLoaded(loaded, mode);
        else SceneManager.LoadSceneAsync(sceneName, mode);
    }

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (this == null) return;
        Log.Info("OnSceneLoaded: " + scene.name + " time: " + (Time.time - timeTemp) + " s");
        sceneLoadId += 1;
        var p = sceneLoadId;
        if (p == count) Finish();
        else if (p > count) return;
        else if (p >= sceneActive.Count || !sceneActive[p]) Finish();
        else LoadScene(scenes[p], LoadSceneMode.Additive);
    }

    void Finish()
    {
        if (guiDailyBonus != null) guiDailyBonus.CheckBonus();
        if (cullDistanceManager != null) cullDistanceManager.DetectQuality();
    }
}
