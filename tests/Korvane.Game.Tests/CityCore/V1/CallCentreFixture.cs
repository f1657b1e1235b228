/*
 * Builds a small scene by hand for testing the call-centre rides without booting the city. The
 * constructor starts a harness and runs Build inside the scene load, which creates the components
 * and then links them to each other. The detector grid starts empty, so a test adds the cells it
 * needs through Detector and afterwards moves time on through h. The fixture owns the harness and
 * must be disposed by the test.
 */
using Korvane.Engine;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.CityCore.V1;

/// <summary>
/// A small call-centre scene: the ride driver with its call timer, generator, dispatcher, clock, route
/// line and sign, a grid of hand-placed detectors and a straight road graph along +z from the car.
/// </summary>
internal sealed class CallCentreFixture : IDisposable
{
    public readonly GameHarness h;
    /// <summary>
    /// The fields from here on are filled by Build during the constructor, so they are set by the
    /// time a test sees the fixture.
    /// </summary>
    public GameObject car = null!;
    public OrbiskTaxiV1Gameplay gameplay = null!;
    public OrbiskTaxi1ClientGeneratorTimer timer = null!;
    public OrbiskTaxi1ClientGeneratorSettings settings = null!;
    public OrbiskTaxi1ClientGenerator generator = null!;
    public OrbiskTaxi1TrafficClientManager grid = null!;
    public OrbiskGUICallCenter callCenter = null!;
    public OrbiskTaxi1Clock clock = null!;
    public OrbiskTaxiV1RoadLine line = null!;
    public OrbiskTaxiV1Arrow arrow = null!;
    public GameObject detectors = null!;
    public GameObject goIcon = null!;

    public CallCentreFixture(string? identifier = null, float breakeTime = 10f, float roadLength = 600f)
    {
        h = new GameHarness(identifier);
        h.LoadScene("Call Centre Fixture", _ => Build(breakeTime, roadLength));
    }

    void Build(float breakeTime, float roadLength)
    {
        // Puts the game in the older mode, the one the call-centre rides belong to.
        new GameObject("Switch").AddComponent<OrbiskGameSwitch>().isEngineV2 = false;
        car = new GameObject("Car") { tag = "Player" };
        // A child of the car, so it moves with it; the arrow gets it below as its helper object.
        var bearing = new GameObject("Bearing");
        bearing.transform.SetParent(car.transform, false);

        // A straight road north from the origin, a node every 10.
        var g = new NavGraph();
        // -1 means there is no node yet, so the first node gets no edge. The default length of 600
        // gives 61 nodes joined by 60 edges.
        var prev = -1;
        for (var z = 0f; z <= roadLength; z += 10f)
        {
            var n = g.AddNode(new Vector3(0f, 0.1f, z), NavArea.Drivable);
            if (prev >= 0) g.AddEdge(prev, n);
            prev = n;
        }
        // The graph is static engine state, so this replaces whatever graph was set before.
        NavMesh.graph = g;

        var rides = new GameObject("Rides");
        gameplay = rides.AddComponent<OrbiskTaxiV1Gameplay>();
        timer = rides.AddComponent<OrbiskTaxi1ClientGeneratorTimer>();
        generator = rides.AddComponent<OrbiskTaxi1ClientGenerator>();
        settings = rides.AddComponent<OrbiskTaxi1ClientGeneratorSettings>();
        settings.breakeTime = breakeTime;
        grid = rides.AddComponent<OrbiskTaxi1TrafficClientManager>();
        detectors = new GameObject("Detectors");
        grid.detectorsCoreObject = detectors;
        grid.car = car;
        grid.clientPrefab = ClientTemplate();

        var ccGo = new GameObject("Call Centre");
        callCenter = ccGo.AddComponent<OrbiskGUICallCenter>();
        callCenter.taxiV1Gameplay = gameplay;
        // Makes a named, empty child of the call centre to stand for one of its screen parts.
        GameObject Part(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(ccGo.transform, false);
            return go;
        }
        callCenter.phoneButton = Part("Phone");
        // One press of the phone reaches both the ride driver and the call centre, while the off
        // button reaches only the timer.
        var pick = callCenter.phoneButton.AddComponent<Button>();
        pick.onClick.AddListener(gameplay.PlayerPickUpThePhone);
        pick.onClick.AddListener(callCenter.PickUpThePhone);
        callCenter.phoneOffButton = Part("Phone Off");
        callCenter.phoneOffButton.AddComponent<Button>().onClick.AddListener(timer.TurnOffCall);
        callCenter.normalFace = Part("Normal Face");
        callCenter.angryFace = Part("Angry Face");
        callCenter.waitingMessage = Part("Waiting");
        callCenter.greateJobMessage = Part("Great Job");
        callCenter.failMessage = Part("Fail");

        var clockGo = new GameObject("Clock");
        clock = clockGo.AddComponent<OrbiskTaxi1Clock>();
        clock.timerLabel = clockGo.AddComponent<Text>();
        clock.taxiV1Gameplay = gameplay;
        // The clock starts hidden, so a test can tell whether the ride has shown it.
        clockGo.SetActive(false);

        var lineGo = new GameObject("Line");
        line = lineGo.AddComponent<OrbiskTaxiV1RoadLine>();
        line.car = car.transform;
        line.target = new GameObject("Line Target").transform;
        line.trafficClientManager = grid;
        // The renderer sits on a child object, not on the object that carries the road line
        // component.
        new GameObject("Ribbon").AddComponent<LineRenderer>().transform.SetParent(lineGo.transform, false);

        var signGo = new GameObject("Sign");
        signGo.AddComponent<Image>();
        arrow = signGo.AddComponent<OrbiskTaxiV1Arrow>();
        arrow.helperObject = bearing;
        goIcon = new GameObject("Go");
        goIcon.AddComponent<OrbiskGUIGo>();
        arrow.goIcon = goIcon;
        line.arrow = arrow;

        // The links come last because the parts refer to each other in circles: the generator
        // needs the gameplay and the gameplay needs the generator, so both must exist first.
        timer.generator = generator;
        timer.gameplay = gameplay;
        timer.settings = settings;
        generator.gameplay = gameplay;
        generator.clientManager = grid;
        generator.callCenter = callCenter;
        gameplay.clientManager = grid;
        gameplay.callCenter = callCenter;
        gameplay.roadLine = line;
        gameplay.clientGenerator = generator;
        gameplay.clientGeneratorTimer = timer;
        gameplay.clock = clock;
        gameplay.goImage = goIcon.GetComponent<OrbiskGUIGo>();
    }

    /// <summary>A client root with its route points: the road 6 to its left, the kerb 1 to it.</summary>
    static GameObject ClientTemplate()
    {
        var root = new GameObject("Client");
        var points = root.AddComponent<OrbiskTaxi1TrafficClient>();
        points.gpsTarget = new GameObject("GPS Target").transform;
        points.gpsTarget.SetParent(root.transform, false);
        // For an unrotated client at x = 6 this point falls on x = 0, right on the fixture's
        // straight road.
        points.gpsTarget.localPosition = new Vector3(-6f, 0f, 0f);
        points.lineTarget = new GameObject("Line Target").transform;
        points.lineTarget.SetParent(root.transform, false);
        points.lineTarget.localPosition = new Vector3(-1f, 0.1f, 0f);
        var walker = new GameObject("Walker");
        walker.transform.SetParent(root.transform, false);
        walker.AddComponent<Korvane.Game.CityTraffic.Props.NPC>();
        // The template stays in the scene but inactive, so it does not take part as a client
        // itself.
        root.SetActive(false);
        return root;
    }

    /// <summary>A detector at a point; with <paramref name="allFour"/> its four neighbour flags are set, each with an object.</summary>
    public OrbiskTaxi1TrafficDetector Detector(Vector3 at, bool allFour = true, string? name = null)
    {
        var go = new GameObject(name ?? "Detector " + at);
        go.transform.SetParent(detectors.transform, false);
        // Set after parenting and in world space, so the detector stands at the given point
        // wherever its parent is.
        go.transform.position = at;
        var d = go.AddComponent<OrbiskTaxi1TrafficDetector>();
        d.clientManager = grid;
        d.carBody = car;
        if (allFour)
        {
            d.left = d.right = d.up = d.down = true;
            // All four neighbours are the detector itself, which satisfies the checks for a
            // neighbour without building a real grid around it.
            d.leftDetector = d.rightDetector = d.upDetector = d.downDetector = go;
        }
        else d.down = false;
        // Only down is cleared; left, right and up keep the component's defaults, and no neighbour
        // objects are set.
        return d;
    }

    public void Dispose() => h.Dispose();
}
