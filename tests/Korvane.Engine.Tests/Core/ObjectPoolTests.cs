/*
 * Checks that an object which an ObjectPool handed out, and which was then destroyed, comes back
 * from the pool behaving like a fresh Instantiate of the same template. CarTemplate builds the
 * template, with references that lead both into and out of its tree; the tests take copies of it,
 * run frames through a Harness, destroy a copy and look at what Take gives next. Logger writes the
 * engine's callbacks into the static Events list, which gives one order across several objects.
 * The constructor empties that list, as xUnit makes a new class instance for each test case.
 * Sharing the "Engine" collection keeps these tests from running in parallel with others that use
 * the same static engine state.
 */
using System.Collections;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tweening;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Engine.Tests.Core;

[Collection("Engine")]
public class ObjectPoolTests
{
    /// <summary>
    /// A value type that holds a reference: copying the struct as it stands would carry over the
    /// template's bone, so the reference inside it needs the same care as a plain Transform field.
    /// </summary>
    public struct Slot
    {
        public Transform? bone;
        public float weight;
    }

    /// <summary>
    /// The fields cover different kinds of state: plain values, a reference into the tree (wheel),
    /// one out of it (outside), lists, an array, a struct and a delegate. A new kind of field needs
    /// a value in CarTemplate and a change in the wreck test, or its reset goes untested.
    /// </summary>
    sealed class Car : Behaviour
    {
        public float speed = 3f;
        public string label = "car";
        public Transform? wheel;
        public GameObject? outside;
        public List<Transform> points = new();
        public List<float> marks = new();
        public Transform[] lamps = Array.Empty<Transform>();
        public Slot slot;
        public Action? onDone;
        /// <summary>
        /// CarTemplate leaves the NonCopied fields at their initialisers. The wreck test changes
        /// them on the live copy: hits goes from 5 to 1, inside gains a collider, corners[2] is
        /// written and running holds a coroutine.
        /// </summary>
        [NonCopied] public int hits = 5;
        [NonCopied] public List<Collider> inside = new(2);
        [NonCopied] public Vector3[] corners = new Vector3[4];
        [NonCopied] public Coroutine? running;
    }

    /// <summary>
    /// Static because several Loggers (car, older, zone) write to it and the tests compare the
    /// order between them. Tests also clear it midway, to look at one phase alone.
    /// </summary>
    static readonly List<string> Events = new();

    public ObjectPoolTests() => Events.Clear();

    sealed class Logger : Behaviour
    {
        /// <summary>
        /// Read at the moment a callback runs, so anything logged before it is set starts with an
        /// empty tag.
        /// </summary>
        public string tagText = "";
        public override void Awake() => Events.Add(tagText + " Awake");
        public override void OnEnable() => Events.Add(tagText + " OnEnable");
        public override void Start() => Events.Add(tagText + " Start");
        public override void Update() => Events.Add(tagText + " Update");
        public override void OnDisable() => Events.Add(tagText + " OnDisable");
        public override void OnDestroy() => Events.Add(tagText + " OnDestroy");
        public override void OnTriggerEnter(Collider other) => Events.Add(tagText + " Enter " + other.name);
        /// <summary>
        /// The null test looks at the reference only and skips any overloaded ==, so a collider
        /// that counts as destroyed still logs its name, as "zone Exit Body" requires.
        /// </summary>
        public override void OnTriggerExit(Collider other) => Events.Add(tagText + " Exit " + (other is null ? "?" : other.name));
        public void Later() => Events.Add(tagText + " Invoked");
        /// <summary>
        /// Has no end of its own. A "car Tick" logged after the object was reused would therefore
        /// mean that the old sequence had outlived the destroy.
        /// </summary>
        public IEnumerator Ticks()
        {
            while (true)
            {
                Events.Add(tagText + " Tick");
                yield return null;
            }
        }
    }

    /// <summary>A root with the car script, a body child with a collider, a body and a lamp, and a wheel below the body.</summary>
    static GameObject CarTemplate(GameObject outside, bool active)
    {
        // The caller makes the outside object, so outside and points[1] lead out of the template,
        // while wheel, points[0], both lamps and slot.bone lead to parts of it.
        return Resources.BuildTemplate(() =>
        {
            var root = new GameObject("Car");
            // Set before any component is added. With false, the test has to activate the copy
            // itself; with true, Take already runs Awake and OnEnable.
            root.SetActive(active);
            var car = root.AddComponent<Car>();
            var body = new GameObject("Body") { layer = 3, tag = "Car" };
            body.transform.SetParent(root.transform, false);
            body.transform.localPosition = new Vector3(0f, 0.5f, 1f);
            var box = body.AddComponent<BoxCollider>();
            box.size = new Vector3(2f, 1f, 4f);
            var rb = body.AddComponent<Rigidbody>();
            // A kinematic body does not fall, so Body stays at (0, 0.5, 1) from the root, which
            // the trigger test relies on.
            rb.isKinematic = true;
            var lamp = new GameObject("Lamp");
            lamp.transform.SetParent(body.transform, false);
            lamp.AddComponent<MeshFilter>().sharedMesh = Primitives.MeshOf(PrimitiveType.Cube);
            lamp.AddComponent<MeshRenderer>();
            var wheel = new GameObject("Wheel");
            wheel.transform.SetParent(body.transform, false);
            wheel.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
            car.wheel = wheel.transform;
            car.outside = outside;
            car.points.Add(wheel.transform);
            car.points.Add(outside.transform);
            car.marks.Add(1.5f);
            car.lamps = new[] { lamp.transform, wheel.transform };
            car.slot = new Slot { bone = wheel.transform, weight = 0.25f };
            car.onDone = () => { };
            root.AddComponent<Logger>().tagText = "car";
            return root;
        });
    }

    [Fact]
    public void A_copy_taken_again_after_being_wrecked_starts_as_a_new_copy_would()
    {
        var h = new Harness();
        var outside = new GameObject("Street");
        var template = CarTemplate(outside, active: false);
        var pool = new ObjectPool();
        var first = pool.Take(template);
        first.SetActive(true);
        h.Frames(3);

        // Everything a drive and a crash can change.
        var car = first.GetComponent<Car>()!;
        var body = first.transform.Find("Body")!;
        var wheel = body.Find("Wheel")!;
        var lamp = body.Find("Lamp")!;
        car.speed = 40f;
        car.label = "wreck";
        car.points.Clear();
        // The car now holds a list that belongs to the test. A reset that cleared and refilled
        // whatever list the field holds would replace this 9 with the template's 1.5.
        var shared = new List<float> { 9f };
        car.marks = shared;
        // Written into the existing array, so restoring the field's reference alone would not undo
        // it; the element must lead to the copy's own lamp again.
        car.lamps[0] = outside.transform;
        car.slot.weight = 1f;
        car.hits = 1;
        car.inside.Add(outside.AddComponent<BoxCollider>());
        car.corners[2] = Vector3.one;
        var logger = first.GetComponent<Logger>()!;
        car.running = logger.StartCoroutine(logger.Ticks());
        car.enabled = false;
        first.name = "renamed";
        body.gameObject.layer = 7;
        body.localPosition = new Vector3(5f, 5f, 5f);
        var rb = body.GetComponent<Rigidbody>()!;
        rb.isKinematic = false;
        rb.velocity = new Vector3(3f, 0f, 0f);
        // The wheel moves up to the root but stays inside the tree, so the copy can still be kept.
        // A part moved out of the tree is the case of a later test.
        wheel.SetParent(first.transform, true);
        lamp.gameObject.SetActive(false);
        EngineObject.Destroy(body.GetComponent<BoxCollider>());
        body.gameObject.AddComponent<SphereCollider>();
        var extra = new GameObject("Passenger");
        extra.transform.SetParent(body, false);
        EngineObject.Destroy(wheel.gameObject, 10f);
        lamp.TweenLocalMove(new Vector3(0f, 9f, 0f), 20f);
        h.Frames(2);

        EngineObject.Destroy(first);
        // Destroy takes effect at the end of a frame; only then does the object compare equal to
        // null and count as free.
        h.Frames(1);
        Assert.True(first == null);
        Assert.Equal(1, pool.FreeCount(template));

        var again = pool.Take(template);
        var fresh = EngineObject.Instantiate(template);
        // Same compares references, so it is not misled by the overloaded == that called this
        // object null a moment ago.
        Assert.Same(first, again);
        Assert.Equal(TreeDump.Of(fresh), TreeDump.Of(again));
        Assert.Equal(new List<float> { 9f }, shared); // a list the car was handed is not its own to refill
        // If the copy shared its list with the template, adding to the car's marks would change
        // the template too.
        Assert.NotSame(car.marks, template.GetComponent<Car>()!.marks);

        // Neither the delayed destroy asked of the old wheel nor the old lamp's animation reaches the new car.
        again.SetActive(true);
        // At 60 frames a second this is about twelve seconds: past the ten-second destroy, and
        // with the twenty-second move still under way, so either one would show if it were still
        // bound to the object.
        h.Frames(12 * 60);
        Assert.True(again.transform.Find("Body/Wheel"));
        Assert.Equal(Vector3.zero, again.transform.Find("Body/Lamp")!.localPosition);
    }

    [Fact]
    public void Callbacks_run_as_for_a_destroyed_copy_and_a_new_one_and_the_new_one_updates_after_older_objects()
    {
        var h = new Harness();
        var template = CarTemplate(new GameObject("Street"), active: true);
        var pool = new ObjectPool();
        pool.Prefill(template, 1);
        h.Frames(1);
        Assert.Empty(Events); // spare copies get no callbacks
        Assert.Equal(1, pool.FreeCount(template));

        var first = pool.Take(template);
        Assert.Equal(0, pool.FreeCount(template));
        var logger = first.GetComponent<Logger>()!;
        Assert.Equal(new[] { "car Awake", "car OnEnable" }, Events);
        h.Frames(1);
        Assert.Equal(new[] { "car Awake", "car OnEnable", "car Start", "car Update" }, Events);
        logger.StartCoroutine(logger.Ticks());
        logger.Invoke(nameof(Logger.Later), 1f);

        Events.Clear();
        EngineObject.Destroy(first);
        h.Frames(1);
        // The destroyed car still gets its Update and its Tick in this frame, because the destroy
        // is carried out at the frame's end; OnDisable comes before OnDestroy.
        Assert.Equal(new[] { "car Update", "car Tick", "car OnDisable", "car OnDestroy" }, Events);

        var older = new GameObject("Older").AddComponent<Logger>();
        older.tagText = "older";
        // Drops what adding the older object logged, so the list begins with the callbacks that
        // Take causes.
        Events.Clear();
        var again = pool.Take(template);
        Assert.Same(first, again);
        // Ninety frames are about 1.5 seconds, longer than the one second the old Invoke had to
        // wait, so a call left over would have been logged by now.
        h.Frames(90);
        // Started again like a new copy: after the older object, without the old sequence or call.
        Assert.Equal(new[] { "car Awake", "car OnEnable", "older Start", "car Start", "older Update", "car Update" }, Events.Take(6));
        Assert.DoesNotContain("car Tick", Events);
        Assert.DoesNotContain("car Invoked", Events);
    }

    /// <summary>
    /// Both cases take a copy in the same frame in which it became free. If it were entered twice
    /// in the update list, three frames would log six updates instead of three.
    /// </summary>
    [Theory]
    [InlineData("prefill")]
    [InlineData("destroy at once")]
    public void A_copy_taken_again_before_the_end_of_the_frame_updates_once_a_frame(string how)
    {
        var h = new Harness();
        var template = CarTemplate(new GameObject("Street"), active: true);
        var pool = new ObjectPool();
        GameObject first;
        if (how == "prefill")
        {
            pool.Prefill(template, 1);
            first = pool.Take(template);
        }
        else
        {
            first = pool.Take(template);
            h.Frames(1);
            // Unlike Destroy, this gives the copy back without waiting for a frame, so the count
            // is 1 at once and the next Take returns the same object.
            EngineObject.DestroyImmediate(first);
            Assert.Equal(1, pool.FreeCount(template));
            Assert.Same(first, pool.Take(template));
        }
        Events.Clear();
        h.Frames(3);
        Assert.Equal(3, Events.Count(e => e == "car Update"));
        Assert.Equal(1, Events.Count(e => e == "car Start"));
    }

    [Fact]
    public void A_copy_leaves_the_triggers_it_was_in_and_comes_back_elsewhere_without_its_old_contacts()
    {
        var h = new Harness();
        var zoneObject = new GameObject("Zone");
        var zone = zoneObject.AddComponent<BoxCollider>();
        // The zone reaches 5 units each way from the origin, so Body starts inside it, and a car
        // at x = 100 is far outside.
        zone.size = new Vector3(10f, 10f, 10f);
        zone.isTrigger = true;
        zoneObject.AddComponent<Logger>().tagText = "zone";
        var template = CarTemplate(new GameObject("Street"), active: true);
        var pool = new ObjectPool();
        var first = pool.Take(template);
        // Physics runs about 50 steps a second against 60 frames, so a single frame may hold no
        // step; five frames hold about four.
        h.Frames(5);
        Assert.Contains("zone Enter Body", Events);

        Events.Clear();
        EngineObject.Destroy(first);
        h.Frames(1);
        Assert.Contains("zone Exit Body", Events);

        Events.Clear();
        var again = pool.Take(template);
        // Moved before any frame runs, so no physics step sees the copy at the zone.
        again.transform.position = new Vector3(100f, 0f, 0f);
        h.Frames(5);
        Assert.Same(first, again);
        // The prefix "zone E" matches both Enter and Exit but not the zone's own Update lines,
        // which go on all the time.
        Assert.DoesNotContain(Events, e => e.StartsWith("zone E", StringComparison.Ordinal));
        again.transform.position = Vector3.zero;
        h.Frames(5);
        Assert.Contains("zone Enter Body", Events);
    }

    [Fact]
    public void A_copy_with_a_part_moved_out_of_its_tree_is_not_kept_and_the_part_stays_where_it_went()
    {
        var h = new Harness();
        var template = CarTemplate(new GameObject("Street"), active: true);
        var pool = new ObjectPool();
        var first = pool.Take(template);
        h.Frames(1);
        var wheel = first.transform.Find("Body/Wheel")!;
        var holder = new GameObject("Holder");
        wheel.SetParent(holder.transform, true);
        EngineObject.Destroy(first);
        h.Frames(1);

        // The copy lacks its wheel, and taking the wheel back would rob its new holder. So the
        // pool does not keep the copy, and the next Take makes another object.
        Assert.Equal(0, pool.FreeCount(template));
        var next = pool.Take(template);
        Assert.NotSame(first, next);
        Assert.True(wheel);
        Assert.Same(holder.transform, wheel.parent);
    }

    [Fact]
    public void Taking_a_kept_copy_again_allocates_far_less_than_making_one()
    {
        var h = new Harness();
        var template = CarTemplate(new GameObject("Street"), active: false);
        var pool = new ObjectPool();
        pool.Prefill(template, 1);
        // One round first, so that lists and caches have their size.
        for (var round = 0; round < 2; round++)
        {
            var c = pool.Take(template);
            c.SetActive(true);
            h.Frames(2);
            EngineObject.Destroy(c);
            h.Frames(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var kept = pool.Take(template);
        kept.SetActive(true);
        var reused = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        EngineObject.Instantiate(template).SetActive(true);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        // Both figures include the activation, as the template is inactive. With 500 B for reuse,
        // a new copy would have to cost more than 5000 B.
        Assert.True(reused * 10 < made, "reuse " + reused + " B, new copy " + made + " B");
    }
}
