using Korvane.Engine.Physics;
using Xunit;
using static Korvane.Engine.Tests.Physics.PhysicsFixture;
using P = Korvane.Engine.Physics.Physics;

namespace Korvane.Engine.Tests.Physics;

/// <summary>The broad phase indexes its cells over the filled area; what lies or moves outside it must still be found.</summary>
[Collection("Engine")]
public class BroadGridTests
{
    static string[] Near(Vector3 at) => P.OverlapSphere(at, 1.5f).Select(c => c.name).OrderBy(n => n).ToArray();

    [Fact]
    public void CollidersOutsideTheIndexedAreaAndAddedOrMovedLaterAreFound()
    {
        var h = new Harness();
        Ground();
        Box("Home", new Vector3(0, 0.5f, 0), Vector3.one);
        h.Frames(2);

        // Made after the first queries: in the indexed margin, past it, and thousands of metres away.
        Box("Edge", new Vector3(100, 0.5f, 0), Vector3.one);
        Box("Beyond", new Vector3(140, 0.5f, 0), Vector3.one);
        Box("Far", new Vector3(4000, 0.5f, -4000), Vector3.one);
        var faller = Sphere("Faller", new Vector3(4000, 3f, -4000), 0.5f);
        Assert.Equal(new[] { "Edge", "Ground" }, Near(new Vector3(100, 0.5f, 0)));
        Assert.Equal(new[] { "Beyond" }, Near(new Vector3(140, 0.5f, 0)));
        Assert.Equal(new[] { "Faller", "Far" }, Near(new Vector3(4000, 1.5f, -4000)));
        h.Frames(120);
        // The body far away rests on the box there: its contacts came through the grid too.
        Assert.InRange(faller.transform.position.y, 1.3f, 1.7f);

        // Moved a long way: found at the new place only.
        GameObject.Find("Edge")!.transform.position = new Vector3(-2500, 0.5f, 900);
        h.Frames(1);
        Assert.Equal(new[] { "Ground" }, Near(new Vector3(100, 0.5f, 0)));
        Assert.Equal(new[] { "Edge" }, Near(new Vector3(-2500, 0.5f, 900)));
        Assert.True(P.Raycast(new Vector3(-2500, 5f, 900), Vector3.down, out var hit, 10f));
        Assert.Equal("Edge", hit.collider.name);
        Assert.Equal(new[] { "Ground", "Home" }, Near(new Vector3(0, 0.5f, 0)));
    }
}
