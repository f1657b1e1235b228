/*
 * Simulates particles on the CPU in a packed array whose first _count entries are the live ones.
 * Update passes the frame's delta time to Simulate, which ages, moves and collides the live
 * particles, sends the collected hit messages, spawns what the rate owes and recomputes the
 * bounds. Play and Stop gate only that timed spawning; Emit works at any time, and live particles
 * keep moving after Stop. While enabled, the emitter sits in RenderRegistry.particles, where
 * drawing finds it.
 */
namespace Korvane.Engine.Rendering;

public enum ParticleKind { Custom, Smoke, Sparks, WaterJet }

/// <summary>
/// Simple CPU particles on game time, drawn as camera-facing billboards. Particles leave along the
/// object's forward axis within a cone; presets give smoke, sparks and a water jet.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IDenseItem
{
    internal struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float life;
        public float size;
    }

    /// <summary>Switches emission on and off (existing particles live on).</summary>
    public struct EmissionModule
    {
        /// <summary>
        /// The struct holds only this reference, so setting a property on a local copy still
        /// changes the emitter.
        /// </summary>
        readonly ParticleEmitter _owner;
        internal EmissionModule(ParticleEmitter owner) => _owner = owner;
        public bool enabled { get => _owner.enableEmission; set => _owner.enableEmission = value; }
        public float rateOverTime { get => _owner.rateOverTime; set => _owner.rateOverTime = value; }
    }

    ParticleKind _kind = ParticleKind.Custom;

    public ParticleKind kind
    {
        get => _kind;
        // Overwrites the preset's properties even when the kind is unchanged, so set the kind
        // first and adjust single values afterwards.
        set { _kind = value; ApplyPreset(value); }
    }

    public bool enableEmission { get; set; } = true;
    public EmissionModule emission => new(this);
    public float startSize { get; set; } = 0.5f;
    public float startSpeed { get; set; } = 2f;
    public float startLifetime { get; set; } = 2f;
    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime { get; set; } = 10f;
    public Color startColor { get; set; } = Color.white;
    /// <summary>Colour at the end of life (alpha fades to it).</summary>
    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Size at the end of life, as a multiple of the start size.</summary>
    public float endSizeScale { get; set; } = 1f;
    /// <summary>Multiples of gravity (negative rises).</summary>
    public float gravityModifier { get; set; }
    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float spreadAngle { get; set; } = 15f;
    /// <summary>Random spread of the start speed, as a fraction.</summary>
    public float speedJitter { get; set; } = 0.2f;
    public int maxParticles { get; set; } = 200;
    public bool playOnAwake { get; set; } = true;
    /// <summary>Adds light instead of blending (sparks, glows).</summary>
    public bool additive { get; set; }
    public Texture2D? texture { get; set; }
    /// <summary>Particles stop at colliders on <see cref="collidesWith"/> (triggers too) and report the hit.</summary>
    public bool collision { get; set; }
    public int collidesWith { get; set; } = ~0;
    /// <summary>Off: particles die at colliders without telling the hit object.</summary>
    public bool sendCollisionMessages { get; set; } = true;
    /// <summary>Particles that hit a collider since the emitter started.</summary>
    public int collisionCount { get; private set; }

    [NonCopied] Particle[] _particles = Array.Empty<Particle>();
    [NonCopied] int _count;
    [NonCopied] bool _playing;
    /// <summary>
    /// Fraction of a particle still owed by the rate, carried from one step to the next.
    /// </summary>
    [NonCopied] float _accumulator;
    /// <summary>
    /// Zero means not seeded yet; Spawn seeds it on first use.
    /// </summary>
    [NonCopied] uint _rng;
    [NonCopied] Bounds _bounds;
    /// <summary>
    /// Must start at -1: DenseList.Add ignores an item whose slot is 0 or more.
    /// </summary>
    [NonCopied] int _slot = -1;
    [NonCopied] List<GameObject>? _hits;
    int IDenseItem.DenseSlot { get => _slot; set => _slot = value; }

    public bool isPlaying => _playing;
    /// <summary>
    /// Stays false after Stop until the last live particle has died or been cleared.
    /// </summary>
    public bool isStopped => !_playing && _count == 0;
    public int particleCount => _count;
    internal Particle[] particles => _particles;
    internal Bounds simBounds => _bounds;

    public override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play() => _playing = true;

    public void Stop(bool clear = false)
    {
        _playing = false;
        _accumulator = 0f;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++) Spawn();
        UpdateBounds();
    }

    void Spawn()
    {
        // The array only grows. Lowering maxParticles kills nothing: spawning just does nothing
        // until the live count falls below the new cap.
        var cap = Math.Max(1, maxParticles);
        if (_particles.Length < cap) Array.Resize(ref _particles, cap);
        if (_count >= cap) return;
        // The xorshift in NextFloat would stay at zero for ever, so the lowest bit is forced on.
        if (_rng == 0) _rng = (uint)instanceId * 2654435761u | 1u;
        var t = transform;
        var dir = RandomInCone(spreadAngle);
        // With startSpeed 2 and speedJitter 0.2 the factor runs from 0.8 to 1.2, giving speeds of
        // 1.6 to 2.4.
        var speed = startSpeed * (1f + (NextFloat() * 2f - 1f) * speedJitter);
        ref var p = ref _particles[_count++];
        p.position = t.position;
        // Position and velocity are in world space, so moving or turning the object later does not
        // drag particles along.
        p.velocity = t.rotation * dir * speed;
        p.age = 0f;
        // Varies by a fifth either way: a lifetime of 2 gives 1.6 to 2.4 seconds. The floor keeps
        // life above zero when startLifetime is zero or negative.
        p.life = MathF.Max(0.01f, startLifetime * (0.8f + 0.4f * NextFloat()));
        p.size = startSize * (0.8f + 0.4f * NextFloat());
    }

    Vector3 RandomInCone(float angle)
    {
        var a = Mathf.Deg2Rad * Mathf.Clamp(angle, 0f, 180f);
        var cosA = MathF.Cos(a);
        // Picking z evenly between cos(angle) and 1 spreads directions evenly over the cone's cap
        // instead of crowding them at the axis. An angle of 0 gives straight forward, 180 the
        // whole sphere.
        var z = 1f - NextFloat() * (1f - cosA);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var phi = NextFloat() * 2f * MathF.PI;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    float NextFloat()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        // Keeps the top 24 bits, which a float holds exactly, and divides by 2^24, so the result
        // is at least 0 and below 1.
        return (_rng >> 8) * (1f / 16777216f);
    }

    public override void Update() => Simulate(Time.deltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var g = new Vector3(0f, -9.81f * gravityModifier, 0f);
        // The index advances only when a particle survives. A dead one is replaced by the last
        // live one, which must then be processed at the same index.
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += g * dt;
            var next = p.position + p.velocity * dt;
            // Tests the whole path of this step rather than its end point, so a fast particle
            // cannot jump over a thin collider.
            if (collision && Physics.Physics.Linecast(p.position, next, out var hit, collidesWith, Physics.QueryTriggerInteraction.Collide) && hit.collider != null)
            {
                collisionCount++;
                if (sendCollisionMessages) (_hits ??= new List<GameObject>()).Add(hit.collider.gameObject);
                _particles[i] = _particles[--_count];
                continue;
            }
            p.position = next;
            i++;
        }
        // Told after the step, so a handler that switches things off does not disturb it.
        if (_hits is { Count: > 0 })
        {
            foreach (var go in _hits) Behaviour.SendParticleCollision(go, gameObject);
            _hits.Clear();
        }
        if (_playing && enableEmission && rateOverTime > 0f)
        {
            // At rate 10 and a step of 0.25 s this reaches 2.5: two spawn and 0.5 stays, so the
            // next step reaches 3 and spawns three. Particles refused at the cap are not made up
            // later. Spawning after the move loop leaves new particles at the emitter with age 0
            // for this frame.
            _accumulator += rateOverTime * dt;
            var n = (int)_accumulator;
            _accumulator -= n;
            for (var i = 0; i < n; i++) Spawn();
        }
        UpdateBounds();
    }

    void UpdateBounds()
    {
        if (_count == 0) { _bounds = new Bounds(transform.position, Vector3.zero); return; }
        Vector3 min = _particles[0].position, max = min;
        var s = 0f;
        for (var i = 1; i < _count; i++)
        {
            min = Vector3.Min(min, _particles[i].position);
            max = Vector3.Max(max, _particles[i].position);
        }
        for (var i = 0; i < _count; i++) s = MathF.Max(s, _particles[i].size);
        var b = new Bounds();
        b.SetMinMax(min, max);
        // Pads the box of centres by the largest billboard. Smoke sizes reach 0.6 * 1.2 = 0.72,
        // and with endSizeScale 3 the padding is up to 2.16. The floor of 1 covers particles that
        // shrink, since they are largest at birth.
        b.Expand(s * MathF.Max(1f, endSizeScale));
        _bounds = b;
    }

    /// <summary>Sets the look and motion of a preset kind.</summary>
    public void ApplyPreset(ParticleKind preset)
    {
        // Custom has no case, so it leaves the current values alone. Each preset's cap lies well
        // above its steady count, roughly rate times lifetime: 36 of 120 for smoke, 24 of 150 for
        // sparks, 72 of 200 for the jet.
        switch (preset)
        {
            case ParticleKind.Smoke:
                startSize = 0.6f; endSizeScale = 3f; startSpeed = 1.2f; startLifetime = 3f; rateOverTime = 12f;
                startColor = new Color(0.55f, 0.55f, 0.55f, 0.6f); endColor = new Color(0.7f, 0.7f, 0.7f, 0f);
                gravityModifier = -0.05f; spreadAngle = 15f; additive = false; maxParticles = 120;
                break;
            case ParticleKind.Sparks:
                startSize = 0.08f; endSizeScale = 0.5f; startSpeed = 5f; startLifetime = 0.6f; rateOverTime = 40f;
                startColor = new Color(1f, 0.85f, 0.3f, 1f); endColor = new Color(1f, 0.3f, 0.05f, 0f);
                gravityModifier = 1f; spreadAngle = 35f; additive = true; maxParticles = 150;
                break;
            case ParticleKind.WaterJet:
                startSize = 0.25f; endSizeScale = 2f; startSpeed = 9f; startLifetime = 1.2f; rateOverTime = 60f;
                startColor = new Color(0.75f, 0.85f, 1f, 0.8f); endColor = new Color(0.85f, 0.9f, 1f, 0f);
                gravityModifier = 1f; spreadAngle = 4f; additive = false; maxParticles = 200;
                break;
        }
    }

    internal override void OnEngineEnable() => RenderRegistry.particles.Add(this);
    internal override void OnEngineDisable() => RenderRegistry.particles.Remove(this);
    /// <summary>
    /// Harmless after a disable, because removing an item whose slot is -1 changes nothing in the
    /// list.
    /// </summary>
    internal override void OnEngineDestroy() => RenderRegistry.particles.Remove(this);
}
