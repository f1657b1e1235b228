namespace Korvane.Game.StartScene.Flow;

/// <summary>A key acts as a start-scene button only while that button is shown and no advert is up.</summary>
public static class StartSceneKeys
{
    public static bool Pressed(GameObject? button, params KeyCode[] keys)
    {
        if (button == null || !button.activeInHierarchy || PayScreenKeyRules.AdvertOnScreen) return false;
        foreach (var k in keys) if (Input.GetKeyDown(k)) return true;
        return false;
    }
}
