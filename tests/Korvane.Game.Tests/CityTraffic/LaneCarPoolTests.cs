/*
 * Checks that traffic cars can be reused from a pool without carrying anything over from their
 * last life. The first test runs one scenario twice, with the pool kept and with it emptied, and
 * compares the second car's object tree and drive. The second test lets the full traffic scene
 * run, records the parts of each living car and, once a car has left, searches the world by
 * reflection for fields that still point at them.
 */
using System.Collections;
using System.Reflection;
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game.Tests.Support;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.Tests.CityCore;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class LaneCarPoolTests
{
    /// <summary>
    /// A car drives, leaves as <paramref name="how"/> says, and the next car of its kind is made on the same lane:
    /// from the pool, or (with <paramref name="keep"/> false) as a new copy. Gives that car's tree at its start
    /// and where its body and lamps are over the next steps.
    /// </summary>
    static (bool reused, string start, List<string> drive) Run(string how, bool keep)
    {
        using var f = new TrafficFixture(new Vector3(30f, 0f, 100f));
        var tile = TrafficFixture.Tile("Road", false, length: 1000f);
        // The same two statics are set again before the second CreateCar, so both cars are asked
        // for in the same way.
        OrbiskTrafficManager.count2 = 1;
        OrbiskTrafficManager.carTypeId = 3;
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(tile.gameObject, 900f, false));
        var first = Assert.Single(f.Cars);
        f.h.Steps(30);
        if (how == "wreck")
        {
            var body = first.carBody!.transform;
            var hitter = new GameObject("Hitter");
            // The box is placed from the body's current position, just behind and above its
            // origin, because the car has already driven 30 steps.
            hitter.transform.position = body.position + new Vector3(0f, 1f, -2f);
            hitter.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 1f);
            f.h.Steps(2);
            Assert.True(first.isDamaged);
            // Taken away so that it does not stand in the lane when the next car drives there.
            EngineObject.Destroy(hitter);
            f.h.Steps(40);
        }
        // Kept so that the end of the run can tell by reference whether the next car is the same
        // object.
        var firstObject = first.gameObject;
        // Either everything is cleared at once, or the player moves far off and the car is dropped
        // for its distance; wrecks leave the second way too.
        if (how == "respawn") OrbiskTrafficManager.DestroyAllCars();
        else f.player.transform.position = new Vector3(0f, 0f, 3000f);
        f.h.Frames(2);
        // The engine object reads as false once destroyed, even though the pool may keep the
        // instance for reuse.
        Assert.False(first);
        Assert.Equal(0, OrbiskTrafficManager.carCount);

        f.player.transform.position = new Vector3(30f, 0f, 100f);
        // Emptied after the first car has gone in, which forces a new copy while everything before
        // it stays identical.
        if (!keep) f.manager.carPool.Clear();
        OrbiskTrafficManager.count2 = 1;
        OrbiskTrafficManager.carTypeId = 3;
        f.PastThrottle();
        Assert.True(OrbiskTrafficManager.CreateCar(tile.gameObject, 900f, false));
        var car = Assert.Single(f.Cars);
        // Taken before any step, so a leftover value shows up here before driving can hide it.
        var start = TreeDump.Of(car.gameObject);
        var drive = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            f.h.Steps(10);
            var p = car.carBody!.transform.position;
            // The "R" format writes a float so that it reads back unchanged, which makes equal
            // text mean equal values, not merely close ones.
            drive.Add(p.x.ToString("R") + " " + p.z.ToString("R") + " " + car.speed.ToString("R") + " " + car.lights!.frontLeftLightOn!.activeSelf + " " + car.lights.lightType);
        }
        return (ReferenceEquals(firstObject, car.gameObject), start, drive);
    }

    [Theory]
    [InlineData("drive off")]
    [InlineData("wreck")]
    [InlineData("respawn")]
    public void The_next_car_comes_from_the_pool_and_starts_and_drives_exactly_as_a_new_copy(string how)
    {
        var pooled = Run(how, keep: true);
        var fresh = Run(how, keep: false);
        Assert.True(pooled.reused);
        Assert.False(fresh.reused);
        Assert.Equal(fresh.start, pooled.start);
        Assert.Equal(fresh.drive, pooled.drive);
    }

    /// <summary>
    /// Reflection results are kept per type, as the search visits every behaviour each time a car
    /// leaves.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>
    /// Walks up the base classes one at a time because GetFields does not return the private fields
    /// of a base class. Kept are fields typed as engine objects or as collections; strings are
    /// enumerable too and are left out.
    /// </summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        if (Fields.TryGetValue(type, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var cur = type; cur != null && cur != typeof(EngineObject); cur = cur.BaseType)
            list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(x => typeof(EngineObject).IsAssignableFrom(x.FieldType) || (typeof(IEnumerable).IsAssignableFrom(x.FieldType) && x.FieldType != typeof(string))));
        return Fields[type] = list.ToArray();
    }

    /// <summary>Live behaviours of the world whose fields (directly or in a collection) point into <paramref name="parts"/>.</summary>
    static List<string> HoldersOf(HashSet<object> parts)
    {
        var found = new List<string>();
        foreach (var b in EngineObject.FindObjectsOfType<Behaviour>(true))
        {
            // Parts of the car may point at each other; holders outside it are what matters.
            if (parts.Contains(b)) continue;
            foreach (var f in FieldsOf(b.GetType()))
            {
                var v = f.GetValue(b);
                if (v is EngineObject eo ? parts.Contains(eo) : v is IEnumerable e && e.Cast<object?>().Any(x => x is EngineObject o && parts.Contains(o)))
                    found.Add(b.gameObject.name + "." + b.GetType().Name + "." + f.Name);
            }
        }
        return found;
    }

    [Fact]
    public void A_car_that_went_back_to_the_pool_is_held_by_nothing_in_the_city_and_is_made_again_later()
    {
        using var h = new GameHarness();
        GameContent.RegisterAll();
        SceneManager.LoadScene(TrafficBench.SceneName);
        // Compared by reference, so a root is still found under its key after the engine has
        // destroyed it.
        var parts = new Dictionary<GameObject, HashSet<object>>(ReferenceEqualityComparer.Instance);
        var gone = new List<GameObject>();
        var checkedCars = 0;
        var madeAgain = 0;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            h.Frames(1);
            var manager = OrbiskTrafficManager.INSTANCE;
            if (manager == null) continue;
            var alive = manager.GetComponentsInChildren<OrbiskTrafficCarL>().Select(c => c.gameObject).ToList();
            foreach (var root in alive)
            {
                // A root that had left and is alive again came out of the pool. Taking it off the
                // list also means its next departure is checked anew.
                if (gone.Remove(root)) madeAgain++;
                var set = new HashSet<object>(ReferenceEqualityComparer.Instance);
                foreach (var t in root.GetComponentsInChildren<Transform>(true))
                {
                    set.Add(t.gameObject);
                    foreach (var c in t.gameObject.GetComponents<Component>()) set.Add(c);
                }
                // Renewed each frame, so when a car leaves, the set shows its parts as they were
                // in the last frame it was alive.
                parts[root] = set;
            }
            foreach (var (root, set) in parts)
            {
                // Each departure is examined once, in the first frame in which the car is missing.
                if (alive.Contains(root) || gone.Contains(root)) continue;
                gone.Add(root);
                checkedCars++;
                Assert.False(root);
                Assert.Empty(HoldersOf(set));
                // A pooled car must also be out of the physics and drawing lists, or it would
                // still be hit or drawn while it waits.
                foreach (var c in set.OfType<Collider>()) Assert.False(c.registered);
                foreach (var r in set.OfType<Renderer>()) Assert.False(r.isRegistered);
                foreach (var rb in set.OfType<Rigidbody>()) Assert.True(rb.index < 0);
            }
        }
        // Without these two counts the test would pass even if no car had left or come back in the
        // 2400 frames.
        Assert.True(checkedCars >= 3, checkedCars + " cars left");
        Assert.True(madeAgain > 0, "no car was made again from the pool");
    }
}
