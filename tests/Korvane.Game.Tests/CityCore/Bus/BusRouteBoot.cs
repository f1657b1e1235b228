using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore.Bus;

/// <summary>Boots the bus edition headless and drives its route by placing the bus at each stop.</summary>
internal static class BusRouteBoot
{
    public const string BusId = "com.korvane.varnix";

    public static GameHarness Start(string dataDir) => CityBoot.Start(BusId, dataDir);

    public static OrbiskBusV1Gameplay Flow => OrbiskBusV1Gameplay.INSTANCE!;
    public static OrbiskBusRouteManager Route => OrbiskBusRouteManager.INSTANCE!;
    public static OrbiskGUIHUDBus Hud => Flow.busHud!;
    public static GameObject Car => GameObject.Find(RootCityScene.PlayerCarName)!;
    public static OrbiskTaxi1TrafficClientManager Grid => EngineObject.FindObjectOfType<OrbiskTaxi1TrafficClientManager>()!;

    /// <summary>Frames of game time until the condition holds; false after that many game seconds.</summary>
    public static bool StepUntil(GameHarness h, Func<bool> condition, float gameSecondsMax)
    {
        for (var i = 0; i < gameSecondsMax * 60f; i++)
        {
            if (condition()) return true;
            h.Frames(1);
        }
        return condition();
    }

    /// <summary>The call comes and is answered at once: the route starts 5 s later.</summary>
    public static void AnswerCall(GameHarness h)
    {
        var cc = Flow.callCenter!;
        Assert.True(StepUntil(h, () => cc.GetAction() == Korvane.Game.Shared.CallCenterAction.Call, 60f), "the phone never rang");
        Flow.taxiV1Gameplay!.PlayerPickUpThePhone();
        cc.PickUpThePhone();
    }

    /// <summary>The active stop's client (its bay is the "Car Spot" child).</summary>
    public static OrbiskPassenger StopClient() => Grid.client!.GetComponent<OrbiskPassenger>()!;

    /// <summary>Puts the bus at rest in the active stop's bay, facing the way the line runs.</summary>
    public static void ParkInBay()
    {
        var client = StopClient();
        var bay = client.transform.Find("Car Spot")!;
        var car = Car;
        var rb = car.GetComponent<Rigidbody>()!;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
        car.transform.position = new Vector3(bay.position.x, 0.9f, bay.position.z);
        car.transform.rotation = Quaternion.Euler(0f, client.transform.eulerAngles.y, 0f);
    }

    /// <summary>Parks at the stop and waits for the open-doors button.</summary>
    public static void Arrive(GameHarness h)
    {
        ParkInBay();
        Assert.True(StepUntil(h, () => Hud.IsOpenButtonInteractive(), 20f), "the open-doors button never came at stop " + Route.activeStopId);
    }

    /// <summary>Opens the doors, waits for everyone, closes them and waits for the next stop or the end.</summary>
    public static void WorkDoors(GameHarness h)
    {
        Hud.openButton!.GetComponent<Korvane.Engine.UI.Button>()!.onClick.Invoke();
        Assert.True(StepUntil(h, () => Hud.IsCloseButtonInteractive(), 30f), "the close-doors button never came at stop " + Route.activeStopId);
        Hud.closeButton!.GetComponent<Korvane.Engine.UI.Button>()!.onClick.Invoke();
        h.Seconds(OrbiskBusV1Gameplay.NextStopDelay + 0.1f);
    }
}
