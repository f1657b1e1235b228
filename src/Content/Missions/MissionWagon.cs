/*
 * Prepares the docking level: a ghost on the route, a hook on the player's car and one on the
 * ghost, a hidden dock button, and the coupled vehicle as the level core's player prefab. Both
 * hooks use the same offset, so they meet when the car stands where the ghost's tractor stands,
 * facing the same way. The ghost component holds the hooks, and a binding on the HUD object ties
 * it to the button.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Vehicles;
using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Content;

/// <summary>
/// The wagon yard: a see-through ghost of tractor and wagon stands on the route; drive the tractor into
/// the ghost's tractor until the hooks meet, press the dock button, and the real wagon is in tow.
/// </summary>
public static class MissionWagon
{
    /// <summary>
    /// Distances behind the tractor's middle, negative because forward is +z. Ghost and towed
    /// vehicle share them, so the wagon appears where the ghost showed it.
    /// </summary>
    const float HookBack = -2.3f;
    const float WagonBack = -5.3f;

    public static void Build(MissionLevelInfo level, GameObject car, GameObject hud, LevelCore core)
    {
        var points = MissionRoute.Points(level);
        // Needs at least two route points, and the first two have to differ, since equal ones give
        // no direction.
        var heading = (points[1] - points[0]).normalized;
        // Angle from +z towards +x, which is how a turn about y counts: heading (0, 0, 1) gives 0
        // degrees, (1, 0, 0) gives 90.
        var yaw = MathF.Atan2(heading.x, heading.z) * 180f / MathF.PI;
        var at = points[0] + heading * 16f;

        var playerHook = new GameObject("Player Hook");
        playerHook.transform.SetParent(car.transform, false);
        playerHook.transform.localPosition = new Vector3(0f, 0f, HookBack);

        var ghost = new GameObject("GhostTractor+Wagon");
        // Takes the height from the car instead of the route, so that the two hooks lie on the
        // same level and can meet.
        ghost.transform.position = new Vector3(at.x, car.transform.position.y, at.z);
        ghost.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var see = new Color(0.4f, 0.85f, 1f, 0.35f);
        var ghostParts = new List<(Vector3, Vector3, Color)>
        {
            (new Vector3(0f, -0.1f, 0f), new Vector3(1.9f, 1.5f, 4.3f), see),
            (new Vector3(0f, -0.1f, WagonBack), new Vector3(2f, 1.6f, 4f), see),
            (new Vector3(0f, -0.45f, (HookBack + WagonBack + 2f) / 2f), new Vector3(0.2f, 0.15f, 1f), see),
        };
        ghost.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(ghostParts, "Ghost");
        ghost.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
        var ghostHook = new GameObject("Ghost Hook");
        ghostHook.transform.SetParent(ghost.transform, false);
        ghostHook.transform.localPosition = new Vector3(0f, 0f, HookBack);
        var g = ghost.AddComponent<Ghost>();
        g.playerHook = playerHook;
        g.ghostHook = ghostHook;

        core.playerPrefab = Coupled();
        var dock = hud.AddComponent<HUD_Dock>();
        dock.backTexture = MissionHudPictures.Get("Missions/Hud/Dock");
        dock.rect = new Rect(620f, 40f, 160f, 160f);
        // Hidden at the start; the binding below gets both ghost and button, so it can link the
        // two.
        dock.visible = false;
        var binding = hud.AddComponent<GhostDock>();
        binding.ghost = g;
        binding.dock = dock;
    }

    /// <summary>The tractor with the wagon in tow: one body, the wagon's box riding behind on the drawbar.</summary>
    static GameObject Coupled()
    {
        return Resources.BuildTemplate(() =>
        {
            var t = new GameObject("Car") { tag = "Player" };
            t.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
            // The only Rigidbody here. The wagon has a collider but no body of its own, so it
            // moves rigidly with the tractor and does not swing on the drawbar.
            t.AddComponent<Rigidbody>();
            t.AddComponent<VehicleController>().power = 12000f;
            t.AddComponent<Car>();
            t.AddComponent<TractorLights>();
            var model = MissionScenes.CarModel("Tractor Model", new Color(0.2f, 0.6f, 0.25f));
            model.transform.SetParent(t.transform, false);
            // Lowers the model, because the root lies at the middle of the collider and not at the
            // wheels.
            model.transform.localPosition = new Vector3(0f, -0.95f, 0f);
            var wagon = new GameObject("Wagon");
            wagon.transform.SetParent(t.transform, false);
            wagon.transform.localPosition = new Vector3(0f, 0.2f, WagonBack);
            wagon.AddComponent<Wagon>();
            var box = wagon.AddComponent<BoxCollider>();
            box.size = new Vector3(2f, 1.2f, 4f);
            var parts = new List<(Vector3, Vector3, Color)>
            {
                (Vector3.zero, new Vector3(2f, 1.2f, 4f), new Color(0.55f, 0.35f, 0.2f)),
                (new Vector3(0f, -0.4f, 2.4f), new Vector3(0.2f, 0.15f, 1f), new Color(0.2f, 0.2f, 0.2f)),
                (new Vector3(-1.05f, -0.75f, 0f), new Vector3(0.25f, 0.7f, 0.7f), new Color(0.1f, 0.1f, 0.1f)),
                (new Vector3(1.05f, -0.75f, 0f), new Vector3(0.25f, 0.7f, 0.7f), new Color(0.1f, 0.1f, 0.1f)),
            };
            wagon.AddComponent<MeshFilter>().sharedMesh = ContentMeshes.MergedBoxes(parts, "Wagon");
            wagon.AddComponent<MeshRenderer>().sharedMaterial = ContentMaterials.ForColor(Color.white);
            return t;
        });
    }
}
