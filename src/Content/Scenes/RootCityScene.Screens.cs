/*
 * Creates the base canvases of the city's screens and then runs the builders that fill them.
 * BuildScreens stores the HUD, the 3D overlay, the phone and clock objects and the summary canvas
 * in refs, which is how the later builders find them. RootCanvas is the common way to make a
 * top-level canvas, and its sorting order decides which screen lies in front.
 */
using Korvane.Engine;
using Korvane.Engine.UI;
using Korvane.Game.CityScreens.Hud;

namespace Korvane.Content;

public static partial class RootCityScene
{
    // Each builder lives in its own file; they run in this order.
    static partial void BuildCameras(CityScreenRefs refs);
    static partial void BuildPhoneAndSummary(CityScreenRefs refs);
    static partial void BuildHudAndTickets(CityScreenRefs refs);
    static partial void BuildGps(CityScreenRefs refs);
    static partial void BuildDamage(CityScreenRefs refs);

    static void BuildScreens(CityScreenRefs refs)
    {
        refs.hud = RootCanvas("HUD", 10);
        refs.hud.AddComponent<OrbiskGUIHUD>();

        var overlay = RootCanvas("GUI 3D", 5);
        refs.gui3D = overlay.AddComponent<OrbiskGUI3D>();
        var phone = new GameObject("Phone 3D");
        var rt = phone.AddComponent<RectTransform>();
        rt.SetParent(overlay.transform, false);
        refs.phone3D = phone;
        refs.clocks3D = new GameObject("Clocks 3D");
        refs.summaryCanvas = RootCanvas("Summary Canvas", 20);

        // Comes after the assignments above because it reads refs.phone3D and refs.summaryCanvas.
        // It also sets refs.phone, which the pick-ups copy later.
        BuildPhoneAndSummary(refs);
        BuildHudAndTickets(refs);
        BuildGps(refs);
        BuildDamage(refs);
    }

    /// <summary>A root canvas laid out for 1280x720 that scales with the window.</summary>
    public static GameObject RootCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.referenceResolution = new Vector2(1280f, 720f);
        // A match of 1 follows the window's height alone: at 1080 high the layout scales by 1.5,
        // and a wider window only adds room at the sides.
        canvas.matchWidthOrHeight = 1f;
        return go;
    }
}
