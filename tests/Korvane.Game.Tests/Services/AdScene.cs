using Korvane.Engine;
using Korvane.Game.Services.Ads;
using Korvane.Game.Services.RemoteConfig;
using Korvane.Game.Shared;

namespace Korvane.Game.Tests.Services;

/// <summary>A drive control that counts how often an advert let it go.</summary>
internal sealed class FakeControl : Behaviour, IDriveControl
{
    public int released;
    public void Release() => released++;
}

/// <summary>A scene with the ad facade, its wrapper and the remote flags, as the city scenes carry them.</summary>
internal sealed class AdScene
{
    public OrbiskADS facade = null!;
    public Ads2023 wrapper = null!;
    public RemoteConfig2023 remote = null!;
    public FakeControl forward = null!, backward = null!, nitro = null!, brake = null!;

    public static AdScene Build(Support.GameHarness h, bool steering = false)
    {
        var s = new AdScene();
        h.LoadScene("Ads", _ =>
        {
            var go = new GameObject("Ads");
            s.remote = go.AddComponent<RemoteConfig2023>();
            s.wrapper = go.AddComponent<Ads2023>();
            s.wrapper.remoteConfig = s.remote;
            s.facade = go.AddComponent<OrbiskADS>();
            var controls = new GameObject("Controls");
            s.facade.speedAxisForward = s.forward = controls.AddComponent<FakeControl>();
            s.facade.speedAxisBackward = s.backward = controls.AddComponent<FakeControl>();
            s.facade.nitroButton = s.nitro = controls.AddComponent<FakeControl>();
            s.facade.breakButton = s.brake = controls.AddComponent<FakeControl>();
            if (steering)
            {
                s.facade.steerAxisLeft = controls.AddComponent<FakeControl>();
                s.facade.steerAxisRight = controls.AddComponent<FakeControl>();
            }
        });
        return s;
    }

    /// <summary>Runs until the facade has started the service (2 s) and both advert kinds have loaded.</summary>
    public static AdScene BuildReady(Support.GameHarness h)
    {
        var s = Build(h);
        h.Seconds(4f);
        return s;
    }
}
