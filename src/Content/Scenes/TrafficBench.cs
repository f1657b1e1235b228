using Korvane.Engine;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityTraffic.Lanes;

namespace Korvane.Content;

/// <summary>
/// The frame-time scene of the lane traffic: the root city scene with the lane-car limit filled at once
/// on the straight roads around the player car, for a frame-time run with the full traffic, topped up every second
/// (`--scene TrafficBench`). In play the spots fill the streets over minutes.
/// </summary>
public sealed class TrafficBench : Behaviour
{
    public const string SceneName = "TrafficBench";
    public const int BuildIndex = 91;

    public float reach = 140f;

    bool _logged;

    public static void Register() => SceneManager.RegisterScene(SceneName, BuildIndex, scene =>
    {
        // Silent as the normal boot makes it (--log still keeps the log on).
        Log.Enabled = false;
        RootCityScene.driveAtOnce = true;
        RootCityScene.BuildForBench(scene);
        new GameObject("Traffic Bench").AddComponent<TrafficBench>();
    });

    public override void Start()
    {
        InvokeRepeating(nameof(Fill), 0f, 1f);
        Invoke(nameof(ShowRide), 5f);
    }

    /// <summary>The phone's fare panel and a route to the farthest client spot, as during a ride.</summary>
    public void ShowRide()
    {
        var core = OrbiskGameCore.INSTANCE;
        var player = OrbiskTrafficManager.player;
        var spots = OrbiskTrafficManager.INSTANCE != null ? OrbiskTrafficManager.INSTANCE.detectors : null;
        if (core == null || core.guiController == null || player == null || spots == null || spots.Length == 0) return;
        var from = player.transform.position;
        var far = spots.OfType<OrbiskTrafficDetector>().OrderByDescending(d => Vector3.Distance(d.transform.position, from)).First();
        OrbiskGPS.SetJourney(far.transform.position);
        core.guiController.StartFare(300f, 100f, 10f);
    }

    /// <summary>Tops the traffic up to the limit; cars that drove out of reach are replaced.</summary>
    public void Fill()
    {
        var player = OrbiskTrafficManager.player;
        if (player == null) return;
        var at = player.transform.position;
        // The straight tiles never change: found once, then only re-sorted by distance.
        if (_tiles == null)
        {
            _tiles = FindObjectsOfType<OrbiskTrafficLineGenerator>()
                .Where(t => t.helper == null && t.transform.Find("Line 1/Traffic Point 2") != null)
                .ToArray();
            _distances = new float[_tiles.Length];
            _found = new int[_tiles.Length];
            for (var i = 0; i < _found.Length; i++) _found[i] = i;
        }
        for (var i = 0; i < _tiles.Length; i++)
        {
            var t = _tiles[i];
            _distances[i] = t ? Vector3.Distance(t.transform.TransformPoint(new Vector3(-7.5f, 0f, t.length * 0.5f)), at) : float.MaxValue;
        }
        // By distance, equal distances in the order the tiles were found (as a stable ordering of the found list).
        for (var i = 1; i < _tiles.Length; i++)
        {
            var t = _tiles[i];
            var d = _distances[i];
            var f = _found[i];
            var j = i - 1;
            for (; j >= 0 && (_distances[j] > d || (_distances[j] == d && _found[j] > f)); j--)
            {
                _tiles[j + 1] = _tiles[j];
                _distances[j + 1] = _distances[j];
                _found[j + 1] = _found[j];
            }
            _tiles[j + 1] = t;
            _distances[j + 1] = d;
            _found[j + 1] = f;
        }
        // Round the nearest tiles, a car per lane and place, until the limit stops it.
        for (var along = 10f; along < 50f && OrbiskTrafficManager.carCount + 1 < OrbiskTrafficManager.maxCars; along += 18f)
            foreach (var tile in _tiles)
            {
                if (OrbiskTrafficManager.carCount + 1 >= OrbiskTrafficManager.maxCars) break;
                if (!tile || Vector3.Distance(tile.transform.position, at) > reach) continue;
                var lanes = tile.isFourLine ? 4 : 2;
                for (var k = 1; k <= lanes && OrbiskTrafficManager.carCount + 1 < OrbiskTrafficManager.maxCars; k++)
                    OrbiskTrafficManager.NewCar(LaneNames[k], tile.gameObject, along + 7f * k, false);
            }
        if (!_logged) Log.Info("TrafficBench: " + OrbiskTrafficManager.carCount + " lane cars");
        _logged = true;
    }

    static readonly string[] LaneNames = { "", "Line 1", "Line 2", "Line 3", "Line 4" };
    OrbiskTrafficLineGenerator[]? _tiles;
    float[] _distances = Array.Empty<float>();
    int[] _found = Array.Empty<int>();
}
