using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Bus;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.Shared;

namespace Korvane.Content;

/// <summary>
/// Plays a bus route by itself: the call rings at 5 s and is answered; for each stop the bus waits 18 m
/// short of the shelter for 3 s (seen from the pavement beyond the stop), then stands in the bay; 2 s after the open-doors button comes it is
/// pressed, and 1 s after the close-doors button comes that one. The route ends with the next bus.
/// </summary>
internal sealed class BusRouteShowcaseDirector : Behaviour
{
    enum Phase { Boot, Ringing, Waiting, Approach, Parked, Boarding, Closing, Done }

    Phase _phase;
    float _at;

    public override void Update()
    {
        var flow = OrbiskBusV1Gameplay.INSTANCE;
        var car = GameObject.Find(RootCityScene.PlayerCarName);
        if (flow == null || car == null)
        {
            if (Time.time > 8f && _phase == Phase.Boot)
            {
                Log.Error("BusRouteShowcase needs the bus edition: --app-id com.korvane.varnix");
                _phase = Phase.Done;
            }
            return;
        }
        var grid = EngineObject.FindObjectOfType<OrbiskTaxi1TrafficClientManager>();
        var hud = flow.busHud;
        switch (_phase)
        {
            case Phase.Boot when Time.time >= 5f && flow.clientGeneratorTimer != null:
                // The first call would come 15 s after the engine start: ring now.
                flow.clientGeneratorTimer.time = flow.clientGeneratorTimer.settings != null ? flow.clientGeneratorTimer.settings.breakeTime : 10f;
                _phase = Phase.Ringing;
                break;
            case Phase.Ringing when flow.callCenter != null && flow.callCenter.GetAction() == CallCenterAction.Call:
                Press(flow.callCenter.phoneButton);
                Log.Info("BusRouteShowcase: call answered at frame " + Time.frameCount);
                _phase = Phase.Waiting;
                break;
            case Phase.Waiting when grid != null && grid.client != null && flow.busOnRoute:
                Place(car, grid.client, -18f);
                LookFromAhead(grid.client);
                Log.Info("BusRouteShowcase: before stop " + OrbiskBusRouteManager.INSTANCE?.activeStopId + " at frame " + Time.frameCount);
                _at = Time.time;
                _phase = Phase.Approach;
                break;
            case Phase.Approach when Time.time >= _at + 3f && grid != null && grid.client != null:
                Place(car, grid.client, 0f);
                Chase(true);
                Log.Info("BusRouteShowcase: in the bay at frame " + Time.frameCount);
                _phase = Phase.Parked;
                _at = -1f;
                break;
            case Phase.Parked when hud != null && hud.IsOpenButtonInteractive():
                if (_at < 0f) _at = Time.time;
                if (Time.time < _at + 2f) break;
                Press(hud.openButton);
                Log.Info("BusRouteShowcase: doors open at frame " + Time.frameCount);
                _phase = Phase.Boarding;
                _at = -1f;
                break;
            case Phase.Boarding when hud != null && hud.IsCloseButtonInteractive():
                if (_at < 0f) _at = Time.time;
                if (Time.time < _at + 1f) break;
                Press(hud.closeButton);
                Log.Info("BusRouteShowcase: doors closed at frame " + Time.frameCount);
                _phase = Phase.Closing;
                _at = Time.time;
                break;
            case Phase.Closing when Time.time >= _at + OrbiskBusV1Gameplay.NextStopDelay + 0.2f:
                _phase = flow.busOnRoute ? Phase.Waiting : Phase.Done;
                if (_phase == Phase.Done) Log.Info("BusRouteShowcase: route ended at frame " + Time.frameCount);
                break;
        }
    }

    /// <summary>The camera on the pavement beyond the stop, on the waiting people and the bus's route number.</summary>
    static void LookFromAhead(GameObject client)
    {
        var cam = Camera.main;
        var bay = client.transform.Find("Car Spot");
        if (cam == null || bay == null) return;
        Chase(false);
        var f = client.transform.forward;
        var r = client.transform.right;
        cam.transform.position = bay.position + f * 9f + r * 5f + Vector3.up * 2.4f;
        cam.transform.LookAt(bay.position - f * 16f + r * 0.5f + Vector3.up * 1.8f);
    }

    static void Chase(bool on)
    {
        var cam = Camera.main;
        var chase = cam != null ? cam.GetComponentInParent<Korvane.Engine.Vehicles.ChaseCamera>() : null;
        if (chase == null) return;
        if (on)
        {
            cam!.transform.localPosition = Vector3.zero;
            cam.transform.localRotation = Quaternion.identity;
        }
        chase.enabled = on;
        if (on) chase.ResetToRest();
    }

    static void Press(GameObject? button)
    {
        var b = button != null ? button.GetComponent<Button>() : null;
        if (b != null) b.onClick.Invoke();
    }

    /// <summary>The bus at rest in the stop's bay, or that far before it along the line.</summary>
    static void Place(GameObject car, GameObject client, float along)
    {
        var bay = client.transform.Find("Car Spot");
        if (bay == null) return;
        var forward = client.transform.forward;
        var at = bay.position + forward * along;
        ShowcaseCar.SetAt(car, new Vector3(at.x, 0.9f, at.z), Quaternion.Euler(0f, client.transform.eulerAngles.y, 0f));
    }
}
