/*
 * Checks the car's condition each physics step after a grace period and, while it is low, repeats
 * the shake, the engine sound and the smoke at a fixed interval. Recovery switches the smoke off
 * once, guarded by isActive.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>A badly damaged car: every 5 s the body shakes, the engine coughs and the bonnet smokes.</summary>
public sealed class OrbiskCarDestroyManager : Behaviour
{
    public const int GraceSteps = 250;
    public const float WreckedCondition = 33f;
    public const float EffectInterval = 5f;

    public GameObject? carBody;
    public bool isActive;
    public ParticleEmitter? smokeEmiter;
    public float lastTime;
    public int i;

    public override void Start() => lastTime = Time.time;

    public override void FixedUpdate()
    {
        i += 1;
        if (i < GraceSteps) return;
        if (MathF.Abs(OrbiskCarSettings.GetCondition()) <= WreckedCondition) isActive = true;
        else
        {
            if (!isActive) return;
            isActive = false;
            SetSmoke(false);
            return;
        }
        if (Time.time - lastTime < EffectInterval) return;
        // The time moves only when the effects play, so a car that becomes wrecked long after the
        // last round shows them at once, not 5 s later.
        lastTime = Time.time;
        if (carBody != null) carBody.transform.TweenShakePosition(3f, 0.07f, 10, 90f, true);
        OrbiskSoundManager.PlayCarEngineFailure();
        SetSmoke(true);
    }

    void SetSmoke(bool on)
    {
        if (smokeEmiter == null) return;
        smokeEmiter.enableEmission = on;
        // Emission stays on between rounds, so an emitter that is still playing isn't started
        // again.
        if (on && !smokeEmiter.isPlaying) smokeEmiter.Play();
    }
}
