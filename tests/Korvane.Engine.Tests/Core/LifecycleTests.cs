/*
 * Pins down the order and timing of component callbacks, and how scenes, lookups, destruction and
 * faults behave around them. Probe writes its callbacks into the shared Calls list, and the tests
 * compare that list with the expected sequence after running harness frames. Small helper
 * components throw, count or run an action during Start. Calls is static, so a test that uses it
 * clears it first.
 */
using Korvane.Engine;
using Xunit;

namespace Korvane.Engine.Tests.Core;

[Collection("Engine")]
public class LifecycleTests
{
    /// <summary>
    /// Shared by the Probe instances so that callbacks of different objects appear in one common
    /// order. It relies on the tests of the "Engine" collection not running in parallel.
    /// </summary>
    internal static readonly List<string> Calls = new();

    /// <summary>
    /// Puts its id in front of the callback name at the moment of the call, so an id assigned later
    /// does not change entries already written.
    /// </summary>
    sealed class Probe : Behaviour
    {
        public string id = "";
        public override void Awake() => Calls.Add(id + ".Awake");
        public override void OnEnable() => Calls.Add(id + ".OnEnable");
        public override void Start() => Calls.Add(id + ".Start");
        public override void Update() => Calls.Add(id + ".Update");
        public override void FixedUpdate() => Calls.Add(id + ".FixedUpdate");
        public override void OnDisable() => Calls.Add(id + ".OnDisable");
        public override void OnDestroy() => Calls.Add(id + ".OnDestroy");
    }

    sealed class Thrower : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class Counter : Behaviour
    {
        public int updates;
        public override void Update() => updates++;
        /// <summary>
        /// An event handler bound to a component, which lets the event test tell a destroyed target
        /// from a living one.
        /// </summary>
        public void Bump() => updates++;
    }

    [Fact]
    public void SceneLoadRunsAwakesThenLoadedEventThenStarts()
    {
        Calls.Clear();
        var h = new Harness();
        // The handler is added before the load so that its entry lands between the awakes and the
        // starts.
        SceneManager.sceneLoaded += (s, _) => Calls.Add("loaded " + s.name);
        h.LoadScene("A", _ =>
        {
            // During a scene load Awake waits until the build function is done. This is why the id
            // is already present in "1.Awake".
            new GameObject("one").AddComponent<Probe>().id = "1";
            new GameObject("two").AddComponent<Probe>().id = "2";
        });
        // FixedUpdate entries are filtered out, so the expected list does not depend on how many
        // physics steps fall into the frame.
        Assert.Equal(new[]
        {
            "1.Awake", "1.OnEnable", "2.Awake", "2.OnEnable", "loaded A",
            "1.Start", "2.Start", "1.Update", "2.Update",
        }, Calls.Where(c => !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void AddComponentOutsideALoadAwakesAtOnceAndStartsBeforeFirstUpdate()
    {
        Calls.Clear();
        var h = new Harness();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        p.id = "p";
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Calls); // id set after Awake, as with any new component
        Calls.Clear();
        h.Frames(1);
        Assert.Equal("p.Start", Calls.First(c => !c.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void InactiveObjectWakesWhenActivatedAndDisablesWithParent()
    {
        Calls.Clear();
        var h = new Harness();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        // Switching the child off before adding the component holds back Awake and OnEnable, so
        // the list is still empty afterwards.
        child.SetActive(false);
        child.AddComponent<Probe>().id = "c";
        Assert.Empty(Calls);
        child.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Calls);
        Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Calls);
        Assert.False(child.activeInHierarchy);
        // activeSelf is the object's own switch and stays true, while activeInHierarchy also
        // depends on the parent.
        Assert.True(child.activeSelf);
        h.Frames(2);
        Assert.DoesNotContain("c.Update", Calls);
    }

    [Fact]
    public void DestroyIsDeferredToEndOfFrameAndDestroyedComparesEqualToNull()
    {
        Calls.Clear();
        var h = new Harness();
        var go = new GameObject("doomed");
        var p = go.AddComponent<Probe>();
        p.id = "d";
        h.Frames(1);
        EngineObject.Destroy(go);
        Assert.True(go != null); // still there until the frame ends
        // Clearing here keeps the first frame's callbacks out, so OnDestroy must come from the
        // frame after the Destroy call.
        Calls.Clear();
        h.Frames(1);
        Assert.Contains("d.OnDestroy", Calls);
        Assert.True(go == null);
        // The C# reference still exists. The engine's own equality and its conversion to bool
        // treat the destroyed component as null, although it was only destroyed along with its
        // object.
        Assert.True(p == null);
        Assert.False(p);
        Assert.Null(GameObject.Find("doomed"));
        Calls.Clear();
        h.Frames(3);
        Assert.Empty(Calls);
    }

    [Fact]
    public void DelayedDestroyWaitsGameTime()
    {
        var h = new Harness();
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        // At 60 frames per second 25 frames are about 0.42 seconds, still short of 0.5. Ten more
        // make about 0.58, so the object is gone by then.
        h.Frames(25);
        Assert.True(go != null);
        h.Frames(10);
        Assert.True(go == null);
    }

    [Fact]
    public void AThrowingComponentIsLoggedWithItsObjectAndOthersKeepRunning()
    {
        var h = new Harness();
        new GameObject("bad").AddComponent<Thrower>();
        var c = new GameObject("good").AddComponent<Counter>();
        h.Frames(3);
        // The throwing object was created first, yet the counter gets all three updates, so the
        // exception is caught per component.
        Assert.Equal(3, c.updates);
        Assert.Contains(h.Logs, l => l.Contains("bad (Thrower).Update") && l.Contains("boom"));
    }

    [Fact]
    public void FindsByNamePathAndTagOnlyActiveObjects()
    {
        var h = new Harness();
        h.LoadScene("F", _ =>
        {
            var root = new GameObject("Root");
            var child = new GameObject("Child") { tag = "Player" };
            child.transform.SetParent(root.transform);
            var hidden = new GameObject("Hidden");
            hidden.transform.SetParent(root.transform);
            hidden.SetActive(false);
        });
        // A leading slash ties the path to a scene root. "Child" alone matches at any depth, but
        // "/Child" finds nothing because Child is not a root. Hidden is inactive and is therefore
        // skipped.
        Assert.NotNull(GameObject.Find("/Root/Child"));
        Assert.NotNull(GameObject.Find("Root/Child"));
        Assert.NotNull(GameObject.Find("Child"));
        Assert.Null(GameObject.Find("/Child"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Equal("Child", GameObject.FindWithTag("Player")!.name);
        Assert.Null(GameObject.Find("Nope"));
    }

    [Fact]
    public void SingleLoadReplacesSceneButKeepsPersistentObjects()
    {
        var h = new Harness();
        h.LoadScene("One", _ => new GameObject("fromOne"));
        var keeper = new GameObject("keeper");
        // This takes the object out of the scene's ownership, so the single load of "Two" removes
        // "fromOne" but not the keeper.
        EngineObject.DontDestroyOnLoad(keeper);
        h.LoadScene("Two", _ => new GameObject("fromTwo"));
        Assert.Null(GameObject.Find("fromOne"));
        Assert.NotNull(GameObject.Find("fromTwo"));
        Assert.NotNull(GameObject.Find("keeper"));
        h.LoadScene("Three", _ => new GameObject("fromThree"), LoadSceneMode.Additive);
        Assert.NotNull(GameObject.Find("fromTwo"));
        // "Two" and "Three" are counted. The persistent object survives without adding a scene to
        // the count.
        Assert.Equal(2, SceneManager.sceneCount);
    }

    [Fact]
    public void UnknownSceneOrResourceLogsAndReturnsNothing()
    {
        var h = new Harness();
        // An unknown name gives null and a log line instead of an exception, so callers have to
        // check the result.
        Assert.Null(SceneManager.LoadSceneAsync("Missing"));
        Assert.Null(Resources.Load<GameObject>("Nothing/Here"));
        Assert.Contains(h.Logs, l => l.Contains("Missing"));
        Assert.Contains(h.Logs, l => l.Contains("Nothing/Here"));
    }

    [Fact]
    public void SafeEventSkipsHandlersOfDestroyedComponents()
    {
        var h = new Harness();
        var dead = new GameObject("dead").AddComponent<Counter>();
        var alive = new GameObject("alive").AddComponent<Counter>();
        Action? evt = null;
        evt += dead.Bump;
        evt += () => throw new InvalidOperationException("handler fault");
        evt += alive.Bump;
        // The object is destroyed immediately, so its handler is already stale when the event is
        // raised, without a frame in between.
        EngineObject.DestroyImmediate(dead.gameObject);
        // The handlers run in the order they were added: the stale one is skipped, the fault of
        // the second is contained, and the third still runs.
        SafeEvent.Raise(evt, "test");
        Assert.Equal(0, dead.updates);
        Assert.Equal(1, alive.updates);
    }

    /// <summary>
    /// Runs a given action from its Start, so a test can switch something on while the engine is
    /// working through its pending starts.
    /// </summary>
    sealed class Switcher : Behaviour
    {
        public Action? onStart;
        public override void Start() => onStart?.Invoke();
    }

    /// <summary>
    /// Names what is switched off and on again, and whether the switch comes from the test itself
    /// or from within another component's Start.
    /// </summary>
    public enum SwitchOn { Object, Parent, Component, ObjectFromAnotherStart, ComponentFromAnotherStart }

    [Theory]
    [InlineData(SwitchOn.Object)]
    [InlineData(SwitchOn.Parent)]
    [InlineData(SwitchOn.Component)]
    [InlineData(SwitchOn.ObjectFromAnotherStart)]
    [InlineData(SwitchOn.ComponentFromAnotherStart)]
    public void AwokenBehaviourLeftWaitingForStartStartsOnceSwitchedOnHoweverLongItWaited(SwitchOn how)
    {
        Calls.Clear();
        var h = new Harness();
        var parent = new GameObject("parent");
        var go = new GameObject("waiting");
        go.transform.SetParent(parent.transform);
        // The object is active here, so Awake and OnEnable run at once. It is switched off before
        // the first frame, which leaves Start pending.
        var p = go.AddComponent<Probe>();
        p.id = "w";
        var viaComponent = how is SwitchOn.Component or SwitchOn.ComponentFromAnotherStart;
        if (viaComponent) p.enabled = false;
        else if (how == SwitchOn.Parent) parent.SetActive(false);
        else go.SetActive(false);
        // Start must neither run nor be dropped during this wait.
        h.Frames(30);
        Assert.DoesNotContain("w.Start", Calls);
        Action on = () =>
        {
            if (viaComponent) p.enabled = true;
            else if (how == SwitchOn.Parent) parent.SetActive(true);
            else go.SetActive(true);
        };
        // In these cases the action runs inside the start phase of a frame, where the set of
        // waiting components changes while it is being processed.
        if (how is SwitchOn.ObjectFromAnotherStart or SwitchOn.ComponentFromAnotherStart)
            new GameObject("switcher").AddComponent<Switcher>().onStart = on;
        else on();
        // Two frames leave room for a component switched on during the start phase to be started
        // in the following frame.
        h.Frames(2);
        var start = Calls.IndexOf("w.Start");
        Assert.True(start >= 0, string.Join(", ", Calls));
        Assert.Equal(1, Calls.Count(c => c == "w.Start"));
        // IndexOf gives -1 when there was no Update, so this also fails if the component started
        // but was not updated.
        Assert.True(Calls.IndexOf("w.Update") > start);
    }
}
