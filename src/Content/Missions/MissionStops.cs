/*
 * Prepares the stop for the level being played and hands it to the compass, which receives it as a
 * template with its route index. Build finds the middle waypoint, fills the people pool and lets
 * Stop assemble the ring, the checkpoint component and the props of the mission kind. Afterwards
 * Build adds the links that need the compass. The stop is returned switched off, and many of its
 * props are switched off separately, with references left in the checkpoint or passenger
 * components. The car must exist beforehand, since the stop keeps it and the taxi's stop searches
 * it for a door.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Missions.Route;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Content;

/// <summary>
/// The mission stop of each level, placed by the route at its middle waypoint: a plain stop that opens
/// a gate (checkpoint run), the taxi, parcel, bus, hospital and building-site stops with their figures.
/// </summary>
public static class MissionStops
{
    /// <summary>The templates, one per level (none where a level has no stop), and the route index each sits at.</summary>
    public static void Build(int active, GameObject car, GameObject hud, Compass compass)
    {
        // Both arrays cover all the levels so that a level number can index them, but only the
        // active level's entries are filled; the others stay null and 0.
        var n = MissionLevelTable.Levels.Count;
        var templates = new GameObject?[n];
        var at = new int[n];
        var info = MissionLevelTable.Levels[active];
        // Index 1 is the middle waypoint, so the route needs at least two points even for a level
        // without a stop.
        var mid = MissionRoute.Points(info)[1];
        var kind = info.kind;
        if (kind is MissionKind.checkpoints or MissionKind.taxi or MissionKind.delivery or MissionKind.bus or MissionKind.ambulance or MissionKind.construction)
        {
            People();
            var stop = Stop(kind, mid, info, car, hud);
            var p = stop.GetComponent<CheckPointPlus>()!;
            p.compass = compass;
            // Fills the slot that Stop left null for the gate mission. The other kinds get no
            // target array in Stop, so this write must stay behind the check.
            if (kind == MissionKind.checkpoints) p.nextTargetObject[1] = compass.gameObject;
            p.radar = compass.radar != null ? compass.radar.gameObject : null;
            templates[active] = stop;
            // The same index as the waypoint read above; change the two together, or the stop's
            // position and its place in the route disagree.
            at[active] = 1;
        }
        if (kind == MissionKind.bus) new GameObject("Bus Core").AddComponent<BusCore>();
        // Assigned for levels without a stop too, so the compass gets full-length arrays with an
        // empty entry for this level.
        compass.super_checkpoint_prefab = templates;
        compass.medicalSuperPointId = at;
    }

    /// <summary>
    /// Makes a pool of four figure templates, "Person 0" to "Person 3", that differ in name and
    /// shirt colour. Each is built inside BuildTemplate together with its animator.
    /// </summary>
    static void People()
    {
        Color[] shirts = { new(0.8f, 0.25f, 0.2f), new(0.2f, 0.5f, 0.8f), new(0.3f, 0.7f, 0.35f), new(0.85f, 0.7f, 0.2f) };
        var pool = new GameObject("People").AddComponent<PeoplesResource>();
        pool.prefabs = shirts.Select((c, i) => (GameObject?)Resources.BuildTemplate(() =>
        {
            var f = HumanoidFigure.Build("Person " + i, c);
            HumanoidFigure.CreateAnimator(f);
            return f;
        })).ToArray();
    }

    static GameObject Part(Transform parent, string name, Vector3 local, Vector3 size, Color c)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // The given position is the middle of the base, and half the height is added to reach the
        // centre. The crane mast, 9 high at y 0, therefore gets its centre at 4.5 and stands on
        // the ground.
        go.transform.localPosition = local + new Vector3(0f, size.y * 0.5f, 0f);
        ContentMaterials.Decorate(go, size, c);
        return go;
    }

    static GameObject Stop(MissionKind kind, Vector3 at, MissionLevelInfo info, GameObject car, GameObject hud)
    {
        var stop = new GameObject("Stop " + kind) { layer = MissionLayers.Scripted };
        // On the ground, so the figures stand on it; the car body rides under a metre above.
        stop.transform.position = new Vector3(at.x, 0f, at.z);
        var tube = new GameObject("Tube");
        tube.transform.SetParent(stop.transform, false);
        // Lifts the ring just clear of the ground, as the undersides of its boxes are at the
        // tube's own zero and would otherwise lie in the same plane.
        tube.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        var ring = new List<(Vector3, Vector3, Color)>();
        var glow = new Color(1f, 0.85f, 0.15f, 0.8f);
        // Eight slabs at steps of 45 degrees on a circle of radius 3; the second, for example,
        // lies at about (2.12, 2.12).
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            ring.Add((new Vector3(MathF.Cos(a) * 3f, 0.05f, MathF.Sin(a) * 3f), new Vector3(1.2f, 0.1f, 1.2f), glow));
        }
        tube.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(ring, "Stop Ring");
        tube.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var p = stop.AddComponent<CheckPointPlus>();
        p.car = car;
        p.tube = tube;
        p.hud = hud;
        var side = stop.transform;
        switch (kind)
        {
            case MissionKind.checkpoints:
            {
                // The gate ahead opens once the car has held still on the stop.
                var forward = (info.goal - at).normalized;
                // The gate has no parent, so it stands closed in the world while the stop itself
                // is still a switched-off template. Its position is therefore in world
                // coordinates, 14 ahead of the waypoint towards the goal.
                var gate = new GameObject("Gate");
                gate.transform.position = at + forward * 14f + new Vector3(0f, 1f, 0f);
                gate.transform.rotation = Quaternion.LookRotation(forward);
                ContentMaterials.Decorate(gate, new Vector3(10f, 2f, 0.4f), new Color(0.9f, 0.15f, 0.1f));
                // Kept the same size as the visible box, so the car is stopped where the gate
                // appears to be.
                gate.AddComponent<BoxCollider>().size = new Vector3(10f, 2f, 0.4f);
                // The second target, the route's compass, is filled in once the stop has its route.
                p.nextTargetObject = new GameObject?[] { gate, null };
                // Paired by index with the targets: the first name goes with the gate, the second
                // with the compass. They are plain strings, so renaming a method will not update
                // them, and their spelling must be left as it is.
                p.nextTargetFuntcionName = new[] { "Deactive", "SetNextWeyPoint" };
                break;
            }
            case MissionKind.taxi:
                p.isTaxi = true;
                stop.AddComponent<TaxiPassenger>();
                p.taxiScene = Part(side, "Taxi Sign", new Vector3(6f, 0f, 0f), new Vector3(0.2f, 2.6f, 0.2f), new Color(1f, 0.82f, 0.1f));
                p.taxiScene.SetActive(false);
                // Searches only the car's direct children and gives null if there is no "Door".
                p.taxiDoor = car.transform.Find("Door")?.gameObject;
                break;
            case MissionKind.delivery:
                p.isDelivery = true;
                // Delivery uses the same passenger component as the taxi; the flag and the props
                // set here are what differ.
                stop.AddComponent<TaxiPassenger>();
                p.deliveryBox = Part(side, "Parcel", new Vector3(3.6f, 0f, 0f), new Vector3(0.7f, 0.5f, 0.7f), new Color(0.72f, 0.55f, 0.32f));
                p.deliveryBox.SetActive(false);
                p.deliveryScene = Part(side, "Parcel Trolley", new Vector3(4.6f, 0f, 0.8f), new Vector3(0.8f, 1f, 0.5f), new Color(0.3f, 0.3f, 0.35f));
                p.deliveryScene.SetActive(false);
                break;
            case MissionKind.bus:
                p.isBus = true;
                stop.AddComponent<BusPassenger>();
                p.busScene = Part(side, "Bus Stop Sign", new Vector3(6f, 0f, -1.5f), new Vector3(0.15f, 2.8f, 0.15f), new Color(0.2f, 0.45f, 0.75f));
                p.busScene.SetActive(false);
                break;
            case MissionKind.ambulance:
            {
                p.isAmbulance = true;
                var amb = stop.AddComponent<AmbulancePeoples>();
                var scene = new GameObject("Loading");
                // Stretcher and patient share this parent, so they can be shown, hidden or moved
                // as one. The medic hangs on the stop itself and is not affected by that.
                scene.transform.SetParent(side, false);
                amb.stretcher = Part(scene.transform, "Stretcher", new Vector3(3f, 0f, 0f), new Vector3(0.7f, 0.15f, 2f), new Color(0.9f, 0.9f, 0.92f));
                var patient = HumanoidFigure.Build("Patient", new Color(0.6f, 0.75f, 0.9f));
                HumanoidFigure.CreateAnimator(patient);
                patient.transform.SetParent(scene.transform, false);
                patient.transform.localPosition = new Vector3(3f, 0.3f, 0f);
                // The figure is built standing, so a quarter turn lays it down along the
                // stretcher.
                patient.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
                amb.patient = patient;
                var medic = HumanoidFigure.Build("Medic", Color.white);
                HumanoidFigure.CreateAnimator(medic);
                medic.transform.SetParent(side, false);
                medic.transform.localPosition = new Vector3(4.2f, 0f, 1.4f);
                amb.pedestrian = medic;
                amb.ambulance = car;
                p.ambulanceScene = scene;
                break;
            }
            case MissionKind.construction:
                p.isConstruction = true;
                var site = new GameObject("Site Work");
                site.transform.SetParent(side, false);
                Part(site.transform, "Mixer", new Vector3(5f, 0f, 0f), new Vector3(1.6f, 1.6f, 1.6f), new Color(1f, 0.45f, 0.05f));
                Part(site.transform, "Crane Mast", new Vector3(7f, 0f, 2f), new Vector3(0.5f, 9f, 0.5f), new Color(1f, 0.8f, 0.1f));
                // Switching off the parent hides mixer and mast together; they stay active
                // themselves and appear with it.
                site.SetActive(false);
                p.constructionScene = site;
                break;
        }
        // Comes last, after the parts are attached. Props switched off on their own above stay
        // hidden when the stop is activated, until they are activated too.
        stop.SetActive(false);
        return stop;
    }
}
