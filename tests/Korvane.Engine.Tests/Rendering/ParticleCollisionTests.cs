using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tests.Physics;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

[Collection("Engine")]
public class ParticleCollisionTests
{
    sealed class HitCounter : Behaviour
    {
        public int hits;
        public GameObject? from;
        public override void OnParticleCollision(GameObject other) { hits++; from = other; }
    }

    sealed class SwitchOffOnHit : Behaviour
    {
        public int hits;
        public override void OnParticleCollision(GameObject other) { hits++; GetComponent<Collider>()!.enabled = false; }
    }

    static ParticleEmitter Jet(int mask)
    {
        var e = new GameObject("Jet").AddComponent<ParticleEmitter>();
        e.kind = ParticleKind.WaterJet;
        e.gravityModifier = 0f;
        e.spreadAngle = 0f;
        e.collision = true;
        e.collidesWith = mask;
        return e;
    }

    [Fact]
    public void ParticlesStopAtAColliderOnTheMaskAndTellItOncePerParticle()
    {
        var h = new Harness();
        // A trigger wall 5 m ahead on layer 9, a solid wall behind it on layer 10 that the mask leaves out.
        var wall = PhysicsFixture.Box("Fire", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.5f), trigger: true);
        wall.layer = 9;
        var counter = wall.AddComponent<HitCounter>();
        var far = PhysicsFixture.Box("Far", new Vector3(0f, 0f, 12f), new Vector3(4f, 4f, 0.5f));
        far.layer = 10;
        var farCounter = far.AddComponent<HitCounter>();
        var jet = Jet(1 << 9);
        h.Frames(120);

        Assert.True(counter.hits > 50, "hits " + counter.hits);
        Assert.Equal(jet.collisionCount, counter.hits);
        Assert.Same(jet.gameObject, counter.from);
        Assert.Equal(0, farCounter.hits);
        // Nothing gets past the wall: every live particle is still in front of it.
        Assert.All(jet.particles.Take(jet.particleCount), p => Assert.True(p.position.z < 5f));

        // Off the mask the wall lets the jet through to where its particles die of age.
        jet.collidesWith = 1 << 10;
        var before = counter.hits;
        h.Frames(120);
        Assert.Equal(before, counter.hits);
        Assert.True(farCounter.hits > 0);
    }

    [Fact]
    public void AHandlerThatSwitchesTheColliderOffEndsTheHitsAndSilentEmittersTellNobody()
    {
        var h = new Harness();
        var fire = PhysicsFixture.Box("Fire", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.5f), trigger: true);
        var off = fire.AddComponent<SwitchOffOnHit>();
        Jet(~0);
        h.Frames(60);
        // Hits already on their way in the same frame still arrive; none after that frame.
        var afterFirst = off.hits;
        Assert.InRange(afterFirst, 1, 5);
        h.Frames(60);
        Assert.Equal(afterFirst, off.hits);

        var h2 = new Harness();
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.5f));
        var counter = wall.AddComponent<HitCounter>();
        var quiet = Jet(~0);
        quiet.sendCollisionMessages = false;
        h2.Frames(60);
        Assert.Equal(0, counter.hits);
        Assert.True(quiet.collisionCount > 0);
    }
}
