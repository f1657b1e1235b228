/*
 * Starts the city with the second engine version switched off and gives the tests its main objects
 * and a way to move the player car.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Content;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityTraffic.CrossingGraph;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.CityCore.V1;

/// <summary>Boots the city built for the call-centre rides, headless.</summary>
internal static class CallCentreBoot
{
    /// <summary>
    /// The flag is set in beforeBoot because the city reads it while being built.
    /// </summary>
    public static GameHarness Start(string? dataDir = null) => CityBoot.Start(dataDir: dataDir, beforeBoot: () => RootCityScene.buildEngineV2 = false);

    /// <summary>
    /// These properties search the scene on each read, so use them only after Start.
    /// </summary>
    public static OrbiskTaxiV1Gameplay Gameplay => EngineObject.FindObjectOfType<OrbiskTaxiV1Gameplay>()!;
    public static OrbiskTaxi1TrafficClientManager Grid => EngineObject.FindObjectOfType<OrbiskTaxi1TrafficClientManager>()!;
    public static CarsCreator Creator => EngineObject.FindObjectOfType<CarsCreator>()!;
    public static GameObject Car => GameObject.Find(RootCityScene.PlayerCarName)!;

    /// <summary>Puts the player car at a pose, at rest.</summary>
    public static void Place(Vector3 at, float yaw)
    {
        var car = Car;
        var rb = car.GetComponent<Rigidbody>()!;
        rb.velocity = Vector3.zero;
        rb.angularVelocity = Vector3.zero;
        // Only x and z come from the argument; the height is fixed at 0.9.
        car.transform.position = new Vector3(at.x, 0.9f, at.z);
        car.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
    }
}
