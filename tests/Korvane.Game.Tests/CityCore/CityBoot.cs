using Korvane.Content;
using Korvane.Engine;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.CityCore;

/// <summary>Boots the game the way the app does, headless, into the driving city.</summary>
internal static class CityBoot
{
    public static GameHarness Start(string? appId = null, string? dataDir = null, Action? beforeBoot = null, bool menus = false)
    {
        var h = new GameHarness(appId, dataDir);
        // The boot switches the log off; keep it, as --log does, so tests can read it.
        Log.ForceEnabled = true;
        GameContent.RegisterAll();
        // Most tests start driving at once, as the home car choice starts it; the menu tests pass the menus.
        RootCityScene.driveAtOnce = !menus;
        beforeBoot?.Invoke();
        SceneManager.LoadScene(GameContent.BootScene);
        // Boot, root scene, the two further scenes and the hand-over to the drive.
        h.Frames(6);
        // The first taxi and the bus hand the camera over before the engine starts: wait that out, so the
        // HUD comes 3 s and the drive 4 s after this returns in every edition.
        if (!menus && Settings2023.GetGameName() is Game.Shared.GameName.Taxi_1 or Game.Shared.GameName.Bus_1)
            h.Seconds(Game.CityScreens.StartMenu.OrbiskGUIStartCarSelect.CameraHandOver);
        return h;
    }

    /// <summary>A data folder whose run skips the start menus and drives at once (for app runs of the drive).</summary>
    public static string DriveAtOnce(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, Config.FileName), "{\"" + ConfigKeys.StartMenus + "\": false}");
        return dataDir;
    }

    /// <summary>Physics steps one at a time: a frame of exactly one fixed step.</summary>
    public static void Steps(this GameHarness h, int n) => h.Frames(n, Time.fixedDeltaTime);
}
