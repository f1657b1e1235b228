/*
 * Fills the city with pick-ups, litter, harbour water and warning lights, and gives the car its
 * lamps and GPS agent. BuildProps drives it all: Pickup and Litter return inactive objects that go
 * into the two managers' lists, while the water and the lights are attached to scene objects found
 * by name. Pick-ups take refs.phone and refs.car as they are built, so the phone screen and the
 * car must exist first. Piece is the shared helper for every mesh part of a pick-up or litter
 * item.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityTraffic.Props;

namespace Korvane.Content;

public static partial class RootCityScene
{
    /// <summary>Pick-up triggers: they meet the player car's solid body and nothing else.</summary>
    public const int PickupLayer = 27;

    public const float WaterPower = 1000f;

    /// <summary>Road pick-ups, litter, the harbour water and the blinking warning lights.</summary>
    static void BuildProps(CityScreenRefs refs)
    {
        // The pick-up layer is switched off against itself too, so two pick-ups lying close
        // together do not trigger each other.
        for (var layer = 0; layer < 32; layer++)
            if (layer != CityLayers.Default) Physics.IgnoreLayerCollision(PickupLayer, layer);

        // May be null. The pick-ups then get a host of their own, and the level-of-detail step
        // further down is left out.
        var city = GameObject.Find("City");
        // The spawn spots lie below the city root, so the sweep finds the pick-ups among its descendants.
        var bonusHost = city ?? new GameObject("Bonus Manager");
        var bonus = bonusHost.AddComponent<OrbiskBonusMenager>();
        bonus.bonusObjects.Add(Pickup("Bonus Fuel", OrbiskBonusItemType.Fuel, new Color(1f, 0.55f, 0.1f), refs));
        bonus.bonusObjects.Add(Pickup("Bonus Money", OrbiskBonusItemType.Money, new Color(0.3f, 0.9f, 0.3f), refs));
        bonus.bonusObjects.Add(Pickup("Bonus Healt", OrbiskBonusItemType.Healt, new Color(0.95f, 0.25f, 0.25f), refs));
        // The dictionary is built anew at each call, so the report shows the current counts. The
        // slots of collected are fixed here as 0 money, 1 fuel and 2 health; a change of that
        // order must be made on both sides.
        RunReport.Set("pickups", () => new Dictionary<string, int>
        {
            ["Money"] = OrbiskBonusItem.collected[0],
            ["Fuel"] = OrbiskBonusItem.collected[1],
            ["Healt"] = OrbiskBonusItem.collected[2],
        });

        var trash = new GameObject("Trash Manager").AddComponent<OrbiskTrashMenager>();
        trash.trashObjects.Add(Litter("Trash Can", new Vector3(0.14f, 0.22f, 0.14f), new Color(0.75f, 0.1f, 0.1f)));
        trash.trashObjects.Add(Litter("Trash Bag", new Vector3(0.5f, 0.35f, 0.45f), new Color(0.12f, 0.12f, 0.14f)));
        trash.trashObjects.Add(Litter("Trash Box", new Vector3(0.55f, 0.3f, 0.4f), new Color(0.7f, 0.55f, 0.35f)));

        BuildWater(refs);
        BuildCarLamps(refs);
        BuildWarningLights();
        var car = refs.car;
        car.AddComponent<GPS_Agent>();
        if (city != null)
        {
            var lod = city.AddComponent<OrbiskLod>();
            lod.city = city;
        }
        // The sleep marker exists only with the developer flags on: a blue ball 2.2 above the car,
        // hidden until something activates it.
        if (DevFlags.Enabled)
        {
            var icon = new GameObject("Sleep Icon");
            icon.transform.SetParent(car.transform, false);
            icon.transform.localPosition = new Vector3(0f, 2.2f, 0f);
            icon.transform.localScale = new Vector3(0.4f, 0.4f, 0.4f);
            icon.AddComponent<MeshFilter>().sharedMesh = Mesh.Sphere;
            icon.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(new Color(0.3f, 0.6f, 1f));
            icon.SetActive(false);
            var sleep = car.AddComponent<OrbiskSleepDetector>();
            sleep.rBody = car.GetComponent<Rigidbody>();
            sleep.icon = icon;
        }
    }

    /// <summary>
    /// Builds one kind of pick-up as an inactive object with a trigger box, an "Icon" branch and a
    /// "Glow" branch, and hands both branches to its OrbiskBonusItem. refs.phone and refs.car are
    /// read here once, so setting them later does not reach the item.
    /// </summary>
    static GameObject Pickup(string name, OrbiskBonusItemType type, Color color, CityScreenRefs refs)
    {
        var root = new GameObject(name) { layer = PickupLayer };
        // Switched off before the components go on, so the model is not live at the spot where it
        // is built.
        root.SetActive(false);
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
        var item = root.AddComponent<OrbiskBonusItem>();
        item.type = type;
        item.phone = refs.phone;
        item.car = refs.car;

        // The base colour is dimmed to 0.3 because the glow is additive and emits the full colour
        // on top: fuel's (1, 0.55, 0.1) gives a base of (0.3, 0.165, 0.03). Double-sided keeps the
        // quads visible from behind.
        var glowMaterial = new Material(new Color(color.r * 0.3f, color.g * 0.3f, color.b * 0.3f), name + " Glow") { additive = true, unlit = true, doubleSided = true };
        glowMaterial.SetColor(Material.EmissionProperty, color);
        var iconMaterial = new Material(color, name + " Icon");
        iconMaterial.SetColor(Material.EmissionProperty, color * 0.6f);

        // An empty holder without a mesh, so the parts below it move, turn and hide as one.
        var icon = Piece(root.transform, "Icon", Vector3.zero, Vector3.one, null, null);
        // Adds a part in the shared icon material and then turns it, since Piece sets only
        // position and scale.
        GameObject Shape(Transform parent, string n, Mesh mesh, Vector3 at, Vector3 size, Quaternion turn)
        {
            var p = Piece(parent, n, at, size, mesh, iconMaterial);
            p.transform.localRotation = turn;
            return p;
        }
        switch (type)
        {
            case OrbiskBonusItemType.Fuel:
                Shape(icon.transform, "Can", Mesh.Box, Vector3.zero, new Vector3(0.7f, 0.9f, 0.3f), Quaternion.identity);
                Shape(icon.transform, "Spout", Mesh.Box, new Vector3(0.25f, 0.55f, 0f), new Vector3(0.15f, 0.35f, 0.15f), Quaternion.Euler(0f, 0f, -30f));
                break;
            case OrbiskBonusItemType.Healt:
                Shape(icon.transform, "Cross Up", Mesh.Box, Vector3.zero, new Vector3(0.3f, 0.9f, 0.2f), Quaternion.identity);
                Shape(icon.transform, "Cross Across", Mesh.Box, Vector3.zero, new Vector3(0.9f, 0.3f, 0.2f), Quaternion.identity);
                break;
            // Money lands here, as would any type without a case of its own. The quarter turn
            // about x stands the flat cylinder up like a coin facing along z.
            default:
                // Three sizes of the coin: the amount picks one when the pick-up starts.
                item.miniIcon = Shape(icon.transform, "Mini Icon", Mesh.Cylinder, Vector3.zero, new Vector3(0.55f, 0.06f, 0.55f), Quaternion.Euler(90f, 0f, 0f));
                item.normalIcon = Shape(icon.transform, "Normal Icon", Mesh.Cylinder, Vector3.zero, new Vector3(0.75f, 0.07f, 0.75f), Quaternion.Euler(90f, 0f, 0f));
                item.bigIcon = Shape(icon.transform, "Big Icon", Mesh.Cylinder, Vector3.zero, new Vector3(1f, 0.08f, 1f), Quaternion.Euler(90f, 0f, 0f));
                // All three sizes start hidden; otherwise the coins, which share one centre, would
                // show inside each other.
                item.miniIcon.SetActive(false);
                item.normalIcon.SetActive(false);
                item.bigIcon.SetActive(false);
                break;
        }
        item.icon = icon;
        var glow = Piece(root.transform, "Glow", Vector3.zero, Vector3.one, null, null);
        // The rays: a quad turned in its plane behind the icon.
        var rays = Piece(glow.transform, "Glow Image", new Vector3(0f, 0f, 0.3f), new Vector3(2.2f, 2.2f, 1f), Mesh.Quad, glowMaterial);
        // A second quad turned by 45 degrees makes an eight-pointed star. It is a child of the
        // first and takes its 2.2 scale, which is equal in x and y, so the turn does not skew it.
        Piece(rays.transform, "Ray", Vector3.zero, Vector3.one, Mesh.Quad, glowMaterial).transform.localRotation = Quaternion.Euler(0f, 0f, 45f);
        item.glow = glow;
        item.glowImage = rays;
        // The true includes inactive children; without it the three hidden coins would keep
        // casting shadows.
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true)) r.shadowCastingMode = ShadowCastingMode.Off;
        return root;
    }

    /// <summary>
    /// Makes a child part on its parent's layer, which keeps a whole pick-up on PickupLayer and
    /// litter on NoDamage. With a null mesh it adds no renderer and returns a bare holder; the
    /// material is then unused.
    /// </summary>
    static GameObject Piece(Transform parent, string name, Vector3 at, Vector3 size, Mesh? mesh, Material? material)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        if (mesh != null)
        {
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        return go;
    }

    /// <summary>
    /// Builds an inactive litter item with its origin on the ground: the box is raised by half its
    /// height, so a can 0.22 high has its centre at 0.11 and its base at 0. It has no collider of
    /// its own.
    /// </summary>
    static GameObject Litter(string name, Vector3 size, Color color)
    {
        var root = new GameObject(name) { layer = CityLayers.NoDamage };
        root.SetActive(false);
        var p = Piece(root.transform, "Mesh", new Vector3(0f, size.y * 0.5f, 0f), size, Mesh.Box, ContentMaterials.ForColor(color));
        p.transform.localRotation = Quaternion.Euler(0f, 35f, 0f);
        return root;
    }

    static void BuildWater(CityScreenRefs refs)
    {
        var waterGo = GameObject.Find("Harbour Water");
        // A city without harbour water gets neither the splash sound nor the tint screen.
        if (waterGo == null) return;
        var water = waterGo.AddComponent<OrbiskWater>();
        water.car = refs.car;
        water.power = WaterPower;
        var splash = waterGo.AddComponent<AudioSource>();
        splash.clip = Resources.Load<AudioClip>(SoundLibrary.Splash);
        splash.playOnAwake = false;
        var mixer = Resources.Load<AudioMixer>(SoundLibrary.CityMixer);
        if (mixer?.FindMatchingGroups("Game") is { Length: > 0 } g) splash.outputAudioMixerGroup = g[0];
        water.splashAudio = splash;

        // The tint canvas has order 1, below the 3D overlay at 5 and the HUD at 10, so it colours
        // the view of the world but not the instruments.
        var screen = new GameObject("Water Screen");
        var rt = screen.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        screen.AddComponent<Canvas>().sortingOrder = 1;
        var tint = UiKit.At<Image>(screen, "Water Tint", new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        // The tint is placed as a point first and then stretched: anchors at opposite corners with
        // a zero size difference make it fill its parent at any window size.
        tint.rectTransform.anchorMin = Vector2.zero;
        tint.rectTransform.anchorMax = Vector2.one;
        tint.rectTransform.sizeDelta = Vector2.zero;
        tint.color = new Color(0.05f, 0.25f, 0.35f, 0.6f);
        // Keeps the full-screen tint from catching clicks.
        tint.raycastTarget = false;
        screen.SetActive(false);
        water.waterScreen = screen;
    }

    /// <summary>Red warning lights that blink on the tallest roofs and along the quay.</summary>
    static void BuildWarningLights()
    {
        var city = GameObject.Find("City");
        if (city == null) return;
        var spots = new List<Vector3>();
        var buildings = new List<(float top, Vector3 at)>();
        var quays = 0;
        // One pass gathers both kinds, including inactive objects. Quay spots are accepted at
        // once, while buildings must wait until all tops are known.
        foreach (var c in city.GetComponentsInChildren<BoxCollider>(true))
        {
            var n = c.gameObject.name;
            var t = c.transform;
            // The top is half the scaled height above the object: a box of size 1 and zero centre,
            // scaled to 30 and standing at y 15, gives 30.
            var top = t.position + Vector3.up * (c.size.y * 0.5f * t.lossyScale.y + c.center.y);
            // Takes at most six quay spots in hierarchy order, each more than 30 from those
            // already taken (900 is 30 squared). The first always passes, since TrueForAll is true
            // on an empty list.
            if (n == "Building") buildings.Add((top.y, top));
            else if (n == "Quay" && quays < 6 && spots.TrueForAll(s => (s - top).sqrMagnitude > 900f)) { spots.Add(top + Vector3.up * 0.6f); quays++; }
        }
        // Sorts by the world height of the roof, highest first, so a low building on high ground
        // can come before a taller one below it.
        buildings.Sort((a, b) => b.top.CompareTo(a.top));
        // The smaller of four and the count guards a city with fewer buildings. With the quays,
        // ten lights at most are made.
        for (var i = 0; i < Math.Min(4, buildings.Count); i++) spots.Add(buildings[i].at + Vector3.up * 0.3f);
        var root = new GameObject("Warning Lights");
        // One material is shared by all the lights, so a change to it shows on each of them.
        var material = new Material(new Color(1f, 0.1f, 0.05f), "Warning Light");
        material.SetColor(Material.EmissionProperty, new Color(1f, 0.1f, 0.05f));
        var auto = root.AddComponent<OrbiskAutoActive>();
        var n2 = 0;
        foreach (var at in spots)
        {
            var go = new GameObject("Warning Light " + (++n2));
            go.transform.SetParent(root.transform, false);
            go.transform.position = at;
            go.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
            go.AddComponent<MeshFilter>().sharedMesh = Mesh.Sphere;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = material;
            r.shadowCastingMode = ShadowCastingMode.Off;
            var flare = go.AddComponent<LensFlare>();
            flare.color = new Color(1f, 0.15f, 0.1f);
            flare.brightness = 0.6f;
            go.AddComponent<OrbiskLightBlink>().blinkDelay = 0.6f;
            // Each light is left off and handed to the OrbiskAutoActive on the root through its
            // list.
            go.SetActive(false);
            auto.gameObjects.Add(go);
        }
    }
}
