/*
 * Builds the second taxi of the start scene: the car, a ring of waypoints with door and seat
 * marks, a waiting client and a flat driver figure. BuildSecondTaxi places everything from the
 * home transform, then hands the pieces to the TaxiStartScene director on root and ties the gender
 * and skin buttons to the driver figure. DriverAtlas paints the single texture that figure uses,
 * of which its material shows one ninth at a time. Home must already stand in its final pose, and
 * the UI's gender and skin buttons must exist, before the build runs.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.StartScene.Avatar;
using Korvane.Game.StartScene.Flow;

namespace Korvane.Content;

/// <summary>
/// The taxi editions' second taxi behind the player car at home: waypoints round it, a client who runs
/// round it to the rear right door as the customisation begins, and a flat driver figure.
/// </summary>
public static partial class RootCityScene
{
    public const string SecondTaxiName = "Second Taxi";

    static void BuildSecondTaxi(Transform home, GameObject root, PlayerCustomise customise, StartSceneUI ui)
    {
        var fwd = home.forward;
        var left = -home.right;
        var car = new GameObject(SecondTaxiName);
        // The root sits 7.5 behind home at the same height. The client's 3.8 further down puts it
        // about halfway between the two cars, so the two distances should change together.
        car.transform.position = home.position - fwd * 7.5f;
        car.transform.rotation = home.rotation;
        var body = new GameObject("Body Mesh");
        body.transform.SetParent(car.transform, false);
        body.transform.localPosition = CatalogueCarModels.BodyOnCar;
        body.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.CarBody(new Color(0.95f, 0.75f, 0.1f));
        body.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var wheel = ContentMeshes.Wheel();
        foreach (var (x, z) in new[] { (-0.82f, 1.3f), (0.82f, 1.3f), (-0.82f, -1.3f), (0.82f, -1.3f) })
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(car.transform, false);
            w.transform.localPosition = new Vector3(x, -0.44f, z);
            w.AddComponent<MeshFilter>().sharedMesh = wheel;
            w.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        }

        // Waypoints on the ground round the car; the door waypoint sits between the rear right corner and the right side.
        var pathGo = new GameObject("Taxi Path");
        // Wired while asleep, so its waking step sees the markers.
        pathGo.SetActive(false);
        pathGo.transform.SetParent(car.transform, false);
        pathGo.transform.localPosition = new Vector3(0f, -0.88f, 0f);
        // Positions are local to the path object, which hangs 0.88 below the car's root, just
        // above the ground level of 0.9 below home used further down. A y of 0 therefore means
        // standing height, and the seat marks' 0.45 ends up 0.43 below the car's root.
        Transform Mark(string name, Vector3 at)
        {
            var t = new GameObject(name).transform;
            t.SetParent(pathGo.transform, false);
            t.localPosition = at;
            // A small post for placing; the path removes its drawing when it wakes.
            t.gameObject.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.Box(new Vector3(0.1f, 0.3f, 0.1f));
            t.gameObject.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(UiKit.Info);
            return t;
        }
        // The order is the walking order: entry 0 is on the right side, 2 ahead of the car, 4 on
        // the left and 6 behind it. Ids and neighbour links come from the index, so a point
        // inserted here must go in at its place on the round.
        var ring = new[]
        {
            new Vector3(1.8f, 0f, 0.3f), new Vector3(1.7f, 0f, 2.7f), new Vector3(0f, 0f, 3.4f), new Vector3(-1.7f, 0f, 2.7f),
            new Vector3(-1.8f, 0f, 0f), new Vector3(-1.7f, 0f, -2.8f), new Vector3(0f, 0f, -3.4f), new Vector3(1.7f, 0f, -2.8f),
        };
        var points = new List<TaxiCarPathfindingPoint>();
        for (var i = 0; i < ring.Length; i++)
        {
            var p = Mark("Waypoint " + i, ring[i]).gameObject.AddComponent<TaxiCarPathfindingPoint>();
            p._id = i;
            points.Add(p);
        }
        // Shares its position with the Door Back Right mark below; move both together, or the walk
        // ends away from the door. Its id follows the ring's, 8 for eight points.
        var doorPoint = Mark("Waypoint Door", new Vector3(1.4f, 0f, -0.5f)).gameObject.AddComponent<TaxiCarPathfindingPoint>();
        doorPoint._id = ring.Length;
        doorPoint._isDoor = true;
        // Both ends of the ring lead to the door, so a walk in either direction ends there: from
        // point 4 it is 5, 6, 7, door one way and 3, 2, 1, 0, door the other. The door point gets
        // no links of its own here.
        for (var i = 0; i < points.Count; i++)
        {
            points[i]._nextPoint = i + 1 < points.Count ? points[i + 1] : doorPoint;
            points[i]._previousPoint = i > 0 ? points[i - 1] : doorPoint;
        }
        // Added only after the linking loop. Had it been in the list earlier, the loop would have
        // reached it as the last entry and made it its own next point.
        points.Add(doorPoint);
        var path = pathGo.AddComponent<TaxiCarPathfinding>();
        path._points = points;
        path._startPoint = Mark("Start Point", Vector3.zero);
        path._doorFrontLeft = Mark("Door Front Left", new Vector3(-1.4f, 0f, 0.6f));
        path._doorFrontRight = Mark("Door Front Right", new Vector3(1.4f, 0f, 0.6f));
        path._doorBackLeft = Mark("Door Back Left", new Vector3(-1.4f, 0f, -0.5f));
        path._doorBackRight = Mark("Door Back Right", new Vector3(1.4f, 0f, -0.5f));
        path._sitFrontLeft = Mark("Sit Front Left", new Vector3(-0.4f, 0.45f, 0.1f));
        path._sitFrontRight = Mark("Sit Front Right", new Vector3(0.4f, 0.45f, 0.1f));
        path._sitBackLeft = Mark("Sit Back Left", new Vector3(-0.4f, 0.45f, -0.6f));
        path._sitBackRight = Mark("Sit Back Right", new Vector3(0.4f, 0.45f, -0.6f));
        pathGo.SetActive(true);

        // The client waits on the driver's side between the two cars.
        var ground = home.position.y - 0.9f;
        var client = HumanoidFigure.Build("Start Client", new Color(0.6f, 0.2f, 0.6f), new Color(0.25f, 0.25f, 0.3f));
        // In the second taxi's own frame this is 2.6 to the left and 3.7 ahead, nearest to
        // waypoint 3 at the left front corner. The rotation below faces the client back toward
        // that taxi.
        client.transform.position = new Vector3(home.position.x, ground, home.position.z) - fwd * 3.8f + left * 2.6f;
        client.transform.rotation = Quaternion.LookRotation(-fwd, Vector3.up);
        HumanoidFigure.CreateAnimator(client);

        // The flat driver: one look of a 3 by 3 atlas, beside the second taxi's driver door.
        var flat = new GameObject("Driver Figure");
        // Kept inactive until the material and the customisation are set on the drivers component,
        // so that it does not wake with those fields empty.
        flat.SetActive(false);
        // The centre is raised by 0.9, half of the 1.8 height scale, so that the quad's lower edge
        // rests on the ground.
        flat.transform.position = new Vector3(car.transform.position.x, ground + 0.9f, car.transform.position.z) + left * 1.7f + fwd * 1.2f;
        // Turned to the car-select view, which looks back along the road.
        flat.transform.rotation = Quaternion.LookRotation((left + fwd).normalized, Vector3.up);
        flat.transform.localScale = new Vector3(0.9f, 1.8f, 1f);
        flat.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad;
        // The renderer and the drivers component hold this same material instance, so a change
        // made through either one shows on the figure. A new instance keeps such changes away from
        // the shared content materials.
        var material = new Material("Driver Figure") { unlit = true, doubleSided = true, transparent = true };
        material.mainTexture = DriverAtlas();
        // A third in each direction shows one cell of the atlas; this must match the three by
        // three layout in DriverAtlas.
        material.mainTextureScale = new Vector2(0.3333f, 0.3333f);
        flat.AddComponent<MeshRenderer>().sharedMaterial = material;
        var drivers = flat.AddComponent<TaxiStartSceneDrivers>();
        drivers._material = material;
        drivers._playerCustomise = customise;
        flat.SetActive(true);

        root.AddComponent<TaxiClientSettings>();
        var director = root.AddComponent<TaxiStartScene>();
        director._player = client;
        director._car = car;
        director._pathfinding = path;
        director._drivers = drivers;
        director._ui = ui;
        director._playerCustomise = customise;

        // The scene binds the driver figure to the gender and skin buttons.
        var g = ui._gender!;
        g._maleButton!.GetComponent<Button>()!.onClick.AddListener(drivers.ShowMale);
        g._famaleButton!.GetComponent<Button>()!.onClick.AddListener(drivers.ShowFamale);
        var s = ui._skin!;
        var skins = new[] { s._skin1Button, s._skin2Button, s._skin3Button, s._skin4Button };
        for (var i = 0; i < 4; i++)
        {
            // Copied into a variable of the loop body so that each listener keeps its own id.
            // Capturing i instead would leave the four listeners sharing one variable, which is 4
            // by the time a button is pressed.
            var id = StartSceneUISkin.ButtonSkin[i];
            skins[i]!.GetComponent<Button>()!.onClick.AddListener(() => drivers.ShowSkin(id));
        }
    }

    /// <summary>Nine standing drivers: men on the top row and the left of the middle one, women on the rest.</summary>
    static Texture2D DriverAtlas()
    {
        const int cell = 64;
        var p = new HudPainter(cell * 3, cell * 3, "driver looks");
        var shirts = new[] { UiKit.Info, UiKit.Good, UiKit.Bad, new Color(0.95f, 0.5f, 0.1f), new Color(0.6f, 0.3f, 0.8f), UiKit.Accent, new Color(0.2f, 0.7f, 0.8f), new Color(0.9f, 0.5f, 0.7f), new Color(0.4f, 0.4f, 0.45f) };
        for (var i = 0; i < 9; i++)
        {
            // Cell centres in the texture's 0 to 1 range, with columns from i % 3 and rows from i
            // / 3. Cell 5 gives cx = 2.5 / 3 and cy = 1.5 / 3. Heads are painted at a larger y
            // than bodies, so rows count upward from the low edge.
            var cx = (i % 3 + 0.5f) / 3f;
            var cy = (i / 3 + 0.5f) / 3f;
            // False for cells 0, 1, 2 and 4, true for 3 and 5 to 8. Code that picks a cell by
            // gender has to agree with this split.
            var woman = i < 5 && i != 3 ? false : true;
            // Tones repeat every four cells, so cells 0, 4 and 8 share the first one.
            var skin = AvatarContent.SkinTones[i % 4];
            var hair = woman ? new Color(0.5f, 0.28f, 0.1f) : new Color(0.12f, 0.09f, 0.06f);
            const float u = 1f / 3f;
            // Painted before the body and head so that long hair falls behind them; the cap of
            // hair comes last, with a box cut out to leave the face open.
            if (woman) p.Fill(HudPainter.Box(cx, cy + 0.22f * u, 0.13f * u, 0.16f * u, 0.04f * u), hair);
            p.Fill(HudPainter.Box(cx, cy - 0.12f * u, 0.16f * u, 0.26f * u, 0.05f * u), shirts[i]);
            p.Fill(HudPainter.Circle(cx, cy + 0.25f * u, 0.1f * u), skin);
            p.Fill(HudPainter.Minus(HudPainter.Circle(cx, cy + 0.29f * u, 0.11f * u), HudPainter.Box(cx, cy + 0.2f * u, 0.12f * u, 0.07f * u)), hair);
        }
        return p.Done();
    }
}
