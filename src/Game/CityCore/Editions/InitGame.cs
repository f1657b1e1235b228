namespace Korvane.Game.CityCore.Editions;

/// <summary>The boot object: silences the log, records the screen and opens the root city scene.</summary>
public sealed class InitGame : Behaviour
{
    public const string RootScene = "Real_City_V8_Bus";

    public OrbiskResoultion? resolution;

    public override void Awake()
    {
        Log.Enabled = false;
        Log.Info("InitGame SetResolution");
        if (resolution != null) resolution.Init();
        DontDestroyOnLoad(gameObject);
        Log.Info("InitGame LoadRootScene");
        SceneManager.LoadSceneAsync(RootScene, LoadSceneMode.Single);
    }
}
