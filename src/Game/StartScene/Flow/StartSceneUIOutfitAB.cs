/*
 * Chooses one of six unlock buttons from a remote value and leaves the choice in unlockButton.
 * Start hides all six and takes the first as the default, and UpdateImage may then replace that
 * choice. Neither method makes the chosen button visible.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>The six unlock-button designs; the A/B value "UnlockIcon" picks the one shown.</summary>
public sealed class StartSceneUIOutfitAB : Behaviour
{
    public const string UnlockIconKey = "UnlockIcon";
    public const string CustomiseIconsKey = "CustomiseIcons";

    public GameObject? _unlockButtonV1, _unlockButtonV2, _unlockButtonV3, _unlockButtonV4, _unlockButtonV5, _unlockButtonV6;
    public GameObject? unlockButton;

    GameObject?[] All => new[] { _unlockButtonV1, _unlockButtonV2, _unlockButtonV3, _unlockButtonV4, _unlockButtonV5, _unlockButtonV6 };

    public override void Start()
    {
        foreach (var b in All) if (b != null) b.SetActive(false);
        unlockButton = _unlockButtonV1;
    }

    public void UpdateImage()
    {
        // Until the remote values have arrived the earlier choice stays.
        if (!ProAnalyticsAB.IsRemoteConfigsReady()) return;
        var v = ProAnalyticsAB.GetRemoteConfigsValueAsString(UnlockIconKey, "Icon1");
        // Names count from 1 and the array from 0, so "Icon3" matches at i = 2 and picks
        // _unlockButtonV3. A value that matches none keeps the current choice.
        var all = All;
        for (var i = 0; i < all.Length; i++)
            if (v == "Icon" + (i + 1)) { unlockButton = all[i]; return; }
    }

    /// <summary>Whether the remote value asks for the three-dimensional icon set.</summary>
    public static bool Wants3dIcons() =>
        ProAnalyticsAB.IsRemoteConfigsReady() && ProAnalyticsAB.GetRemoteConfigsValueAsString(CustomiseIconsKey, "IconFlat") == "Icon3d";
}
