/*
 * Checks that two instances of one rigid-body template fall, land and fire trigger callbacks
 * independently. The ground and a recording zone are made first, the two copies are placed above
 * them, and the harness then runs enough frames for both to come to rest.
 */
using Korvane.Engine.Physics;
using Xunit;

namespace Korvane.Engine.Tests.Physics;

[Collection("Engine")]
public class InstantiatePhysicsTests
{
    sealed class Zone : Behaviour
    {
        /// <summary>
        /// Names are kept in arrival order with repeats, so two clones that share a name still
        /// count as two.
        /// </summary>
        public readonly List<string> entered = new();
        public override void OnTriggerEnter(Collider other) => entered.Add(other.gameObject.name);
    }

    [Fact]
    public void CopiesOfABodyTemplateFallAndTriggerEachOnTheirOwn()
    {
        var h = new Harness();
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        // The box is 1 m thick, so a centre at -0.5 puts its top at y = 0 and a 1 m crate rests
        // with its centre near 0.5.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        var zoneGo = new GameObject("Zone");
        var trigger = zoneGo.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(100, 2, 100);
        var zone = zoneGo.AddComponent<Zone>();

        var template = Resources.BuildTemplate(() =>
        {
            var crate = new GameObject("Crate");
            crate.AddComponent<BoxCollider>().size = Vector3.one;
            crate.AddComponent<Rigidbody>().mass = 10f;
            return crate;
        });
        var a = EngineObject.Instantiate(template, new Vector3(-3, 5, 0), Quaternion.identity);
        var b = EngineObject.Instantiate(template, new Vector3(3, 8, 0), Quaternion.identity);
        h.Frames(240);
        Assert.InRange(a.transform.position.y, 0.4f, 0.6f);
        Assert.InRange(b.transform.position.y, 0.4f, 0.6f);
        Assert.Equal(-3f, a.transform.position.x, 1);
        Assert.Equal(2, zone.entered.Count(n => n == "Crate(Clone)"));
        Assert.Equal(Vector3.zero, template.transform.position); // the template itself never moves
    }
}
