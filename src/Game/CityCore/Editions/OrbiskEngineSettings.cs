namespace Korvane.Game.CityCore.Editions;

/// <summary>Holds the edition for whoever asks it; the game itself asks <see cref="Settings2023"/>.</summary>
public sealed class OrbiskEngineSettings : Behaviour
{
    public static OrbiskEngineSettings? INSTANCE;

    public OrbiskGameSwitch? gameSwitch;
    public GameName gameName;

    public override void Awake()
    {
        if (INSTANCE != null)
        {
            Log.Error("OrbiskEngineSettings Singleton alredy exists !");
            return;
        }
        INSTANCE = this;
        ImportGameName();
    }

    // Follows the application identifier, the same way as the rest of the game.
    void ImportGameName() => gameName = Settings2023.GetGameName();

    public static GameName GetGameName()
    {
        if (INSTANCE == null) return Settings2023.GetGameName();
        if (INSTANCE.gameName == GameName.Error) INSTANCE.ImportGameName();
        return INSTANCE.gameName;
    }

    public static string GetGameCodeName() => Application.identifier;

    internal static void ResetStatics() => INSTANCE = null;
}
