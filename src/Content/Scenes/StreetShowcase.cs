using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.CityCore.Editions;

namespace Korvane.Content;

/// <summary>
/// Content tooling: boots the city as usual and, once the drive has begun, puts the car where the street
/// life shows. `--scene StreetShowcase`: on the harbour road west of the pier, heading east, so that a short
/// drive passes the promenade's people, the pier's cars and the park beside it. `--scene PierShowcase`: at
/// the foot of the pier across the promenade, facing out along the pier (the promenade's stretch there gets its
/// people, and the one walking east stops at the car). `--scene ParkShowcase`: on the harbour road facing the park
/// beside the pier. `--scene TestDriveShowcase`: on the dealer's road, facing the test-drive loop.
/// </summary>
public static class StreetShowcase
{
    public const string Name = "StreetShowcase";
    public const string PierName = "PierShowcase";
    public const string ParkName = "ParkShowcase";
    public const string TestDriveName = "TestDriveShowcase";
    public const float PlaceAt = 5f;
    /// <summary>How far west of the pier the car is put.</summary>
    public const float LeadIn = 40f;

    public enum Spot { Road, Pier, Park, TestDrive }

    public static void Register()
    {
        SceneManager.RegisterScene(Name, 121, _ => Build(Spot.Road));
        SceneManager.RegisterScene(PierName, 122, _ => Build(Spot.Pier));
        SceneManager.RegisterScene(ParkName, 125, _ => Build(Spot.Park));
        SceneManager.RegisterScene(TestDriveName, 126, _ => Build(Spot.TestDrive));
    }

    static void Build(Spot spot)
    {
        RootCityScene.driveAtOnce = true;
        var go = new GameObject("InitGame");
        var resolution = go.AddComponent<OrbiskResoultion>();
        go.AddComponent<InitGame>().resolution = resolution;
        var director = new GameObject("Street Showcase");
        director.AddComponent<StreetShowcaseDirector>().spot = spot;
        EngineObject.DontDestroyOnLoad(director);
    }

    /// <summary>Where the car is put; the road spot lies on the inner eastbound lane, <paramref name="leadIn"/> west of the first pier.</summary>
    public static (Vector3 position, Quaternion rotation)? StartPose(Spot spot = Spot.Road, float leadIn = LeadIn)
    {
        if (spot == Spot.TestDrive)
        {
            var dealer = GameObject.Find("City/Places/" + CityPlaceKinds.CarDealer);
            if (dealer == null) return null;
            var t = dealer.transform;
            return (t.position - t.forward * 30f + Vector3.up * 0.9f, t.rotation);
        }
        var map = CityMap.LoadEmbedded();
        for (var r = 1; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                if (map[c, r] != 'p' || map[c, r - 1] == 'p') continue;
                var road = map.CellCentre(c, r - 1);
                return spot switch
                {
                    Spot.Pier => (new Vector3(road.x, 1.2f, road.z - 17.5f), Quaternion.Euler(0f, 180f, 0f)),
                    Spot.Park => (new Vector3(road.x, 0.9f, road.z + 11.25f), Quaternion.identity),
                    _ => (new Vector3(road.x - leadIn, 0.9f, road.z - 3.75f), Quaternion.Euler(0f, 90f, 0f)),
                };
            }
        return null;
    }
}

internal sealed class StreetShowcaseDirector : Behaviour
{
    public StreetShowcase.Spot spot;
    public float leadIn = StreetShowcase.LeadIn;
    bool _placed;

    public override void Update()
    {
        if (_placed || Time.time < StreetShowcase.PlaceAt) return;
        var car = GameObject.Find(RootCityScene.PlayerCarName);
        var pose = StreetShowcase.StartPose(spot, leadIn);
        if (car == null || pose == null) return;
        _placed = true;
        var rb = car.GetComponent<Rigidbody>();
        if (rb != null) { rb.velocity = Vector3.zero; rb.angularVelocity = Vector3.zero; }
        car.transform.SetPositionAndRotation(pose.Value.position, pose.Value.rotation);
        if (spot != StreetShowcase.Spot.Pier) return;
        // Standing on the promenade, the car is outside the stretches' volumes (they cover the road): wake the one it stands by.
        foreach (var segment in FindObjectsOfType<Game.CityTraffic.Pedestrians.OrbiskShoulderManager>())
        {
            var local = segment.transform.InverseTransformPoint(pose.Value.position);
            if (local.z >= 0f && local.z < segment.GetLength()) segment.CarOnTriggerEnter();
        }
    }
}
