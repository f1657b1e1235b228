/*
 * Builds the objects of a house fire level in code and wires them into a chain of events. Truck
 * and Groups must run before Build, which takes the truck and the HUD and finds their "Cube",
 * "Fire HUD" and "CarControllers" children by name. Build then makes the house, fires, fireman,
 * hydrant and cameras, most of them switched off, and gives each stage a list of objects with the
 * method name to call on each when it completes. FiresOut finds the two fire groups again by name,
 * so object names are shared state and must change in step with their lookups.
 */
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Audio;
using Korvane.Engine.Characters;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Engine.Vehicles;
using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Route;
using Korvane.Game.Missions.Tasks;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Content;

/// <summary>
/// The house fire: the fire truck with its cannon, the burning house beside the road, the fireman with his
/// tools, the hydrant, two groups of fires, the fire HUD and the point where the fireman climbs back in.
/// The level plays: drive to the yellow stop, put out the house with the cannon, walk to the hydrant, put
/// out the yard fires with the extinguisher, walk back to the truck.
/// </summary>
public static class MissionFire
{
    /// <summary>What only the water can hit: the fires' volumes.</summary>
    public const int FireLayer = 14;
    /// <summary>The fireman's own collider, out of the way of his spray and his ground checks.</summary>
    public const int WalkerLayer = 17;
    /// <summary>Water stops at the fires and at anything solid.</summary>
    public const int WaterMask = 1 | (1 << FireLayer);

    /// <summary>The fire truck's stop, where the truck stands while the cannon works (the level's route middle).</summary>
    public static Vector3 HouseCentre(MissionLevelInfo info) => MissionRoute.Points(info)[1] + new Vector3(18f, 0f, 4.5f);

    static readonly Color Red = new(0.82f, 0.1f, 0.08f);
    static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);

    /// <summary>The fire truck: object "Car", driven by the car controller through its input adapter.</summary>
    public static GameObject Truck()
    {
        // The name matters beyond display: Stop copies truck.name into its checkpoint as the
        // character to wait for, so the stop follows a rename made here.
        var car = new GameObject("Car") { tag = "Player" };
        car.transform.position = new Vector3(0f, 1f, 0f);
        car.AddComponent<BoxCollider>().size = new Vector3(2.3f, 1.4f, 6.5f);
        car.AddComponent<Rigidbody>();
        var vc = car.AddComponent<VehicleController>();
        // Half the pedal reaches the wheels: this pull gets the truck to its 50 km/h in good time.
        vc.power = 30000f;
        vc.topSpeed = 50f;
        vc.reverseSpeed = 15f;
        car.AddComponent<CarControllerInput>();
        car.AddComponent<CarColider>();
        car.AddComponent<FireTruck>();
        car.AddComponent<TractorLights>();

        var body = new GameObject("PlayerModel");
        body.transform.SetParent(car.transform, false);
        var parts = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, -0.05f, -0.6f), new Vector3(2.3f, 1.5f, 5.2f), Red),
            (new Vector3(0f, 0.05f, 2.5f), new Vector3(2.3f, 1.7f, 1.5f), Red),
            (new Vector3(0f, 0.45f, 3.26f), new Vector3(2f, 0.7f, 0.05f), new Color(0.2f, 0.28f, 0.36f)),
            (new Vector3(0f, -0.55f, 3.3f), new Vector3(2.2f, 0.3f, 0.1f), Chrome),
            (new Vector3(0f, 1f, -1f), new Vector3(0.5f, 0.12f, 4.6f), Chrome),
            (new Vector3(-0.6f, 0.95f, 2.6f), new Vector3(0.4f, 0.14f, 0.3f), new Color(0.2f, 0.4f, 1f)),
            (new Vector3(0.6f, 0.95f, 2.6f), new Vector3(0.4f, 0.14f, 0.3f), new Color(1f, 0.2f, 0.15f)),
            (new Vector3(-1.16f, -0.3f, -0.6f), new Vector3(0.02f, 0.2f, 5f), new Color(0.95f, 0.9f, 0.3f)),
            (new Vector3(1.16f, -0.3f, -0.6f), new Vector3(0.02f, 0.2f, 5f), new Color(0.95f, 0.9f, 0.3f)),
        };
        // The boxes become one mesh and each part brings its own colour, so the shared material is
        // plain white and leaves those colours as they are.
        body.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(parts, "Fire Truck");
        body.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var wheel = ContentMeshes.Wheel();
        // Six wheels on three axles, as x and z offsets from the truck's centre: one axle in front
        // at z 2.2 and two close together at the back, at -1.6 and -2.7.
        foreach (var (x, z) in new[] { (-1f, 2.2f), (1f, 2.2f), (-1f, -1.6f), (1f, -1.6f), (-1f, -2.7f), (1f, -2.7f) })
        {
            var w = new GameObject("Wheel");
            w.transform.SetParent(car.transform, false);
            w.transform.localPosition = new Vector3(x, -0.6f, z);
            w.transform.localScale = new Vector3(1.2f, 1.25f, 1.25f);
            w.AddComponent<MeshFilter>().sharedMesh = wheel;
            w.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        }
        // The wake volume the level's scripts take along while the fireman is out.
        var cube = new GameObject("Cube") { layer = MissionLayers.Wake };
        // Build looks this child up as "Cube" directly under the truck and gives it to the
        // checkpoint board, so both its name and its parent have to stay as they are.
        cube.transform.SetParent(car.transform, false);
        var cubeBox = cube.AddComponent<BoxCollider>();
        cubeBox.size = new Vector3(3f, 2f, 7f);
        // A trigger, so this box, wider and longer than the truck's own collider, adds no solid
        // body around it.
        cubeBox.isTrigger = true;
        // Adds the WaterCannon that Build later fetches without a null check; a truck made without
        // this call would make Build fail there.
        Cannon(car);
        return car;
    }

    /// <summary>
    /// The cannon on the roof: a turret turning about its own Z (its Z stands up), a mount bringing the
    /// frame back upright, the tilting barrel and the jet. It points over the truck's left side.
    /// </summary>
    static void Cannon(GameObject car)
    {
        var cannon = car.AddComponent<WaterCannon>();
        var seat = new GameObject("Cannon Seat");
        seat.transform.SetParent(car.transform, false);
        seat.transform.localPosition = new Vector3(0f, 1.05f, 0.6f);
        // Turning by -90 about Y points the seat's Z along the truck's -X, its left side. All the
        // cannon's parts hang below the seat, so this one rotation sets the side the cannon faces
        // at rest.
        seat.transform.localRotation = Quaternion.Euler(0f, -90f, 0f);
        var horizontal = new GameObject("Cannon Horizontal");
        horizontal.transform.SetParent(seat.transform, false);
        horizontal.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var mount = new GameObject("Cannon Mount");
        mount.transform.SetParent(horizontal.transform, false);
        // The +90 cancels the turret's -90 about X, so at rest the mount's frame equals the
        // seat's: Y up, Z along the barrel. The barrel and the cannon camera can then use ordinary
        // offsets while still turning with the turret.
        mount.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        var post = new GameObject("Cannon Post");
        post.transform.SetParent(mount.transform, false);
        ContentMaterials.Decorate(post, new Vector3(0.35f, 0.4f, 0.35f), Chrome);
        var vertical = new GameObject("Cannon Vertical");
        vertical.transform.SetParent(mount.transform, false);
        vertical.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        // 345 degrees is the same as -15, and a negative turn about X lifts the nose, so the
        // barrel starts 15 degrees above level.
        vertical.transform.localEulerAngles = new Vector3(345f, 0f, 0f);
        var barrel = new GameObject("Cannon Barrel");
        barrel.transform.SetParent(vertical.transform, false);
        // The barrel is 1.1 long and centred 0.55 ahead of the pivot, so its back end sits on the
        // pivot and it tilts from there. Its muzzle is at 1.1, and the jet starts just beyond it
        // at 1.15.
        barrel.transform.localPosition = new Vector3(0f, 0f, 0.55f);
        ContentMaterials.Decorate(barrel, new Vector3(0.18f, 0.18f, 1.1f), Chrome);
        var jet = new GameObject("Water");
        jet.transform.SetParent(vertical.transform, false);
        jet.transform.localPosition = new Vector3(0f, 0f, 1.15f);
        var water = jet.AddComponent<ParticleEmitter>();
        water.kind = ParticleKind.WaterJet;
        water.startSpeed = 16f;
        // At 16 units a second for 1.3 seconds a drop covers at most about 20.8 units, which
        // bounds the reach. The house fires are 10.8 units from the route middle along X, so a
        // shorter life or lower speed eats into that margin.
        water.startLifetime = 1.3f;
        // Fewer, smaller drops: the picture is drawn by the processor, and 45 a second still beat the regrowth.
        water.rateOverTime = 45f;
        water.startSize = 0.2f;
        water.endSizeScale = 1.6f;
        // 45 drops a second living 1.3 seconds make about 59 alive at once, so this cap leaves
        // room; a higher rate or longer life could run into it.
        water.maxParticles = 120;
        water.speedJitter = 0.08f;
        water.spreadAngle = 2.5f;
        water.collision = true;
        water.collidesWith = WaterMask;
        water.enableEmission = false;
        // The jet starts with both its emission and its object off. The WaterCannon gets the
        // emitter on the next line and is what has to turn it on.
        jet.SetActive(false);
        cannon.water = water;
        cannon.horizontal = horizontal;
        cannon.vertical = vertical;
    }

    /// <summary>The child of the HUD holding the truck's own controls, so the fire HUD can switch them with the truck.</summary>
    public static GameObject Groups(GameObject hud, out GameObject carControls)
    {
        // Only the empty containers are made here, early, so that the truck's controls can be put
        // into carControls. Build adds the HUD component to "Fire HUD" later and finds both
        // objects by these names.
        var fireHud = new GameObject("Fire HUD");
        fireHud.transform.SetParent(hud.transform, false);
        carControls = new GameObject("CarControllers");
        carControls.transform.SetParent(fireHud.transform, false);
        return fireHud;
    }

    /// <summary>Everything else of the level, once the level controller, route and HUD are there.</summary>
    public static void Build(MissionLevelInfo info, GameObject truck, GameObject hud, LevelCore core, Compass compass, Camera main)
    {
        // Requires that Groups has already run on this HUD. The exclamation marks only quiet the
        // compiler: a missing child still ends in a null reference here or two lines below.
        var fireHudGo = hud.transform.Find("Fire HUD")!.gameObject;
        var fireHud = fireHudGo.AddComponent<HUD>();
        fireHud.CarControllers = fireHudGo.transform.Find("CarControllers")!.gameObject;
        fireHud.CharacterControllers = CharacterGroup(fireHudGo, out var stick);
        fireHud.CannonControllers = CannonGroup(fireHudGo, out var waterButton);
        // Comes after all three control groups are assigned, since this call picks one of them to
        // show. The other two were already built switched off.
        fireHud.ShowCarControllers();
        core.fireHud = fireHud;
        var cannon = truck.GetComponent<WaterCannon>()!;
        cannon.waterButton = waterButton;
        // Bumps cost the truck health rather than the level; the bar shows it.
        new GameObject("Fire Health").AddComponent<BusCore>();

        // FiresOut and FindInactive search for this exact name. The root stays at the world's
        // origin with no rotation, so local and world positions are the same for its direct
        // children.
        var level = new GameObject("Fire Mission");
        var mid = MissionRoute.Points(info)[1];
        var house = HouseCentre(info);
        House(level, house);

        var cannonCam = CannonCamera(cannon);
        var fireman = Fireman(level, stick, out var character);
        // The radar is optional. Without one on the compass this is null, the icon is not built,
        // and the board and the enter point are both handed null.
        var radar = compass.radar != null ? compass.radar.gameObject.AddComponent<RadarStarter>() : null;
        if (radar != null)
        {
            radar.radar = radar.gameObject;
            radar.target = RadarIcon();
        }

        // A child of the truck, so it travels along to wherever the truck stops. The body reaches
        // 1.15 to each side, so x = -1.9 lies 0.75 clear of it on the left, the side the cannon
        // faces.
        var exit = new GameObject("Exit Point");
        exit.transform.SetParent(truck.transform, false);
        exit.transform.localPosition = new Vector3(-1.9f, 0.5f, 0.4f);

        // The board is the hub of the level: the stop, the house fires and the yard fires all call
        // methods on it by name. It is therefore created before any of the lists that point at it.
        var board = new GameObject("FireManCheckpointPlus").AddComponent<FireManCheckpointPlus>();
        board.transform.SetParent(level.transform, false);
        var enter = EnterPoint(level);
        board.fireMan = fireman;
        board.fireTruck = truck;
        board.exitPoint = exit;
        board.cube = truck.transform.Find("Cube")!.gameObject;
        board.colider = board.cube;
        board.enterPoint = enter;
        board.cannonCam = cannonCam;
        board.hud = fireHud;
        board.radar = radar;
        board.waterCannon = cannon;
        board.playerModel = character;

        var endCam = EndCamera(house);
        // The enter point is already inactive here, but its component can still be fetched and
        // filled in, so it is ready when "ShowEnterPoint" is called on the board.
        var goal = enter.GetComponent<FirefighterEnterPoint>()!;
        goal.radar = radar;
        goal.hud = fireHud;
        goal.fighter = fireman;
        goal.camera = endCam;

        // Yard fires: the extinguisher's, lit once the hydrant is open.
        var yard = Group(level, "Yard Fires", new[] { mid + new Vector3(8.5f, 0f, 3.5f), mid + new Vector3(4f, 0f, 11.5f) }, big: false);
        // Stays off until the hydrant sends it "Active". FiresOut needs FindInactive because of
        // this state.
        yard.SetActive(false);
        var yardList = yard.GetComponent<FireMenager>()!;
        // The two arrays pair up by index: entry 0 calls "HideAll" on the character and entry 1
        // calls "ShowEnterPoint" on the board. They must keep equal length and order, and because
        // the method names are plain strings, renaming a method will not raise a compile error
        // here.
        yardList.nextTargetObject = new GameObject?[] { character, board.gameObject };
        yardList.nextTargetFuntcionName = new[] { "HideAll", "ShowEnterPoint" };

        // Built after the fireman and the yard group because its own list targets both.
        var hydrant = Hydrant(level, mid + new Vector3(6f, 0f, 4.5f), character, yard);

        // House fires: the cannon's, burning from the start.
        var front = house.x - 6f - 1.2f;
        // The fires hang 1.2 in front of the wall facing the road, which is 6 from the house's
        // centre; with the house 18 from the route middle that is 18 - 7.2 = 10.8 along X. Their
        // heights and Z offsets match three of the five windows. FiresOut has the number 3 written
        // in, so adding or removing a fire here means changing it there too.
        var houseFires = Group(level, "House Fires", new[]
        {
            new Vector3(front, 2.5f, house.z - 4f), new Vector3(front, 5.5f, house.z), new Vector3(front, 2.5f, house.z + 4f),
        }, big: true);
        var houseList = houseFires.GetComponent<FireMenager>()!;
        // Hands over from cannon to fireman: the truck is turned off and the cannon camera
        // dropped, then the board sets the fireman's start position before it activates him. The
        // board is listed twice because it receives two calls, one per entry.
        houseList.nextTargetObject = new GameObject?[] { truck, cannonCam.gameObject, board.gameObject, board.gameObject };
        houseList.nextTargetFuntcionName = new[] { "TurnOff", "Deactive", "SetFiremanStartPosition", "ActiveFireman" };

        // The stop: the truck parks and the cannon is manned; the route's arrow and radar point at it.
        var stop = Stop(truck);
        // Stop leaves this checkpoint's target lists empty, since only Build has the board and the
        // main camera to put in them. The stop itself is the last target, so it switches off only
        // after the others are listed.
        var p = stop.GetComponent<InteractiveCheckpoint>()!;
        // The chase camera rests while the cannon's own camera shows the house: one picture a frame is enough.
        p.nextTargetObject = new GameObject?[] { board.gameObject, main.gameObject, stop };
        p.nextTargetFuntcionName = new[] { "ActiveCannon", "Deactive", "Deactive" };
        goal.chcekpoint = hydrant;
        // IndexOf gives -1 when the level is not in the table, and the table may be longer than
        // the compass's array; in both cases the stop is not registered. Only
        // super_checkpoint_prefab is measured, so medicalSuperPointId has to be at least as long.
        var level8 = MissionLevelTable.Levels.ToList().IndexOf(info);
        if (level8 >= 0 && level8 < compass.super_checkpoint_prefab.Length)
        {
            compass.super_checkpoint_prefab[level8] = stop;
            compass.medicalSuperPointId[level8] = 1;
        }
        // Passes a function rather than a number, so the count is worked out when the report asks
        // for it and not now, when it would be zero.
        RunReport.Set("missionFiresOut", () => FiresOut());
    }

    /// <summary>Fires put out so far (a group that has ended and gone counts all its fires).</summary>
    static int FiresOut()
    {
        var n = 0;
        foreach (var name in new[] { "House Fires", "Yard Fires" })
        {
            var g = GameObject.Find("Fire Mission/" + name) ?? FindInactive(name);
            var m = g != null ? g.GetComponent<FireMenager>() : null;
            // A group that exists reports its own count, while a missing one adds its full number.
            // For example, with the house group gone and one yard fire out the result is 3 + 1 =
            // 4, and the highest is 5. The 3 and 2 repeat the sizes of the position arrays in
            // Build.
            if (m != null) n += m.OutCount();
            else if (g == null) n += name == "House Fires" ? 3 : 2;
        }
        return n;
    }

    /// <summary>
    /// GameObject.Find skips inactive objects, but Transform.Find on an active parent also returns
    /// inactive children. That separates a yard group still waiting for the hydrant, which counts
    /// by its OutCount, from one that is gone and gives null.
    /// </summary>
    static GameObject? FindInactive(string name)
    {
        var root = GameObject.Find("Fire Mission");
        if (root == null) return null;
        var t = root.transform.Find(name);
        return t != null ? t.gameObject : null;
    }

    /// <summary>
    /// Takes the centre of the house at ground level. The walls are 8 high and centred at 4, so
    /// they stand on c, and the roof slab is centred at 8.4 with a height of 0.8, so it rests
    /// exactly on the wall tops and overhangs by 0.4 all round.
    /// </summary>
    static void House(GameObject level, Vector3 c)
    {
        var house = new GameObject("Burning House") { isStatic = true };
        house.transform.SetParent(level.transform, false);
        void Box(string name, Vector3 at, Vector3 size, Color col, bool solid)
        {
            var go = new GameObject(name) { isStatic = true };
            go.transform.SetParent(house.transform, false);
            go.transform.position = at;
            ContentMaterials.Decorate(go, size, col);
            // Only the main block is solid and stops the water and the fireman; the roof and
            // windows are drawn but have no collider.
            if (solid) go.AddComponent<BoxCollider>().size = size;
        }
        Box("House", c + new Vector3(0f, 4f, 0f), new Vector3(12f, 8f, 14f), new Color(0.8f, 0.74f, 0.62f), true);
        Box("Roof", c + new Vector3(0f, 8.4f, 0f), new Vector3(12.8f, 0.8f, 14.8f), new Color(0.3f, 0.28f, 0.28f), false);
        // Scorched windows on the road side.
        foreach (var (y, z) in new[] { (2.5f, -4f), (2.5f, 4f), (5.5f, 0f), (5.5f, -4f), (5.5f, 4f) })
            Box("Window", c + new Vector3(-6.02f, y, z), new Vector3(0.05f, 1.4f, 1.6f), new Color(0.15f, 0.12f, 0.1f), false);
        // Has to come after the last Box call, because it joins the static children that exist at
        // this moment.
        StaticBatching.Combine(house);
    }

    /// <summary>
    /// Makes one set of fires that is switched and finished as a unit. The fires become children of
    /// the object that carries the FireMenager, and the caller fills in what happens when they are
    /// out.
    /// </summary>
    static GameObject Group(GameObject level, string name, Vector3[] at, bool big)
    {
        var g = new GameObject(name);
        g.transform.SetParent(level.transform, false);
        var m = g.AddComponent<FireMenager>();
        for (var i = 0; i < at.Length; i++) OneFire(g, name + " " + i, at[i], big);
        return g;
    }

    /// <summary>
    /// Builds one fire: a trigger volume on the fire layer for the water to hit, with flames and
    /// smoke below it as separate emitters. The big flag chooses the size for the cannon's fires
    /// over the extinguisher's.
    /// </summary>
    static void OneFire(GameObject group, string name, Vector3 at, bool big)
    {
        var go = new GameObject(name) { layer = FireLayer };
        go.transform.SetParent(group.transform, false);
        // Yard fires are given as points on the ground, so their volume is raised 0.6 and the
        // flames are put back down by 0.6 to start at the ground. House fires are already given at
        // their height on the wall.
        go.transform.position = at + new Vector3(0f, big ? 0f : 0.6f, 0f);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        var flameGo = new GameObject("Flames");
        flameGo.transform.SetParent(go.transform, false);
        flameGo.transform.localPosition = new Vector3(0f, big ? -0.8f : -0.6f, 0f);
        // An emitter shoots along its own Z, and -90 about X turns that Z straight up; the smoke
        // below uses the same turn.
        flameGo.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var flame = flameGo.AddComponent<ParticleEmitter>();
        flame.startSize = big ? 1.9f : 1.3f;
        flame.endSizeScale = 0.35f;
        flame.startSpeed = big ? 2.4f : 1.8f;
        flame.startLifetime = 0.8f;
        flame.rateOverTime = big ? 26f : 20f;
        // A big fire keeps about 26 x 0.8 = 21 flames alive and a small one 16, so this cap is not
        // reached at these rates. The smoke is similar, with about 9 puffs under a cap of 16.
        flame.maxParticles = 40;
        flame.spreadAngle = 22f;
        flame.speedJitter = 0.3f;
        flame.gravityModifier = -0.05f;
        flame.startColor = new Color(1f, 0.72f, 0.18f, 0.95f);
        flame.endColor = new Color(1f, 0.2f, 0.02f, 0f);
        flame.additive = true;
        var smokeGo = new GameObject(name + " Smoke");
        smokeGo.transform.SetParent(go.transform, false);
        smokeGo.transform.localPosition = new Vector3(0f, big ? 1f : 0.8f, 0f);
        smokeGo.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var smoke = smokeGo.AddComponent<ParticleEmitter>();
        smoke.kind = ParticleKind.Smoke;
        smoke.rateOverTime = big ? 4f : 3f;
        smoke.startLifetime = 2.2f;
        smoke.maxParticles = 16;
        smoke.startColor = new Color(0.25f, 0.24f, 0.24f, 0.55f);
        smoke.endColor = new Color(0.45f, 0.45f, 0.45f, 0f);
        var fire = go.AddComponent<Fire>();
        // The flames are passed as emitters but the smoke as a whole object, so Fire can handle
        // the two separately.
        fire.emiters = new[] { flame };
        fire.smoke = smokeGo;
    }

    /// <summary>
    /// Builds the hydrant and the zone in front of it, which form two links of the chain: the
    /// fireman entering the zone sets off the hydrant, and the hydrant's own list then shows the
    /// extinguisher and lights the yard.
    /// </summary>
    static GameObject Hydrant(GameObject level, Vector3 at, GameObject character, GameObject yard)
    {
        var go = new GameObject("Hydrant");
        go.transform.SetParent(level.transform, false);
        go.transform.position = at;
        var post = new GameObject("Hydrant Post") { isStatic = true };
        post.transform.SetParent(go.transform, false);
        post.transform.localPosition = new Vector3(0f, 0.45f, 0f);
        var parts = new List<(Vector3, Vector3, Color)>
        {
            (Vector3.zero, new Vector3(0.35f, 0.9f, 0.35f), Red),
            (new Vector3(0f, 0.5f, 0f), new Vector3(0.45f, 0.12f, 0.45f), Red),
            (new Vector3(0.25f, 0.1f, 0f), new Vector3(0.2f, 0.16f, 0.16f), Chrome),
            (new Vector3(-0.25f, 0.1f, 0f), new Vector3(0.2f, 0.16f, 0.16f), Chrome),
        };
        post.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(parts, "Hydrant");
        post.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var hydrant = go.AddComponent<Hydrant>();
        hydrant.nextTargetObject = new GameObject?[] { character, yard };
        hydrant.nextTargetFuntcionName = new[] { "ShowExtinguisher", "Active" };
        // Walking up to it opens it with the wrench.
        var zone = new GameObject("Hydrant Zone") { layer = MissionLayers.Scripted };
        zone.transform.SetParent(go.transform, false);
        // The zone is off to the -X side, towards the route, and spans x from -2.2 to -0.2, so the
        // fireman sets it off before he reaches the post. Its centre is 1 up, and the ring's -0.97
        // brings the marker down to 0.03 above the ground.
        zone.transform.localPosition = new Vector3(-1.2f, 1f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2.4f);
        box.isTrigger = true;
        var ring = new GameObject("Hydrant Ring");
        ring.transform.SetParent(zone.transform, false);
        ring.transform.localPosition = new Vector3(0f, -0.97f, 0f);
        ContentMaterials.Decorate(ring, new Vector3(2f, 0.04f, 2.4f), new Color(1f, 0.85f, 0.15f, 0.6f));
        var check = zone.AddComponent<InteractiveCheckpoint>();
        // Fireman builds the figure under this same constant, so the zone reacts to him by name
        // and not to the truck.
        check.characterName = FirefighterEnterPoint.FighterName;
        // Shows the wrench first, then calls the hydrant, and lists the zone last so that it turns
        // itself off and cannot be set off a second time.
        check.nextTargetObject = new GameObject?[] { character, go, zone };
        check.nextTargetFuntcionName = new[] { "ShowWrench", "Example", "Deactive" };
        return go;
    }

    /// <summary>
    /// Makes the truck's stop without a position or parent; Build puts it in the compass's
    /// checkpoint array, and it stays inactive until it is used from there.
    /// </summary>
    static GameObject Stop(GameObject truck)
    {
        var stop = new GameObject("Fire Stop") { layer = MissionLayers.Scripted };
        var box = stop.AddComponent<BoxCollider>();
        box.size = new Vector3(8f, 3f, 2f);
        box.isTrigger = true;
        var pad = new GameObject("Stop Pad");
        pad.transform.SetParent(stop.transform, false);
        // The pad runs from z -7.5 to 0.5 while the trigger covers only -1 to 1, at its far end. A
        // truck driving along +Z has its nose 3.25 ahead of its centre, so when it touches the
        // trigger it covers -7.5 to -1 and stands wholly on the pad. Keep this offset in step with
        // the truck's length.
        pad.transform.localPosition = new Vector3(0f, -0.86f, -3.5f);
        ContentMaterials.Decorate(pad, new Vector3(6f, 0.04f, 8f), new Color(1f, 0.85f, 0.15f, 0.55f));
        var check = stop.AddComponent<InteractiveCheckpoint>();
        check.characterName = truck.name;
        stop.SetActive(false);
        return stop;
    }

    /// <summary>
    /// Makes the marker where the fireman climbs back in. It begins inactive, so walking past the
    /// truck cannot end the level before the yard fires have led the board to show it.
    /// </summary>
    static GameObject EnterPoint(GameObject level)
    {
        var enter = new GameObject("Enter Point") { layer = MissionLayers.Scripted };
        enter.transform.SetParent(level.transform, false);
        var box = enter.AddComponent<BoxCollider>();
        box.size = new Vector3(1.6f, 2f, 1.6f);
        // Raised by half its height so that the trigger starts at the ground while the object's
        // own position stays at ground level; the beacon is lifted by half its 3 units for the
        // same reason.
        box.center = new Vector3(0f, 1f, 0f);
        box.isTrigger = true;
        var pad = new GameObject("Enter Pad");
        pad.transform.SetParent(enter.transform, false);
        pad.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        ContentMaterials.Decorate(pad, new Vector3(1.6f, 0.04f, 1.6f), new Color(0.25f, 1f, 0.4f, 0.65f));
        var beacon = new GameObject("Enter Beacon");
        beacon.transform.SetParent(enter.transform, false);
        beacon.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        ContentMaterials.Decorate(beacon, new Vector3(0.2f, 3f, 0.2f), new Color(0.3f, 1f, 0.45f, 0.5f));
        enter.AddComponent<FirefighterEnterPoint>();
        enter.SetActive(false);
        return enter;
    }

    /// <summary>
    /// The icon sits on the radar layer, which the cannon, fireman and end cameras all leave out of
    /// their culling masks, so this 5-unit slab does not show up in their pictures.
    /// </summary>
    static GameObject RadarIcon()
    {
        var go = new GameObject("Radar Fire") { layer = MissionLayers.Radar };
        go.transform.position = new Vector3(0f, RadarTarget.PointerHeight, 0f);
        ContentMaterials.Decorate(go, new Vector3(5f, 0.2f, 5f), new Color(1f, 0.35f, 0.1f));
        return go;
    }

    /// <summary>
    /// The camera hangs on the mount, so it swings with the turret but keeps its own pitch when the
    /// barrel tilts, because the barrel's tilt happens in a sibling below the mount. Needs Cannon
    /// to have filled in cannon.horizontal.
    /// </summary>
    static Camera CannonCamera(WaterCannon cannon)
    {
        var go = new GameObject("Cannon Camera");
        go.transform.SetParent(cannon.horizontal!.transform.Find("Cannon Mount"), false);
        // High enough to look over the route arrow on the roof.
        go.transform.localPosition = new Vector3(0f, 2.6f, -3.6f);
        go.transform.localRotation = Quaternion.Euler(14f, 0f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 300f;
        cam.depth = 2f;
        cam.cullingMask = ~(1 << MissionLayers.Radar);
        go.SetActive(false);
        return cam;
    }

    /// <summary>
    /// A fixed view for the finish, placed on the road side and aimed at x - 6, the front wall, 2
    /// up. Its depth of 3 is above the cannon camera's 2, so it draws over that one if both are on.
    /// </summary>
    static GameObject EndCamera(Vector3 house)
    {
        var go = new GameObject("End Camera");
        go.transform.position = house + new Vector3(-22f, 9f, -14f);
        go.transform.LookAt(house + new Vector3(-6f, 2f, 0f));
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.depth = 3f;
        cam.farClipPlane = 300f;
        cam.cullingMask = ~(1 << MissionLayers.Radar);
        go.SetActive(false);
        return go;
    }

    /// <summary>The fireman's group: the walking figure with his tools and the camera that keeps him in view.</summary>
    static GameObject Fireman(GameObject level, Joystick stick, out GameObject character)
    {
        var group = new GameObject("FireMan");
        group.transform.SetParent(level.transform, false);
        var yellow = new Color(0.95f, 0.78f, 0.15f);
        var fig = HumanoidFigure.Build(FirefighterEnterPoint.FighterName, new Color(0.2f, 0.22f, 0.26f), new Color(0.18f, 0.2f, 0.24f));
        // Puts him on a layer that WaterMask and the walker's masks leave out, so his own capsule
        // cannot stop his spray or count as ground.
        fig.layer = WalkerLayer;
        fig.transform.SetParent(group.transform, false);
        var anim = HumanoidFigure.CreateAnimator(fig);
        anim.runtimeAnimatorController = HumanoidClips.Fireman;
        var helmet = new GameObject("Helmet");
        helmet.transform.SetParent(fig.transform.Find(HumanoidFigure.HeadPath), false);
        helmet.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        ContentMaterials.Decorate(helmet, new Vector3(0.34f, 0.14f, 0.38f), yellow);
        foreach (var side in new[] { -1f, 1f })
        {
            var band = new GameObject("Reflective Band");
            band.transform.SetParent(fig.transform, false);
            band.transform.localPosition = new Vector3(0f, 1.1f, side * 0.13f);
            ContentMaterials.Decorate(band, new Vector3(0.44f, 0.06f, 0.02f), yellow);
        }
        var capsule = fig.AddComponent<CapsuleCollider>();
        capsule.radius = 0.3f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var rb = fig.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so physics neither pushes nor drops him and his movement
        // is left to CharacterWalker. The capsule is 1.8 high and centred at 0.9, which puts his
        // feet at the figure's origin.
        rb.isKinematic = true;
        rb.useGravity = false;

        // Carries the main camera tag because the stop has switched off the chase camera by the
        // time he walks. It is a child of the group, so it turns on and off with him.
        var camGo = new GameObject("FireMan Camera") { tag = Camera.MainCameraTag };
        camGo.transform.SetParent(group.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 300f;
        cam.cullingMask = ~(1 << MissionLayers.Radar);
        var follow = camGo.AddComponent<FiremanCamera>();
        follow.target = fig.transform;

        var walker = fig.AddComponent<CharacterWalker>();
        walker.joystick = stick;
        walker.view = camGo.transform;
        walker.animator = anim;
        walker.speed = HumanoidClips.WalkSpeed;
        // Bit 0 only, the default layer: the fires on layer 14 neither carry nor block him.
        walker.groundMask = 1;
        walker.obstacleMask = 1;
        var tools = fig.AddComponent<Fireman>();
        fig.AddComponent<FiremanAudio>();
        var hand = fig.transform.Find(HumanoidFigure.RightForearmPath)!;
        // The extinguisher hangs on the figure and so keeps pointing the way he faces, while the
        // other three tools hang on the forearm and swing with its animation.
        tools.fireExtinguisher = Extinguisher(fig.transform);
        tools.chainsaw = Tool(hand, "Chainsaw", new Vector3(0.16f, 0.2f, 0.6f), new Color(1f, 0.5f, 0.1f));
        tools.chainsaw.AddComponent<Saw>();
        tools.axe = Tool(hand, "Axe", new Vector3(0.06f, 0.7f, 0.08f), new Color(0.5f, 0.32f, 0.16f));
        var axeAudio = tools.axe.AddComponent<AudioSource>();
        axeAudio.playOnAwake = false;
        tools.axe.AddComponent<Axe>().audio = axeAudio;
        tools.wrench = Tool(hand, "Wrench", new Vector3(0.06f, 0.06f, 0.45f), Chrome);
        // Has to follow the assignment of all four tools, so that it has them to hide. The zone
        // and the hydrant later show the wrench and the extinguisher by name.
        tools.HideAll();
        // Switched off last, once everything is attached. The house fires' list brings him in
        // through "ActiveFireman" on the board.
        group.SetActive(false);
        character = fig;
        return group;
    }

    /// <summary>
    /// Gives each hand tool the same grip offset from the forearm, so a new tool needs only a name,
    /// size and colour.
    /// </summary>
    static GameObject Tool(Transform hand, string name, Vector3 size, Color c)
    {
        var go = new GameObject(name);
        go.transform.SetParent(hand, false);
        go.transform.localPosition = new Vector3(0f, -0.3f, 0.1f);
        ContentMaterials.Decorate(go, size, c);
        return go;
    }

    /// <summary>The extinguisher, held at the hip with its hose forward; it sprays while it is shown.</summary>
    static GameObject Extinguisher(Transform figure)
    {
        var go = new GameObject("Fire Extinguisher");
        go.transform.SetParent(figure, false);
        go.transform.localPosition = new Vector3(0.28f, 0.95f, 0.25f);
        var bottle = new GameObject("Bottle");
        bottle.transform.SetParent(go.transform, false);
        ContentMaterials.Decorate(bottle, new Vector3(0.18f, 0.5f, 0.18f), Red);
        var hose = new GameObject("Hose");
        hose.transform.SetParent(go.transform, false);
        hose.transform.localPosition = new Vector3(-0.1f, 0.1f, 0.25f);
        ContentMaterials.Decorate(hose, new Vector3(0.05f, 0.05f, 0.4f), new Color(0.1f, 0.1f, 0.1f));
        var nozzle = new GameObject("Spray");
        nozzle.transform.SetParent(go.transform, false);
        nozzle.transform.localPosition = new Vector3(-0.1f, 0.1f, 0.5f);
        // Tips the spray 6 degrees downwards, since it leaves at hip height and the yard fires are
        // centred only 0.6 above the ground.
        nozzle.transform.localRotation = Quaternion.Euler(6f, 0f, 0f);
        var spray = nozzle.AddComponent<ParticleEmitter>();
        spray.startSize = 0.22f;
        spray.endSizeScale = 3f;
        // At 7 units a second for 0.6 seconds the spray reaches about 4.2 units, so he has to walk
        // up to each yard fire. About 27 particles are alive at once, under the cap of 40.
        spray.startSpeed = 7f;
        spray.startLifetime = 0.6f;
        spray.rateOverTime = 45f;
        spray.maxParticles = 40;
        spray.spreadAngle = 7f;
        spray.gravityModifier = 0.2f;
        spray.startColor = new Color(0.95f, 0.95f, 0.97f, 0.85f);
        spray.endColor = new Color(1f, 1f, 1f, 0f);
        spray.collision = true;
        spray.collidesWith = WaterMask;
        go.AddComponent<FireExtinguisher>().emiters = new[] { spray };
        return go;
    }

    /// <summary>The fireman's controls: a stick at the bottom left.</summary>
    static GameObject CharacterGroup(GameObject fireHud, out Joystick stick)
    {
        var group = Canvas(fireHud, "CharacterControllers");
        // Anchored to the bottom left corner and placed by its centre: 170 in with a size of 220,
        // it covers 60 to 280 from both edges.
        var baseImg = UiKit.Child<Image>(group, "Joystick", Vector2.zero, Vector2.zero, new Vector2(0.5f, 0.5f), new Vector2(170f, 170f), new Vector2(220f, 220f));
        baseImg.sprite = UiKit.DiscSprite(128);
        baseImg.color = new Color(1f, 1f, 1f, 0.22f);
        stick = baseImg.gameObject.AddComponent<Joystick>();
        var knob = UiKit.Child<Image>(baseImg.gameObject, "Knob", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(90f, 90f));
        knob.sprite = UiKit.DiscSprite(128);
        knob.color = new Color(1f, 1f, 1f, 0.7f);
        // The knob lies on top of the base but lets touches through, so they reach the base image,
        // which carries the Joystick.
        knob.raycastTarget = false;
        stick.knob = knob.rectTransform;
        group.SetActive(false);
        return group;
    }

    /// <summary>The cannon's controls: the "Water" button at the bottom right.</summary>
    static GameObject CannonGroup(GameObject fireHud, out Button water)
    {
        var group = Canvas(fireHud, "CannonControllers");
        // Anchored to the bottom right corner, so the offset in X is negative. At 150 in with a
        // size of 170 it leaves 65 free at both edges, and the key hint fits beneath it.
        var img = UiKit.Child<Image>(group, "Water Button", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-150f, 150f), new Vector2(170f, 170f));
        img.sprite = UiKit.DiscSprite(128);
        img.color = new Color(0.2f, 0.5f, 0.95f, 0.85f);
        water = img.gameObject.AddComponent<Button>();
        var label = UiKit.Label(img.gameObject, "Label", "Water", 30, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(160f, 50f), bold: true);
        // Without this the text in the middle of the button would catch the press in place of the
        // button's own image.
        label.raycastTarget = false;
        var keys = UiKit.Label(group, "Cannon Keys", "W S A D aim    E water", 22, new Vector2(1f, 0f), new Vector2(-150f, 40f), new Vector2(300f, 30f));
        keys.raycastTarget = false;
        group.SetActive(false);
        return group;
    }

    /// <summary>
    /// Each control group gets its own canvas, so it can be shown or hidden as one object, and the
    /// shared sorting order of 5 keeps the groups on the same level. The RectTransform gives the
    /// children a rectangle to anchor to.
    /// </summary>
    static GameObject Canvas(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().sortingOrder = 5;
        return go;
    }
}
