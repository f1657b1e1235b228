/*
 * Checks what guides the player: the route line, the wrong-way sign that takes its point from the
 * line, and the dispatcher's rows with their delays. Line tests set target, end point and car by
 * hand and read the renderer's points; sign tests feed LookAt directly. Dispatcher tests queue
 * rows with SetAction and step time, because a row appears a frame or more after the request and
 * hides are scheduled separately. The reported action and the visible row are two things and may
 * differ, which several tests rely on.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.V1Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Shared;
using Xunit;

namespace Korvane.Game.Tests.CityCore.V1;

/// <summary>The route line on the road, the wrong-way sign, and the dispatcher's timings.</summary>
[Collection("Engine")]
public class RouteLineAndDispatcherTests
{
    [Fact]
    public void The_line_runs_from_the_car_to_the_kerb_point_and_the_sign_looks_at_its_second_point()
    {
        using var f = new CallCentreFixture();
        f.line.target!.position = new Vector3(0f, 0.2f, 200f);
        // The route is searched to target, on the road, while lastPoint is the kerb position that
        // closes the line, so the two are set apart on purpose.
        f.line.lastPoint = new Vector3(2f, 0.3f, 201f);
        f.car.transform.position = new Vector3(0.4f, 0.9f, 3f);
        f.line.Active();
        var lr = f.line.lineRenderer!;
        Assert.True(lr.positionCount >= 2);
        // The line starts at the car's x and z, but at a height of 0.1 instead of the car's own
        // 0.9.
        Assert.Equal(new Vector3(0.4f, 0.1f, 3f), lr.GetPosition(0));
        Assert.Equal(f.line.lastPoint, lr.GetPosition(lr.positionCount - 1));
        // The sign judges the first route point beyond its near range.
        var next = Enumerable.Range(1, lr.positionCount - 1).Select(lr.GetPosition).First(p => Vector3.Distance(new Vector3(p.x, 0f, p.z), new Vector3(0.4f, 0f, 3f)) >= 10f);
        Assert.Equal(next, f.arrow.targetPosition);
        // The last point is left out because it keeps its own height of 0.3.
        for (var i = 1; i < lr.positionCount - 1; i++) Assert.Equal(0.1f, lr.GetPosition(i).y);
        f.line.Deactive();
        Assert.Equal(0, lr.positionCount);
        Assert.False(f.arrow.gameObject.activeSelf);

        // No road to the target: no points, and the sign measures against the target itself.
        f.line.target.position = new Vector3(900f, 0.2f, 0f);
        f.line.Active();
        Assert.Equal(0, lr.positionCount);
        Assert.Equal(f.line.target.position, f.arrow.targetPosition);
    }

    [Fact]
    public void A_route_of_no_length_from_the_car_is_measured_from_the_nearest_cell()
    {
        using var f = new CallCentreFixture();
        // The nearest cell serves for measuring even without its four neighbours.
        f.Detector(new Vector3(0f, 3f, 100f), allFour: false);
        f.car.transform.position = new Vector3(800f, 0.9f, 0f);
        f.line.target!.position = new Vector3(0f, 0.2f, 300f);
        // The car at x = 800 is off the road and gets no route, so the length runs from the cell
        // at z = 100 to the target at z = 300, which is 200.
        Assert.Equal(200f, f.line.GetDistance(), 0);
        Assert.Contains("GetDistance Fixed", f.h.AllLogs);
    }

    /// <summary>
    /// The car stands at the origin facing +z. The rows place the angle limit between 130 and 140
    /// degrees: (30, -25) is about 130 off and stays hidden, (25, -30) about 140 and shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, false, false)]    // ahead
    [InlineData(0f, -30f, false, true)]    // straight behind
    [InlineData(30f, -25f, false, false)]  // 130 degrees off
    [InlineData(25f, -30f, false, true)]   // 140 degrees off
    [InlineData(5f, -30f, false, true)]    // 170 degrees
    [InlineData(0f, -9f, false, false)]    // behind but within 10
    [InlineData(0f, -30f, true, false)]    // the go sign is up
    public void The_wrong_way_sign_shows_while_the_next_point_lies_behind_and_at_least_10_away(float x, float z, bool go, bool shown)
    {
        using var f = new CallCentreFixture();
        f.h.Frames(1);
        f.goIcon.SetActive(go);
        f.arrow.Active();
        f.arrow.LookAt(x, 0f, z);
        Assert.Equal(shown, f.arrow.sign!.enabled);
    }

    [Fact]
    public void A_sign_already_on_stays_on_when_the_go_sign_comes_up()
    {
        using var f = new CallCentreFixture();
        f.h.Frames(1);
        f.goIcon.SetActive(false);
        f.arrow.Active();
        f.arrow.LookAt(0f, 0f, -30f);
        Assert.True(f.arrow.sign!.enabled);
        f.goIcon.SetActive(true);
        // The go sign only stops the wrong-way sign from coming on. One already lit goes out when
        // the point lies ahead again, as the last step shows.
        f.arrow.LookAt(0f, 0f, -31f);
        Assert.True(f.arrow.sign.enabled);
        f.arrow.LookAt(0f, 0f, 31f);
        Assert.False(f.arrow.sign.enabled);
    }

    [Fact]
    public void A_call_rings_from_the_next_frame_and_an_earlier_hide_still_ends_a_later_row()
    {
        using var f = new CallCentreFixture();
        f.h.Frames(1);
        f.callCenter.SetAction(CallCenterAction.Call, 0f, 0f);
        Assert.False(f.callCenter.phoneButton!.activeSelf);
        f.h.Frames(1);
        Assert.True(f.callCenter.phoneButton.activeSelf);
        Assert.Equal(CallCenterAction.Call, f.callCenter.GetAction());

        // A delay of 1 s and a duration of 4 s put the hide 5 s after this request.
        f.callCenter.SetAction(CallCenterAction.NewClient, 1f, 4f);
        f.h.Seconds(2f);
        Assert.True(f.callCenter.waitingMessage!.activeSelf && f.callCenter.normalFace!.activeSelf);
        f.callCenter.SetAction(CallCenterAction.Call, 0f, 0f);
        f.h.Frames(1);
        Assert.True(f.callCenter.phoneButton.activeSelf);
        Assert.False(f.callCenter.waitingMessage.activeSelf);
        // The newer call does not cancel that hide: 2 + 2.9 = 4.9 s after the request the phone
        // still shows, and at 5.1 s it is gone.
        f.h.Seconds(2.9f);
        Assert.True(f.callCenter.phoneButton.activeSelf);
        f.h.Seconds(0.2f);
        Assert.False(f.callCenter.phoneButton.activeSelf);
        Assert.Equal(CallCenterAction.Idle, f.callCenter.GetAction());
    }

    [Fact]
    public void Great_job_stays_on_screen_while_the_dispatcher_is_already_idle_and_its_animation_never_sticks_at_hide()
    {
        using var f = new CallCentreFixture();
        f.h.Frames(1);
        f.callCenter.ShowGreatJob();
        // Setting Idle changes the reported action only; the message row stays visible.
        f.callCenter.SetAction(CallCenterAction.Idle, 0f, 0f);
        f.h.Frames(1);
        Assert.Equal(CallCenterAction.Idle, f.callCenter.GetAction());
        Assert.True(f.callCenter.greateJobMessage!.activeSelf && f.callCenter.normalFace!.activeSelf);
        // The message's animation ends: hidden at once, Hide a frame later, Idle again at the pending hide.
        var dialog = f.callCenter.greateJobMessage.AddComponent<OrbiskGUICallCenterDialog>();
        dialog.callCenter = f.callCenter;
        dialog.AnimationComplete();
        f.h.Frames(1);
        Assert.Equal(CallCenterAction.Hide, f.callCenter.GetAction());
        Assert.False(f.callCenter.greateJobMessage.activeSelf);
        // Without the hide still pending from ShowGreatJob, the action would have no way here to
        // leave Hide again.
        f.h.Seconds(3f);
        Assert.Equal(CallCenterAction.Idle, f.callCenter.GetAction());
    }

    [Fact]
    public void Playing_a_rows_sound_changes_nothing_on_screen()
    {
        using var f = new CallCentreFixture();
        var fail = f.callCenter.gameObject.AddComponent<Korvane.Engine.Audio.AudioSource>();
        // 22050 samples at a rate of 22050 make one second of sound, long enough to be still
        // playing when checked.
        fail.clip = Korvane.Engine.Audio.AudioClip.Create("fail", new float[22050], 1, 22050);
        f.callCenter.callYouFailed = fail;
        f.h.Frames(1);
        f.callCenter.PlaySound(CallCenterAction.Fail);
        Assert.True(fail.isPlaying);
        Assert.False(f.callCenter.angryFace!.activeSelf || f.callCenter.failMessage!.activeSelf);
        Assert.Equal(CallCenterAction.Idle, f.callCenter.GetAction());
    }

    [Theory]
    [InlineData("com.korvane.telmora", true)]
    [InlineData("com.korvane.quendal", false)]
    public void Answering_shows_the_waiting_row_and_places_a_client_only_in_the_first_taxi_edition(string appId, bool ride)
    {
        using var f = new CallCentreFixture(identifier: appId);
        // A cell is there for both editions, so the missing client in the second row comes from
        // the app identifier and not from an empty grid.
        f.Detector(new Vector3(0f, 0f, 300f));
        f.h.Frames(1);
        f.callCenter.SetAction(CallCenterAction.Call, 0f, 0f);
        f.h.Frames(1);
        // Enter answers only while the phone shows.
        Input.SetScriptKey(KeyCode.Return, true);
        f.h.Frames(1);
        Input.SetScriptKey(KeyCode.Return, false);
        // The waiting row comes up after a delay of about a second, which 1.1 s just covers.
        f.h.Seconds(1.1f);
        Assert.Equal(CallCenterAction.NewClient, f.callCenter.GetAction());
        Assert.True(f.callCenter.waitingMessage!.activeSelf);
        Assert.Equal(ride ? Taxi1TrafficClientManagerAction.ClientWaiting : Taxi1TrafficClientManagerAction.NoClient, f.grid.GetStatus());
        Assert.Contains("GamePlay:PhonePickUp", f.h.AllLogs);
        f.h.Seconds(4f);
        Assert.Equal(CallCenterAction.Idle, f.callCenter.GetAction());
        // The count so far is the baseline: with the phone hidden, another Enter must not add a
        // pick-up line.
        var picks = f.h.Logs.Count(l => l.Contains("PickUpThePhone Game name"));
        Input.SetScriptKey(KeyCode.Return, true);
        f.h.Frames(1);
        Input.SetScriptKey(KeyCode.Return, false);
        f.h.Frames(1);
        Assert.Equal(picks, f.h.Logs.Count(l => l.Contains("PickUpThePhone Game name")));
    }
}
