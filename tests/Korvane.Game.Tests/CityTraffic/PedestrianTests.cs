/*
 * Tests the pavement people: OrbiskNPC's walk, turn, hold and removal, and the spawner
 * OrbiskTrafficNPCMenager. PedestrianFixture.Walker makes a person directly, without the spawner,
 * so tests that need counts set them by hand. Three flags carry the state under test:
 * customAnimationIsActive during a turn, isPause during a hold and resumePending while the wait
 * before walking on runs. Time is counted in frames, sixty to a second, which makes a walking step
 * 0.05 long.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Game.CityTraffic.Lanes;
using Korvane.Game.CityTraffic.Pedestrians;
using Xunit;

namespace Korvane.Game.Tests.CityTraffic;

[Collection("Engine")]
public sealed class PedestrianTests
{
    [Fact]
    public void Walks_to_thirty_at_three_a_second_turns_within_one_of_it_and_walks_back()
    {
        using var f = new PedestrianFixture();
        var npc = f.Walker(Vector3.zero, new Vector3(0f, 0f, 30f));
        f.h.Frames(60);
        Assert.InRange(npc.transform.position.z, 2.9f, 3.1f);
        Assert.True(npc.transform.forward.z > 0.99f, "faces the way it walks");

        var frames = 60;
        // The turn is due after about 580 frames (29 / 0.05), so the cap of 900 ends the loop only
        // if it never comes.
        while (!npc.customAnimationIsActive && frames < 900) { f.h.Frames(1); frames++; }
        Assert.True(npc.customAnimationIsActive, "the turn never began");
        // The turn starts on the first frame within 1 of the target, so the overshoot past 29 is
        // at most about one step of 0.05. The direction is already reversed at that moment.
        Assert.InRange(npc.transform.position.z, 29f, 29.1f);
        Assert.Equal(-1f, npc.direct);

        // The turn's own motion only: the walk does not carry it on.
        var atTurn = npc.transform.position;
        f.h.Frames(30);
        Assert.True(npc.customAnimationIsActive);
        // Thirty frames of walking would cover 1.5, so a move under 0.5 shows that the walk is
        // suspended during the turn.
        Assert.True((npc.transform.position - atTurn).magnitude < 0.5f);
        f.h.Frames(60);
        Assert.False(npc.customAnimationIsActive, "the turn's end event never came");
        Assert.True(npc.transform.forward.z < -0.99f, "faces back toward the start after the turn");
        var back = npc.transform.position.z;
        f.h.Frames(60);
        Assert.InRange(back - npc.transform.position.z, 2.9f, 3.1f);
    }

    [Fact]
    public void A_car_in_front_holds_it_and_it_walks_on_two_seconds_after_the_last_thing_has_gone()
    {
        using var f = new PedestrianFixture();
        var npc = f.Walker(Vector3.zero, new Vector3(0f, 0f, 100f));
        f.h.Frames(30);
        var z = npc.transform.position.z;
        // Both at once in front of it.
        var car = PedestrianFixture.Obstacle("PlayerCarCollider", new Vector3(0f, 1f, z + 1.6f), new Vector3(2f, 1.2f, 1.2f));
        var other = PedestrianFixture.Obstacle("Lane Car", new Vector3(0.2f, 1f, z + 1.6f), new Vector3(1f, 1.2f, 1f));
        f.h.Frames(3);
        Assert.True(npc.isPause);
        var held = npc.transform.position;

        // The car leaves while the other is still there: no resume.
        car.transform.position += Vector3.right * 50f;
        // Four seconds is twice the wait, so a resume started by the first exit would show up
        // here.
        f.h.Frames(240);
        Assert.True(npc.isPause, "released while something was still in front");
        Assert.Equal(held, npc.transform.position);

        // The last one leaves; it comes back after 1 s, which cancels the pending resume.
        other.transform.position += Vector3.right * 50f;
        f.h.Frames(60);
        Assert.True(npc.resumePending);
        other.transform.position -= Vector3.right * 50f;
        f.h.Frames(5);
        Assert.False(npc.resumePending);
        // With the 65 frames before it, this passes the 120 at which the cancelled resume would
        // have fired.
        f.h.Frames(120);
        Assert.True(npc.isPause, "a pending resume outlived a new entry");

        other.transform.position += Vector3.right * 50f;
        // 115 frames stop just short of the two seconds and the next 15 go past them, so the pair
        // brackets the release.
        f.h.Frames(115);
        Assert.True(npc.isPause, "walked on before 2 s");
        f.h.Frames(15);
        Assert.False(npc.isPause);
        f.h.Frames(60);
        Assert.True(npc.transform.position.z > held.z + 2.5f);
    }

    [Fact]
    public void A_hold_during_the_turn_lets_the_turn_finish_and_then_holds()
    {
        using var f = new PedestrianFixture();
        var npc = f.Walker(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 6f));
        // The target is 6 away and the turn starts at 5, after about 100 frames; 300 is the cap.
        var frames = 0;
        while (!npc.customAnimationIsActive && frames++ < 300) f.h.Frames(1);
        Assert.True(npc.customAnimationIsActive);
        npc.Pause();
        // Two seconds outlast the turn, which the first test sees finished within 90 frames. The
        // hold lets the animation play out and stops the walk that would follow.
        f.h.Frames(120);
        Assert.False(npc.customAnimationIsActive, "the turn froze");
        Assert.True(npc.isPause);
        var held = npc.transform.position;
        f.h.Frames(60);
        Assert.Equal(held, npc.transform.position);
        npc.Resume();
        // Resume starts the two-second wait instead of releasing at once: 121 frames cover the
        // wait and 60 more give about 3 of walking.
        f.h.Frames(121 + 60);
        Assert.False(npc.isPause);
        Assert.True(npc.transform.position.z < held.z - 2f, "walks back after the held turn");
    }

    [Fact]
    public void People_meeting_head_on_pass_but_one_catching_up_on_a_held_one_waits()
    {
        using var f = new PedestrianFixture();
        var a = f.Walker(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 40f));
        var b = f.Walker(new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 0f), template: f.woman);
        // Eight seconds at 3 a second is 24 each, on a path of 40. They meet at 20, so ending at
        // about 24 and 16 means that they passed each other.
        f.h.Frames(60 * 8);
        Assert.True(a.transform.position.z > 20f && b.transform.position.z < 20f, "two people facing each other held each other");

        // Someone held ahead, facing the same way, holds the one behind.
        var ahead = f.Walker(new Vector3(5f, 0f, 10f), new Vector3(5f, 0f, 60f));
        var behind = f.Walker(new Vector3(5f, 0f, 6f), new Vector3(5f, 0f, 60f));
        f.h.Frames(2);
        ahead.Pause();
        ahead.isDeath = true;
        // Unhindered, the one behind would cover 6 in this time and end up ahead, since it started
        // only 4 back.
        f.h.Frames(120);
        Assert.True(behind.isPause);
        Assert.True(behind.transform.position.z < ahead.transform.position.z - 0.3f);
    }

    [Fact]
    public void Far_from_the_player_it_lowers_the_counts_once_and_goes()
    {
        using var f = new PedestrianFixture();
        var tile = LaneFixture.Straight("Road", four: false, length: 100f);
        // Walker raised no count, so both start at 3 by hand. One removal must leave 2 in each,
        // and a repeated one would show as 1 or less.
        tile.npcCounter = 3;
        OrbiskTrafficNPCMenager.counter = 3;
        var npc = f.Walker(Vector3.zero, new Vector3(0f, 0f, 50f));
        npc.lineGenerator = tile;
        f.h.Frames(2);
        f.player.transform.position = new Vector3(0f, 0f, 500f);
        // One long frame runs several physics steps before the end-of-frame destroy.
        f.h.Frames(1, 0.2f);
        // An explicit call on top of the removal by distance: the person is already going, so the
        // counts must not drop again.
        npc.Remove();
        f.h.Frames(1);
        Assert.True(npc == null);
        Assert.Equal(2, tile.npcCounter);
        Assert.Equal(2, OrbiskTrafficNPCMenager.GeNPCCount());
    }

    [Fact]
    public void Spawner_takes_templates_in_turn_and_the_ninth_man_wears_the_first_outfit_again()
    {
        using var f = new PedestrianFixture();
        var tile = LaneFixture.Straight("Road", four: true, length: 200f);
        tile.CreateDetectors();
        var spot = tile.GetComponentInChildren<OrbiskTrafficDetector>()!;
        var spawner = new GameObject("NPC Manager").AddComponent<OrbiskTrafficNPCMenager>();
        spawner.npcObjects = new[] { f.man, f.woman };
        spawner.manTextureOffset = PedestrianFigures.Offsets(man: true);
        spawner.womanTextureOffset = PedestrianFigures.Offsets(man: false);
        f.h.Frames(1);
        var made = new List<GameObject>();
        // Two templates in turn with eight outfits each use up 16 people; the last two are the
        // ninth man and the ninth woman.
        for (var i = 0; i < 18; i++)
        {
            Assert.True(OrbiskTrafficNPCMenager.CreateNPC(spot.gameObject, tile));
            // CreateNPC does not hand back the person, so the new one is found as the tile's only
            // person not yet in the list. Single fails if a call made none or two.
            made.Add(tile.GetComponentsInChildren<OrbiskNPC>().Select(n => n.gameObject).Single(g => !made.Contains(g)));
        }
        Assert.Equal(18, OrbiskTrafficNPCMenager.made);
        Assert.All(made.Where((_, i) => i % 2 == 0), g => Assert.Equal("Man(Clone)", g.name));
        Assert.All(made.Where((_, i) => i % 2 == 1), g => Assert.Equal("Woman(Clone)", g.name));
        Vector2 Outfit(GameObject g) => g.GetComponentInChildren<MeshRenderer>()!.sharedMaterial!.mainTextureOffset;
        var men = made.Where(g => g.name == "Man(Clone)").Select(Outfit).ToList();
        Assert.Equal(PedestrianFigures.Offsets(man: true), men.Take(8));
        Assert.Equal(men[0], men[8]);
        Assert.Equal(PedestrianFigures.Offsets(man: false), made.Where(g => g.name == "Woman(Clone)").Select(Outfit).Take(8));
        // The whole figure wears it, and people in the same clothes share one material.
        Assert.Single(made[0].GetComponentsInChildren<MeshRenderer>().Select(r => r.sharedMaterial).Distinct());
        Assert.Same(made[0].GetComponentInChildren<MeshRenderer>()!.sharedMaterial, made[16].GetComponentInChildren<MeshRenderer>()!.sharedMaterial);
        // On a pavement of the tile, put there by the tile's queries.
        f.h.Frames(1);
        var npc = made[0].GetComponent<OrbiskNPC>()!;
        Assert.Same(tile, npc.lineGenerator);
        var local = tile.transform.InverseTransformPoint(npc.transform.position);
        // The tile has four lanes, so the person must stand on the left or right pavement offset
        // for that width, within a centimetre.
        Assert.True(MathF.Abs(local.x - OrbiskTrafficSettings.NPC_LEFT_POSITION_4.x) < 0.01f || MathF.Abs(local.x - OrbiskTrafficSettings.NPC_RIGHT_POSITION_4.x) < 0.01f, "off the pavement: " + local);
    }

    [Fact]
    public void Spawner_without_templates_makes_nothing_and_says_so()
    {
        using var f = new PedestrianFixture();
        var tile = LaneFixture.Straight("Road", four: false, length: 100f);
        tile.CreateDetectors();
        var spot = tile.GetComponentInChildren<OrbiskTrafficDetector>()!;
        new GameObject("NPC Manager").AddComponent<OrbiskTrafficNPCMenager>();
        f.h.Frames(1);
        // The result is true both without templates and with a null spot, so it does not tell a
        // caller that a person was made.
        Assert.True(OrbiskTrafficNPCMenager.CreateNPC(spot.gameObject, tile));
        Assert.True(OrbiskTrafficNPCMenager.CreateNPC(null, tile));
        Assert.Empty(tile.GetComponentsInChildren<OrbiskNPC>(true));
        Assert.Equal(0, OrbiskTrafficNPCMenager.made);
        Assert.Contains(f.h.Logs, l => l.Contains("no pedestrian templates"));
    }
}
