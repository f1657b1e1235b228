/*
 * Checks two kinds of glow. An additive material must land in the transparent list of a cull and
 * stay additive when copied, and a lens flare must count as hidden when a solid collider stands
 * between it and the viewer. The colliders come from the Box helper of PhysicsFixture, and a frame
 * runs before the flare is queried.
 */
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Xunit;
using static Korvane.Engine.Tests.Physics.PhysicsFixture;

namespace Korvane.Engine.Tests.Rendering;

/// <summary>Additive materials and flares that solid things hide.</summary>
[Collection("Engine")]
public class GlowTests
{
    [Fact]
    public void An_additive_material_is_drawn_with_the_see_through_ones_and_keeps_the_mode_when_copied()
    {
        var h = new Harness();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var glow = Primitives.Create(PrimitiveType.Quad, "Glow");
        glow.transform.position = new Vector3(0f, 0f, 10f);
        var mat = new Material(Color.red, "Glow") { additive = true };
        glow.GetComponent<MeshRenderer>()!.sharedMaterial = mat;
        h.Frames(1);
        var res = new CullResults();
        Culling.Cull(cam, res);
        Assert.Equal(0, res.opaqueCount);
        Assert.Equal(1, res.transparentCount);
        // The copy constructor and CopyPropertiesFromMaterial are separate ways to copy, so both
        // are checked.
        Assert.True(new Material(mat).additive);
        var other = new Material("Other");
        other.CopyPropertiesFromMaterial(mat);
        Assert.True(other.additive);
    }

    [Theory]
    [InlineData(false, false, false)] // nothing between
    [InlineData(true, false, true)]   // a wall between
    [InlineData(true, true, false)]   // the wall is only a trigger
    public void A_flare_is_hidden_behind_a_solid_collider(bool wall, bool trigger, bool hidden)
    {
        var h = new Harness();
        if (wall) Box("Wall", new Vector3(0f, 0f, 10f), new Vector3(10f, 10f, 1f), trigger: trigger);
        // The lamp's own housing around the flare never hides it.
        var lamp = Box("Lamp", new Vector3(0f, 0f, 20f), Vector3.one);
        var flareGo = new GameObject("Flare");
        // The flare sits at the centre of the lamp's collider, 20 m out, so a line from the origin
        // meets the wall at 10 m and then the lamp itself.
        flareGo.transform.SetParent(lamp.transform, false);
        var flare = flareGo.AddComponent<LensFlare>();
        h.Frames(1);
        Assert.Equal(hidden, flare.IsOccludedFrom(Vector3.zero));
        flare.occludedBySolids = false;
        // With the option off, even the case with a solid wall must report the flare as visible.
        Assert.False(flare.IsOccludedFrom(Vector3.zero));
    }
}
