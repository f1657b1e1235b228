/*
 * Models a fire as a fuel level pulled two ways: FixedUpdate adds fuelPower up to startFuel, and
 * each particle collision calls Hit, which subtracts waterPower. The flame shrinks as the fuel
 * runs low. When a hit would leave nothing, TurnOff clears active for good, and FireMenager reads
 * that flag to tell which fires are out.
 */
namespace Korvane.Game.Missions.Tasks;

/// <summary>One fire: its fuel grows back every physics step and each drop of water that hits it takes some away.</summary>
public class Fire : Behaviour
{
    public float startFuel = 20f;
    public float fuel;
    public float waterPower = 1f;
    public float fuelPower = 0.1f;
    public ParticleEmitter[] emiters = Array.Empty<ParticleEmitter>();
    public bool active = true;
    public float size = 1f;
    public GameObject? smoke;
    public ParticleEmitter? smokeParticle;
    public AudioSource? audio;

    public override void Start()
    {
        fuel = startFuel;
        // Keeps the part of the flame above a 0.5 minimum, which FixedUpdate scales and adds back.
        if (emiters.Length > 0 && emiters[0] != null) size = emiters[0].startSize - 0.5f;
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null) sphere.radius = 1.5f;
        audio = GetComponent<AudioSource>();
        if (smoke != null)
        {
            smokeParticle = smoke.GetComponentInChildren<ParticleEmitter>();
            // The smoke stays behind when the fire's object goes.
            smoke.transform.SetParent(transform.parent, true);
        }
    }

    public override void FixedUpdate()
    {
        if (!active) return;
        fuel = MathF.Min(fuel + fuelPower, startFuel);
        // The flame stays full until less than one drop's worth of fuel is left. With waterPower
        // 1, fuel 0.5 and a starting size of 2, it is 0.5 * 1.5 + 0.5 = 1.25.
        if (emiters.Length > 0 && emiters[0] != null) emiters[0].startSize = MathF.Min(fuel / waterPower, 1f) * size + 0.5f;
    }

    public override void OnParticleCollision(GameObject other) => Hit();

    /// <summary>One drop of water.</summary>
    public void Hit()
    {
        if (!active) return;
        // With the defaults and no regrowth, the 20th drop puts the fire out. Regrowth of 0.1 a
        // step cancels one drop every ten steps, so slower water makes no headway.
        if (fuel - waterPower <= 0f)
        {
            fuel = 0f;
            TurnOff();
        }
        else fuel -= waterPower;
    }

    public void TurnOff()
    {
        active = false;
        foreach (var e in emiters) if (e != null) e.enableEmission = false;
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null) sphere.enabled = false;
        if (smoke != null && smokeParticle != null) smokeParticle.enableEmission = false;
        if (audio != null) audio.Stop();
    }

    public bool Extinguished() => !active;
}
