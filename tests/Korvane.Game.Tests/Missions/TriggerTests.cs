/*
 * Checks the command lists run by CollisionAction and InteractiveCheckpoint, and the step counters
 * of MetaPoint and Ghost. A list pairs nextTargetFuntcionName[i] with nextTargetObject[i];
 * SendMessages works through it in order, and a Sleep puts off the rest and moves lastId past
 * itself. Tests see the outcome through active flags or a Receiver, which writes down each call it
 * gets. The counter tests advance in small steps and check the values on both sides of each limit.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.Missions;

[Collection("Engine")]
public class TriggerTests
{
    /// <summary>
    /// The method names must match the command words, since the lists reach them by name; each one
    /// records its call and argument in order.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        public void PlayAnimation(string name) => got.Add("play " + name);
        public void Ring() => got.Add("ring");
        public void SetInventoryPosition(GameObject from) => got.Add("inventory " + from.name);
    }

    /// <summary>
    /// Makes one target per command, so command i acts on targets[i]. The zone has no collider yet;
    /// tests call SendMessages or add one themselves.
    /// </summary>
    static (CollisionAction list, GameObject[] targets) List(GameHarness h, params string[] commands)
    {
        CollisionAction? list = null;
        var targets = new GameObject[commands.Length];
        h.LoadScene("Triggers", _ =>
        {
            for (var i = 0; i < commands.Length; i++)
            {
                targets[i] = new GameObject("Target " + i);
                targets[i].AddComponent<Receiver>();
            }
            list = new GameObject("Zone").AddComponent<CollisionAction>();
            list.nextTargetObject = targets;
            list.nextTargetFuntcionName = commands;
        });
        return (list!, targets);
    }

    [Fact]
    public void ASleepSplitsTheListAndLaterTriggersRunOnFromIt()
    {
        using var h = new GameHarness();
        var (list, t) = List(h, "Active", "Sleep,2", "Deactive");
        // Switched off first, so that the Active command has a visible effect.
        t[0].SetActive(false);
        list.SendMessages();
        Assert.True(t[0].activeSelf);
        Assert.True(t[2].activeSelf);
        h.Seconds(1.9f);
        Assert.True(t[2].activeSelf);
        h.Seconds(0.2f);
        Assert.False(t[2].activeSelf);
        // The Sleep is command 1, so the list continues from 2.
        Assert.Equal(2, list.lastId);
        Assert.Equal(2f, list.sleepTime);
        t[0].SetActive(false);
        t[2].SetActive(true);
        list.SendMessages();
        // The later trigger begins at lastId 2 and so runs only Deactive; Active at index 0 is not
        // repeated, and this target stays off.
        Assert.False(t[0].activeSelf);
        Assert.False(t[2].activeSelf);

        // A trigger while the sleep waits runs the rest at once, and the sleep runs it again.
        using var g = new GameHarness();
        var (again, u) = List(g, "Ring", "Sleep,1", "Ring");
        again.SendMessages();
        again.SendMessages();
        Assert.Equal(new[] { "ring" }, u[0].GetComponent<Receiver>()!.got);
        Assert.Single(u[2].GetComponent<Receiver>()!.got);
        g.Seconds(1.1f);
        Assert.Equal(2, u[2].GetComponent<Receiver>()!.got.Count);
    }

    [Fact]
    public void OnlyTheNamedCharacterRunsTheListAndMissingTargetsAreSkipped()
    {
        using var h = new GameHarness();
        var (list, t) = List(h, "Ring", "Sleep,5", "PlayAnimation,Open", "", ",x");
        list.characterName = "Car";
        // Removes the target of the Sleep, so that command is skipped like any other without a
        // target and the list goes straight on to PlayAnimation.
        EngineObject.Destroy(t[1]);
        h.Frames(1);
        var zone = list.gameObject.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(4f, 4f, 4f);
        var other = new GameObject("Bus");
        other.AddComponent<BoxCollider>();
        other.AddComponent<Rigidbody>().useGravity = false;
        h.Frames(3);
        // The Bus sits inside the zone at the origin, but its name is not the characterName, so
        // nothing runs.
        Assert.Empty(t[0].GetComponent<Receiver>()!.got);
        other.name = "Car";
        // Moved out and back in because a new entry is needed; renaming an object that is already
        // inside does not trigger the zone.
        other.transform.position = new Vector3(30f, 0f, 0f);
        h.Frames(2);
        other.transform.position = Vector3.zero;
        h.Frames(3);
        // The sleep's target is gone, so it does not wait.
        Assert.Equal(new[] { "ring" }, t[0].GetComponent<Receiver>()!.got);
        Assert.Equal(new[] { "play Open" }, t[2].GetComponent<Receiver>()!.got);
        // No Sleep was carried out, so the starting point stays at 0 and the next entry would run
        // the whole list again.
        Assert.Equal(0, list.lastId);
        Assert.True(h.NoExceptions);
    }

    /// <summary>
    /// Three kinds of mistake: a missing argument, a sleep time that is not a finite number of zero
    /// or more, and SetInventoryPosition as the first command, where there is no previous target to
    /// pass.
    /// </summary>
    [Theory]
    [InlineData("PlayAnimation")]
    [InlineData("CrossFadeAnimation,")]
    [InlineData("Sleep")]
    [InlineData("Sleep,soon")]
    [InlineData("Sleep,-1")]
    [InlineData("Sleep,NaN")]
    [InlineData("Sleep,Infinity")]
    [InlineData("SetInventoryPosition")]
    public void AMalformedCommandIsLoggedAndSkipped(string command)
    {
        using var h = new GameHarness();
        InteractiveCheckpoint? cp = null;
        GameObject a = null!, b = null!;
        h.LoadScene("Checkpoint", _ =>
        {
            a = new GameObject("First");
            a.AddComponent<Receiver>();
            b = new GameObject("Second");
            b.AddComponent<Receiver>();
            cp = new GameObject("Gate Zone").AddComponent<InteractiveCheckpoint>();
            cp.nextTargetObject = new[] { a, b };
            cp.nextTargetFuntcionName = new[] { command, "Ring" };
        });
        cp!.SendMessages();
        Assert.Contains(h.Logs, l => l.Contains("Gate Zone: command 0 \"" + command + "\""));
        Assert.Empty(a.GetComponent<Receiver>()!.got);
        // The bad command does not stop the list; the one after it still runs, and at once, since
        // a malformed Sleep does not wait.
        Assert.Equal(new[] { "ring" }, b.GetComponent<Receiver>()!.got);
        Assert.Equal(0, cp.lastId);
        Assert.True(h.NoExceptions);
    }

    [Fact]
    public void CheckpointCommandsTakeThePreviousTargetAndSleepsReadTheInvariantCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        // A culture that writes decimals with a comma, as many do.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        // With the dot as group separator, parsing "1.5" by the current culture could give 15, and
        // the command after the sleep would not have run by 1.6 s.
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            using var h = new GameHarness();
            InteractiveCheckpoint? cp = null;
            GameObject a = null!, b = null!;
            h.LoadScene("Checkpoint", _ =>
            {
                a = new GameObject("Hose");
                b = new GameObject("Fireman");
                b.AddComponent<Receiver>();
                cp = new GameObject("Zone").AddComponent<InteractiveCheckpoint>();
                // SetInventoryPosition at index 1 is sent to the Fireman and gets target 0, the
                // Hose, as its argument, although the command there was only a Sleep.
                cp.nextTargetObject = new[] { a, b, b };
                cp.nextTargetFuntcionName = new[] { "Sleep,1.5", "SetInventoryPosition", "" };
            });
            cp!.SendMessages();
            h.Seconds(1.4f);
            Assert.Empty(b.GetComponent<Receiver>()!.got);
            h.Seconds(0.2f);
            Assert.Equal(new[] { "inventory Hose" }, b.GetComponent<Receiver>()!.got);
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests on this thread do not
            // inherit the comma.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void TheGoalNeedsTwentyStepsInARowWithinThreeMetres()
    {
        using var f = new MissionFixture();
        var meta = new GameObject("Meta").AddComponent<MetaPoint>();
        f.H.Frames(1);
        var target = new GameObject("Target");
        meta.transform.position = new Vector3(100f, 0f, 100f);
        // Set after the first frame, so the goal measures the distance to this bare object, which
        // the test can place exactly.
        meta.car = target;
        target.transform.position = new Vector3(102.9f, 0f, 100f);
        StepFixed(f, 19);
        Assert.Equal(19, meta.delay);
        // The limit itself is outside: 2.9 m counts, but exactly 3 m sets the counter back to 0
        // and the 19 steps are lost.
        target.transform.position = new Vector3(103f, 0f, 100f);
        StepFixed(f, 1);
        Assert.Equal(0, meta.delay);
        target.transform.position = new Vector3(100f, 0f, 101f);
        StepFixed(f, 19);
        Assert.False(f.Core.levelEnd);
        StepFixed(f, 1);
        Assert.True(f.Core.levelEnd);
    }

    [Fact]
    public void TheDockShowsFromTheTwentiethStepWithTheHooksClose()
    {
        using var h = new GameHarness();
        Ghost? ghost = null;
        GameObject hookA = null!, hookB = null!;
        h.LoadScene("Ghost", _ =>
        {
            hookA = new GameObject("Hook");
            hookB = new GameObject("Ghost Hook");
            // Just inside the limit, since 0.79 lets the counter climb while 0.8 below sets it
            // back to 0 and hides the dock.
            hookB.transform.position = new Vector3(0.79f, 0f, 0f);
            ghost = new GameObject("Ghost").AddComponent<Ghost>();
            ghost.playerHook = hookA;
            ghost.ghostHook = hookB;
        });
        // The loops wait on the counter itself, so the checks fall at 19 and 20 however many
        // physics steps a frame runs.
        var steps = ghost!.delay;
        while (ghost.delay < 19) h.Frames(1);
        Assert.False(ghost.dockVisible);
        while (ghost.delay < 20) h.Frames(1);
        Assert.True(ghost.dockVisible);
        hookB.transform.position = new Vector3(0.8f, 0f, 0f);
        while (ghost.delay != 0) h.Frames(1);
        Assert.False(ghost.dockVisible);
    }

    // Runs exactly n physics steps (one frame of 20 ms each).
    static void StepFixed(MissionFixture f, int n)
    {
        for (var i = 0; i < n; i++) f.H.Loop.Step(0.02f);
    }
}
