/*
 * Lays out the test scene's driving course: a flat ground collider, a drivable car, and crates, a
 * wall, two pillars and a ramp ahead of it. For the car and each obstacle one size value goes to
 * both the collider and DecorateBox, so the drawn shape and the solid one match. The camera step
 * looks up Main Camera by name, so the chase is set up only if the rendering part has run first.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Vehicles;

namespace Korvane.Content;

public static partial class TestScene
{
    static partial void BuildPhysics()
    {
        var ground = new GameObject("Ground Collider");
        ground.transform.position = new Vector3(0f, -0.05f, 0f);
        var groundSize = new Vector3(400f, 0.1f, 400f);
        ground.AddComponent<BoxCollider>().size = groundSize;
        ground.isStatic = true; // the rendering part draws the visible ground plane

        // The player's car at the origin, facing +Z.
        var car = new GameObject("Test Car") { tag = "Player" };
        car.transform.position = new Vector3(0f, 0.9f, 0f);
        var carSize = new Vector3(1.8f, 1.2f, 4.2f);
        car.AddComponent<BoxCollider>().size = carSize;
        car.AddComponent<Rigidbody>();
        car.AddComponent<VehicleController>();
        car.AddComponent<VehicleInputDriver>();
        DecorateBox(car, carSize, new Color(0.95f, 0.75f, 0.1f, 1f));

        // The main camera chases the car.
        var cam = GameObject.Find("Main Camera");
        if (cam != null) cam.AddComponent<ChaseCamera>().target = car.transform;

        // Crates to knock over and a static wall to stop at.
        var crateSize = new Vector3(1f, 1f, 1f);
        // Two layers of three: i % 3 picks the column and i / 3, an integer division, the layer.
        // Crate i = 4 lands at x = -3 + 1.2 = -1.8 and y = 1.5, resting on the crate below.
        for (var i = 0; i < 6; i++)
        {
            var crate = new GameObject("Crate " + (i + 1));
            crate.transform.position = new Vector3(-3f + (i % 3) * 1.2f, 0.5f + (i / 3) * 1.0f, 18f);
            crate.AddComponent<BoxCollider>().size = crateSize;
            crate.AddComponent<Rigidbody>().mass = 40f;
            DecorateBox(crate, crateSize, new Color(0.6f, 0.4f, 0.2f, 1f));
        }
        var wallSize = new Vector3(12f, 2f, 0.5f);
        var wall = new GameObject("Block Wall");
        wall.transform.position = new Vector3(0f, 1f, 40f);
        wall.AddComponent<BoxCollider>().size = wallSize;
        DecorateBox(wall, wallSize, new Color(0.7f, 0.7f, 0.72f, 1f));
        var pillarSize = new Vector3(1.5f, 3f, 1.5f);
        for (var i = 0; i < 2; i++)
        {
            var pillar = new GameObject("Pillar " + (i + 1));
            pillar.transform.position = new Vector3(i == 0 ? -8f : 8f, 1.5f, 25f);
            pillar.AddComponent<BoxCollider>().size = pillarSize;
            DecorateBox(pillar, pillarSize, new Color(0.5f, 0.5f, 0.55f, 1f));
        }

        // A ramp: a box tilted about X, rising toward +Z, off to the right of the car.
        var rampSize = new Vector3(5f, 0.3f, 12f);
        var ramp = new GameObject("Ramp");
        // Tilted by 12 degrees, the 12-long box drops about 1.25 at its near end, so a centre
        // height of 1.2 brings the upper near edge to about 0.1 above the ground; the upper far
        // edge is near 2.6.
        ramp.transform.position = new Vector3(12f, 1.2f, 15f);
        ramp.transform.rotation = Quaternion.Euler(-12f, 0f, 0f);
        ramp.AddComponent<BoxCollider>().size = rampSize;
        DecorateBox(ramp, rampSize, new Color(0.2f, 0.45f, 0.8f, 1f));
    }
}
