using Korvane.Content;
using Korvane.Engine;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.CityCore;

/// <summary>Boots the game the way the app does, headless, into the driving city.</summary>
internal static class CityBoot
{
    public static GameHarness Start(string? appId = null, string? dataDir = null, Action? beforeBoot = null)
    {
        var h = new GameHarness(appId, dataDir);
        // The boot switches the log off; keep it, as --log does, so tests can read it.
        Log.ForceEnabled = true;
        GameContent.RegisterAll();
        beforeBoot?.Invoke();
        SceneManager.LoadScene(GameContent.BootScene);
        // Boot, root scene, the two further scenes and the hand-over to the drive.
        h.Frames(6);
        return h;
    }

    /// <summary>Physics steps one at a time: a frame of exactly one fixed step.</summary>
    public static void Steps(this GameHarness h, int n) => h.Frames(n, Time.fixedDeltaTime);
}
