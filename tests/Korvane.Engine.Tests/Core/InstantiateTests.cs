/*
 * Checks what Instantiate does with a template: which fields are copied, which references are
 * redirected and when callbacks run. Templates are built through Resources, where components get
 * no Awake, and copies become live objects. Holder covers references in different containers,
 * while Kinds covers the other sorts of field. The tests compare template and copy side by side,
 * so a change that leaks from one to the other is noticed.
 */
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Core;

[Collection("Engine")]
public class InstantiateTests
{
    /// <summary>
    /// A value type holding a reference. Copying it bit by bit would leave bone pointing into the
    /// template.
    /// </summary>
    public struct Slot
    {
        public Transform? bone;
        public float weight;
    }

    /// <summary>
    /// Holds references as plain fields, in a list, in an array and inside structs, so that each
    /// storage form goes through the redirection.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public GameObject? self;
        public Transform? wheel;
        public Holder? other;
        public GameObject? outside;
        public List<Transform> points = new();
        public Transform[] lamps = Array.Empty<Transform>();
        public List<Vector3> offsets = new();
        public Slot[] slots = Array.Empty<Slot>();
        /// <summary>
        /// Counts Awake calls. The template's value stays 0, so a copy that has awoken once shows
        /// exactly 1.
        /// </summary>
        public int awakes;
        public override void Awake() => awakes++;
    }

    [Fact]
    public void CopyRedirectsReferencesIntoTheCopiedTreeAndKeepsOutsideOnes()
    {
        var h = new Harness();
        var outside = new GameObject("world");
        var template = Resources.BuildTemplate(() =>
        {
            var car = new GameObject("Car");
            var wheel = new GameObject("Wheel");
            wheel.transform.SetParent(car.transform);
            wheel.transform.localPosition = new Vector3(1, 0, 2);
            var holder = car.AddComponent<Holder>();
            var second = wheel.AddComponent<Holder>();
            holder.self = car;
            holder.wheel = wheel.transform;
            holder.other = second;
            // This object lies outside the copied tree, so the copy must keep pointing at the same
            // one.
            holder.outside = outside;
            holder.points.Add(wheel.transform);
            holder.lamps = new[] { car.transform, wheel.transform };
            holder.offsets.Add(new Vector3(1, 2, 3));
            holder.slots = new[] { new Slot { bone = wheel.transform, weight = 0.5f } };
            return car;
        });
        var src = template.GetComponent<Holder>()!;
        Assert.Equal(0, src.awakes); // templates get no callbacks

        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.identity);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal("Car(Clone)", copy.name);
        Assert.Equal("Wheel", copy.transform.GetChild(0).name);
        Assert.Same(copy, ch.self);
        Assert.Same(copy.transform.GetChild(0), ch.wheel);
        Assert.Same(copy.transform.GetChild(0).GetComponent<Holder>(), ch.other);
        Assert.Same(outside, ch.outside);
        Assert.Same(ch.wheel, ch.points[0]);
        // The list must be a new object. If it were shared, adding a point to the copy would
        // change the template too.
        Assert.NotSame(src.points, ch.points);
        Assert.Same(copy.transform, ch.lamps[0]);
        Assert.Same(ch.wheel, ch.lamps[1]);
        Assert.Equal(new Vector3(1, 2, 3), ch.offsets[0]);
        Assert.NotSame(src.offsets, ch.offsets);
        Assert.Same(ch.wheel, ch.slots[0].bone); // references inside structs are redirected too
        // Redirecting must write to the copy's array alone, so the template's slot still points at
        // its own wheel.
        Assert.Same(src.wheel, src.slots[0].bone);
        Assert.Equal(0.5f, ch.slots[0].weight);
        Assert.Equal(1, ch.awakes);
        // The wheel keeps its local offset under the moved root: (10, 0, 0) plus (1, 0, 2) gives
        // (11, 0, 2).
        Assert.Equal(new Vector3(11, 0, 2), ch.wheel!.position);
    }

    public enum Mode { Idle, Driving }

    public struct Pose
    {
        public Vector3 at;
        public float speed;
    }

    /// <summary>
    /// Keeps its value in a private field of a base class. Reflection on the derived type does not
    /// list such a field, so a copier has to visit the base types as well.
    /// </summary>
    class Base : Behaviour
    {
        float _hidden;
        public float Hidden { get => _hidden; set => _hidden = value; }
    }

    /// <summary>
    /// Gathers field kinds that need different treatment: readonly, enum, string, struct, nullable,
    /// lists of structs and of objects, a delegate and an excluded field.
    /// </summary>
    sealed class Kinds : Base
    {
        public readonly int fixedCount = 0;
        public Mode mode;
        public string label = "";
        public Pose pose;
        public Vector3? target;
        public Slot slot;
        public List<Slot> slotList = new();
        public List<GameObject> objects = new();
        public Action? onDone;
        /// <summary>
        /// The attribute keeps the field out of the copy, so a new instance retains the empty list
        /// from its own initializer.
        /// </summary>
        [NonCopied] public List<int> scratch = new();
        /// <summary>
        /// A readonly field cannot be assigned outside a constructor or initializer, so the value
        /// is written through a reference. The initializer gives 0, so finding 7 in the copy proves
        /// that the field was copied.
        /// </summary>
        public int SetFixed(int n) { System.Runtime.CompilerServices.Unsafe.AsRef(in fixedCount) = n; return n; }
    }

    [Fact]
    public void CopyTakesEveryKindOfFieldAndRedirectsOnlyReferencesIntoTheTree()
    {
        var h = new Harness();
        var outside = new GameObject("world");
        var template = Resources.BuildTemplate(() =>
        {
            var car = new GameObject("Car");
            var wheel = new GameObject("Wheel");
            wheel.transform.SetParent(car.transform);
            var k = car.AddComponent<Kinds>();
            k.SetFixed(7);
            k.Hidden = 2.5f;
            k.mode = Mode.Driving;
            k.label = "lane car";
            k.pose = new Pose { at = new Vector3(1, 2, 3), speed = 4 };
            k.target = new Vector3(5, 6, 7);
            k.slot = new Slot { bone = wheel.transform, weight = 0.25f };
            k.slotList.Add(new Slot { bone = wheel.transform, weight = 0.75f });
            k.objects.Add(wheel);
            k.objects.Add(outside);
            k.onDone = () => { };
            k.scratch.Add(1);
            return car;
        });
        var src = template.GetComponent<Kinds>()!;
        var copy = EngineObject.Instantiate(template);
        var c = copy.GetComponent<Kinds>()!;
        var wheelCopy = copy.transform.GetChild(0);

        Assert.Equal(7, c.fixedCount);
        Assert.Equal(2.5f, c.Hidden);
        Assert.Equal(Mode.Driving, c.mode);
        // Strings are immutable, so the copy may share the same instance.
        Assert.Same(src.label, c.label);
        Assert.Equal(new Vector3(1, 2, 3), c.pose.at);
        Assert.Equal(4f, c.pose.speed);
        Assert.Equal(new Vector3(5, 6, 7), c.target);
        Assert.Same(wheelCopy, c.slot.bone);
        Assert.Equal(0.25f, c.slot.weight);
        Assert.Single(c.slotList);
        Assert.Same(wheelCopy, c.slotList[0].bone);
        Assert.Equal(0.75f, c.slotList[0].weight);
        // The struct in the template's list must still point at the template's own wheel after the
        // copy was redirected.
        Assert.Same(src.transform.GetChild(0), src.slotList[0].bone);
        // One list mixes both cases: the wheel inside the tree is replaced by its copy, and the
        // outside object stays as it is.
        Assert.Equal(new[] { wheelCopy.gameObject, outside }, c.objects);
        Assert.Null(c.onDone); // handlers stay with the original's listeners
        Assert.Empty(c.scratch);
        // Both lists exist separately, so filling one cannot affect the other.
        Assert.NotSame(src.scratch, c.scratch);

        // A second copy from the same template must share neither lists nor children with the
        // first. This would fail if the first copy had altered the template.
        var second = EngineObject.Instantiate(template).GetComponent<Kinds>()!;
        Assert.NotSame(c.slotList, second.slotList);
        Assert.Same(second.transform.GetChild(0), second.slot.bone);
        h.Frames(1);
    }

    [Fact]
    public void CopyOfInactiveTemplateIsInactiveAndAwakesWhenActivated()
    {
        var h = new Harness();
        var template = Resources.BuildTemplate(() =>
        {
            var go = new GameObject("T");
            go.AddComponent<Holder>();
            go.SetActive(false);
            return go;
        });
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.activeSelf);
        // The copy takes over the inactive state, so Awake is held back until SetActive(true),
        // which runs it at once without waiting for a frame.
        Assert.Equal(0, copy.GetComponent<Holder>()!.awakes);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakes);
        h.Frames(1);
    }

    [Fact]
    public void TemplateRegisteredByPathIsBuiltOnceAndInstantiable()
    {
        var h = new Harness();
        var builds = 0;
        // The builder runs on demand and counts its calls. Two loads and two copies must leave the
        // count at 1, as the built template is kept under its path.
        Resources.RegisterTemplate("Cars/Test", () => { builds++; return new GameObject("TestCar"); });
        var a = EngineObject.Instantiate(Resources.Load<GameObject>("Cars/Test")!);
        var b = EngineObject.Instantiate(Resources.Load<GameObject>("Cars/Test")!);
        Assert.Equal(1, builds);
        Assert.NotSame(a, b);
        Assert.NotNull(GameObject.Find("TestCar(Clone)"));
        Assert.Null(GameObject.Find("TestCar")); // the template itself is not in any scene
    }
}
