using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Lanes;

namespace Korvane.Content;

/// <summary>Stages the showcase: a client waiting at a kerb, then the car stopped with the client on its far side.</summary>
internal sealed class RideShowcaseDirector : Behaviour
{
    int _phase;
    OrbiskPassenger? _client;
    Vector3 _approach;
    float _boardedAt;

    public override void Update()
    {
        var car = GameObject.Find(RootCityScene.PlayerCarName);
        var cam = Camera.main;
        if (car == null || cam == null) return;
        if (_phase == 0 && Time.time >= 5f)
        {
            _phase = 1;
            var spots = OrbiskTrafficManager.INSTANCE != null ? OrbiskTrafficManager.INSTANCE.detectors : Array.Empty<OrbiskTrafficDetector>();
            var spot = spots.OfType<OrbiskTrafficDetector>().OrderBy(s => MathF.Abs(Vector3.Distance(s.transform.position, car.transform.position) - 70f)).FirstOrDefault();
            if (spot == null || !OrbiskClientMenager.CreateWaitingClient(spot.gameObject)) return;
            _client = OrbiskClientMenager.INSTANCE?.activeClient?.GetComponent<OrbiskPassenger>();
            if (_client == null) return;
            // Lane cars on the client's street, so the kerb is seen with traffic going by.
            if (spot.line != null)
            {
                var four = spot.line.Find("Line 3") != null;
                foreach (var d in new[] { 15f, 45f })
                {
                    OrbiskTrafficManager.NewCar("Line 1", spot.line.gameObject, d, four);
                    OrbiskTrafficManager.NewCar("Line 2", spot.line.gameObject, d, true);
                }
            }
            // The car comes up from far behind to 18 m short of the stop; the camera looks at the client from the road.
            var zone = _client.GetComponentInChildren<OrbiskPassengerCarDetectior>(true)!.transform;
            var back = _client.transform.forward;
            Park(car, zone.position - back * 70f, _client.transform.eulerAngles.y);
            _approach = zone.position - back * 18f;
            var c = cam.GetComponentInParent<ChaseCamera>();
            if (c != null) c.enabled = false;
            var head = _client.transform.position + Vector3.up * 1.5f;
            // From the pavement behind the client, so the street and its traffic are in the background.
            cam.transform.position = head + _client.transform.right * 4f + back * 5f + Vector3.up * 0.5f;
            cam.transform.LookAt(head - _client.transform.right * 3f - back * 2f - Vector3.up * 0.6f);
            Log.Info("RideShowcase: client waiting at frame " + Time.frameCount);
        }
        else if (_phase == 1 && Time.time >= 6f && _client != null)
        {
            _phase = 2;
            Park(car, _approach, _client.transform.eulerAngles.y);
        }
        else if (_phase == 2 && Time.time >= 9f && _client != null)
        {
            _phase = 3;
            var zone = _client.GetComponentInChildren<OrbiskPassengerCarDetectior>(true)!.transform;
            // Turned round, the car has the client on its far side.
            Park(car, zone.position, _client.transform.eulerAngles.y + 180f);
            var at = car.transform.position;
            cam.transform.position = at - car.transform.forward * 6f - car.transform.right * 5f + Vector3.up * 4.5f;
            cam.transform.LookAt(at - Vector3.up * 0.5f);
            Log.Info("RideShowcase: car stopped at frame " + Time.frameCount);
        }
        else if (_phase == 3 && _client != null && !OrbiskGameplayMenager.carIsEmpty && !OrbiskGameplayMenager.carIsBlock)
        {
            // Aboard: back behind the car, with the phone counting the fare.
            _phase = 4;
            _boardedAt = Time.time;
            cam.transform.localPosition = Vector3.zero;
            cam.transform.localRotation = Quaternion.identity;
            var c = cam.GetComponentInParent<ChaseCamera>();
            if (c != null)
            {
                c.enabled = true;
                c.ResetToRest();
            }
            Log.Info("RideShowcase: client aboard at frame " + Time.frameCount);
        }
        else if (_phase == 4 && _client != null && Time.time >= _boardedAt + 6f)
        {
            // The client rides to the target; the summary follows the drop-off.
            _phase = 5;
            var zone = _client.GetComponentInChildren<OrbiskPassengerCarDetectior>(true)!.transform;
            Park(car, zone.position, _client.transform.eulerAngles.y + 180f);
            var c = cam.GetComponentInParent<ChaseCamera>();
            if (c != null) c.ResetToRest();
            Log.Info("RideShowcase: car at the target at frame " + Time.frameCount);
        }
    }

    static void Park(GameObject car, Vector3 at, float yaw)
    {
        ShowcaseCar.SetAt(car, new Vector3(at.x, car.transform.position.y, at.z), Quaternion.Euler(0f, yaw, 0f));
    }
}
