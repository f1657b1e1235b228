using Korvane.Engine;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityTraffic.CrossingGraph;

namespace Korvane.Content;

/// <summary>Stages the call-centre showcase on a timeline of game seconds.</summary>
internal sealed class CallCentreShowcaseDirector : Behaviour
{
    int _phase;
    readonly NavMeshPath _path = new();

    // Frames, not seconds: screenshots are taken by frame number whatever the frame rate.
    public const int RingFrame = 100, AnswerFrame = 300, WaitFrame = 330, WrongWayFrame = 500, TurnFrame = 600, TimeOutFrame = 900;

    public override void Update()
    {
        var car = GameObject.Find(RootCityScene.PlayerCarName);
        var v1 = EngineObject.FindObjectOfType<OrbiskTaxiV1Gameplay>();
        if (car == null || v1 == null) return;
        var f = Time.frameCount;
        var grid = v1.clientManager;
        var timer = v1.clientGeneratorTimer;
        if (_phase == 0 && f >= RingFrame && timer != null && timer.status == Taxi1ClientGeneratorTimer.Enabled)
        {
            _phase = 1;
            // The break ends now.
            timer.time = timer.settings != null ? timer.settings.breakeTime : 10f;
        }
        else if (_phase == 1 && f >= AnswerFrame && v1.callCenter?.phoneButton != null && v1.callCenter.phoneButton.activeInHierarchy)
        {
            _phase = 2;
            v1.callCenter.phoneButton.GetComponent<Button>()!.onClick.Invoke();
            Log.Info("CallCentreShowcase: answered at frame " + f);
        }
        else if (_phase == 2 && f >= WaitFrame && grid != null && grid.client != null && v1.roadLine != null)
        {
            _phase = 3;
            v1.ShowRoadLine();
            v1.ShowClock();
            // On the route, 35 before the client, heading along it.
            var target = v1.roadLine.target!.position;
            if (NavMesh.CalculatePath(car.transform.position, target, NavArea.Drivable, _path) && _path.cornerCount >= 2)
            {
                var c = _path.corners;
                var left = 35f;
                for (var i = c.Length - 1; i > 0; i--)
                {
                    var seg = Vector3.Distance(c[i - 1], c[i]);
                    var dir = (c[i] - c[i - 1]).normalized;
                    if (seg >= left || i == 1)
                    {
                        Park(car, c[i] - dir * MathF.Min(left, seg), MathF.Atan2(dir.x, dir.z) * Mathf.Rad2Deg);
                        break;
                    }
                    left -= seg;
                }
            }
            Log.Info("CallCentreShowcase: waiting client ahead at frame " + f);
        }
        else if (_phase == 3 && f >= WrongWayFrame)
        {
            _phase = 4;
            Park(car, car.transform.position, car.transform.eulerAngles.y + 180f);
            Log.Info("CallCentreShowcase: facing the wrong way at frame " + f);
        }
        else if (_phase == 4 && f >= TurnFrame)
        {
            _phase = 5;
            // The line and its sign would hide the turning car.
            v1.HideRoadLine();
            StageTurn(car);
        }
        else if (_phase == 5 && f >= TimeOutFrame && v1.clock != null)
        {
            _phase = 6;
            v1.ShowRoadLine();
            v1.clock.time = MathF.Max(v1.clock.time, v1.clock.timeTarget - 1.5f);
            Log.Info("CallCentreShowcase: running out of time at frame " + f);
        }
    }

    /// <summary>A traffic car coming up to the T at the top of the second north-south road, which it leaves by a turn.</summary>
    static void StageTurn(GameObject car)
    {
        var creator = EngineObject.FindObjectOfType<CarsCreator>();
        if (creator == null) return;
        creator.KillAllCars();
        var map = CityMap.LoadEmbedded();
        var junction = map.CellCentre(5, 0);
        // Northbound on the right-hand lane, 37.5 before the junction centre.
        var start = junction + new Vector3(CallCentreRoads.LaneOffset, 0f, -43.75f);
        var probe = new GameObject("Showcase Probe");
        probe.transform.position = start + new Vector3(0f, 0f, 1f);
        creator.carOnCity = null;
        creator.CreateCar(probe, OrbiskTaxi1TrafficClientManager.Direction.None);
        Destroy(probe);
        // The player car on the other lane short of the junction: the traffic car passes it and turns ahead.
        Park(car, junction + new Vector3(-CallCentreRoads.LaneOffset, 0f, -32f), 0f);
        Log.Info("CallCentreShowcase: traffic car before the junction at frame " + Time.frameCount + " car " + car.transform.position + " traffic " + (creator.carOnCity != null ? creator.carOnCity.transform.position.ToString() : "none"));
    }

    static void Park(GameObject car, Vector3 at, float yaw)
    {
        ShowcaseCar.SetAt(car, new Vector3(at.x, 0.9f, at.z), Quaternion.Euler(0f, yaw, 0f));
        OrbiskCameraMenagerSnap();
    }

    static void OrbiskCameraMenagerSnap() => Korvane.Game.CityCore.Car.OrbiskCameraMenager.RespawnUpdate();
}
