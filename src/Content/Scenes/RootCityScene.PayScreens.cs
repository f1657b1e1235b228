/*
 * Builds the canvases for fuel, roadside help and service, hands them to refs.guiController, and
 * reports which ride screen is in front. BuildRoadsideScreens creates and fills each canvas, then
 * adds the stations and the respawn button, and last registers OpenScreen, which reads the
 * controller's canvases back through the running game core. refs.guiController and refs.hud must
 * be set before it runs.
 */
using Korvane.Engine;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityScreens.Hud;

namespace Korvane.Content;

public static partial class RootCityScene
{
    public const string FuelCanvasName = "Fuel Canvas";
    public const string AssistanceCanvasName = "Assistance Canvas";
    public const string ServiceCanvasName = "Service Canvas";

    /// <summary>The fuel, roadside and garage screens, the HUD's respawn button, and the stations themselves.</summary>
    static void BuildRoadsideScreens(CityScreenRefs refs)
    {
        var router = refs.guiController;
        // Sorting order 20 puts these screens above the HUD, which has 10, and level with the
        // summary canvas.
        router.fuelCanvas = RootCanvas(FuelCanvasName, 20);
        PayScreenContent.BuildFuel(router.fuelCanvas);
        router.assistanceCanvas = RootCanvas(AssistanceCanvasName, 20);
        PayScreenContent.BuildAssistance(router.assistanceCanvas);
        router.serviceCanvas = RootCanvas(ServiceCanvasName, 20);
        PayScreenContent.BuildService(router.serviceCanvas);
        BuildRoadsideServices(refs);
        BuildRespawnButton(refs);
        // Passes the method, not its result, so the report can ask again as screens open and
        // close.
        RunReport.Set("screen", OpenScreen);
    }

    /// <summary>The ride screen in front ("fuel", "service", "assistance", "summary"), or "none".</summary>
    static string OpenScreen()
    {
        var core = Game.CityCore.Rides.OrbiskGameCore.INSTANCE;
        var router = core != null ? core.guiController : null;
        // Covers a missing core as well as a core without a controller.
        if (router == null) return "none";
        // The checks run in order of precedence: with assistance and service both active the
        // answer is "assistance", and the summary is named only when none of the other three
        // counts.
        if (router.assistanceCanvas != null && router.assistanceCanvas.activeSelf) return "assistance";
        if (router.serviceCanvas != null && router.serviceCanvas.activeSelf) return "service";
        // The fuel screen stays up, cleared, after leaving without fuel: only its panel or bill count.
        var fuel = router.fuelCanvas != null && router.fuelCanvas.activeSelf ? router.fuelCanvas.GetComponent<Game.CityScreens.RideScreens.OrbiskGUIFuel>() : null;
        if (fuel != null && ((fuel.panel != null && fuel.panel.activeSelf) || (fuel.centerPanel != null && fuel.centerPanel.activeSelf))) return "fuel";
        if (router.summaryCanvas != null && router.summaryCanvas.activeSelf) return "summary";
        return "none";
    }

    static void BuildRespawnButton(CityScreenRefs refs)
    {
        var hud = refs.hud.GetComponent<OrbiskGUIHUD>();
        // Searched for in the scene, so the OrbiskCarRespawn has to exist by now; if none is
        // found, the button is still drawn but gets no listener.
        var respawn = EngineObject.FindObjectOfType<OrbiskCarRespawn>();
        var image = UiKit.At<Image>(refs.hud, "Respawn Button", Vector2.zero, new Vector2(62f, 518f), new Vector2(84f, 84f));
        image.sprite = HudSprites.RoundButton;
        image.color = ButtonDark;
        ButtonLabel(image.gameObject, "R", 34);
        var caption = UiKit.Label(image.gameObject, "Caption", "RESPAWN", 11, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(84f, 16f), bold: true);
        caption.color = new Color(1f, 1f, 1f, 0.8f);
        var button = image.gameObject.AddComponent<Button>();
        if (respawn != null) button.onClick.AddListener(respawn.Respawn);
        if (hud != null) hud.respawnButton = button;
    }
}
