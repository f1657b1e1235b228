namespace Korvane.Game.StartScene.Flow;

/// <summary>What the outfit and car choice panels share: which of select, unlock by advert and locked shows.</summary>
internal static class ChoiceButtons
{
    /// <summary>Select for an open choice; for a locked one the advert unlock when an advert is ready, else the lock.</summary>
    public static void Show(bool open, GameObject? select, GameObject? locked, StartSceneUIOutfitAB? abTest)
    {
        GameObject? Unlock() => abTest != null ? abTest.unlockButton : null;
        if (open)
        {
            On(select, true);
            On(Unlock(), false);
            On(locked, false);
        }
        else if (Ads2023.IsInterstitialReady())
        {
            On(select, false);
            On(Unlock(), false);
            if (abTest != null) abTest.UpdateImage();
            On(Unlock(), true);
            On(locked, false);
        }
        else
        {
            On(select, false);
            On(Unlock(), false);
            On(locked, true);
        }
    }

    static void On(GameObject? go, bool on) { if (go != null) go.SetActive(on); }
}
