/*
 * Opens the title scene: Start readies the settings, layout and sign-in component, then Update and
 * OnGUI wait for Enter or a click. Both end in StartGame, which loads framework scene 1. The
 * static firstDisplay outlives scene loads, so a return to this screen does not raise the sign-in
 * alert again.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>The framework's title screen: a background and a start button (or Enter) that opens the steering menu.</summary>
public class HUD_StartScreen : HUD_StartScreen_Settings
{
    public GameObject? gameCorePrefab;
    public int depth;
    public static bool firstDisplay = true;

    public override void Start()
    {
        if (GameCore.firstDisplay && gameCorePrefab != null) Instantiate(gameCorePrefab).name = "GameCore";
        CoreSettings.ACTIVE_LEVEL = SceneManager.GetActiveScene().buildIndex - GameCore.FirstSceneIndex - 2;
        CalculateRects();
        CoreSettings.init();
        gameObject.AddComponent<HUD_GooglePlayGames>().SetType(1);
        UserSettings.LoadGOOGLE_PLAY();
        // LoadGOOGLE_PLAY has to run before this test reads its flag; firstDisplay turns false
        // here, and stays true if the flag was already set.
        if (!UserSettings.GOOGLE_PLAY && firstDisplay)
        {
            HUD_GooglePlayGames.alertVisible = true;
            firstDisplay = false;
        }
    }

    public override void Update()
    {
        if (visible && MenuKeys.Confirm() && !MenuKeys.Covered()) StartGame();
    }

    public override void OnGUI()
    {
        if (!visible) return;
        GUI.depth = depth;
        CoreSettings.hideButtons();
        GUI.DrawTexture(backgroundTextureRect, backgroundTexture);
        GUI.DrawTexture(startRect, startTexture);
        if (GUI.Button(startRect, "")) StartGame();
    }

    public void StartGame()
    {
        SoundClass.PlayClick();
        SceneManager.LoadScene(GameCore.SceneIndex(1));
    }

    internal static void ResetStatics() => firstDisplay = true;
}
