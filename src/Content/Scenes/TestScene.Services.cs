using Korvane.Engine;
using Korvane.Engine.Services;

namespace Korvane.Content;

public static partial class TestScene
{
    static partial void BuildServices() => new GameObject("Advert Keys").AddComponent<TestAdvertKeys>();
}

/// <summary>In the test scene, V shows a rewarded advert and N an interstitial, to see the overlay.</summary>
internal sealed class TestAdvertKeys : Behaviour
{
    public override void Start()
    {
        AdMediation.Init("");
        AdMediation.LoadInterstitial();
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.V)) AdMediation.ShowRewardedVideo("TestScene");
        if (Input.GetKeyDown(KeyCode.N)) { AdMediation.ShowInterstitial("TestScene"); AdMediation.LoadInterstitial(); }
    }
}
