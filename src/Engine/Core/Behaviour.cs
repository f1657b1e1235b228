/*
 * Joins a component's own enabled flag to the activity of its game object and gives game code its
 * callbacks, delayed calls and timed sequences. EngineLoop calls the per-frame callbacks through
 * World's lists, and skips a behaviour that is destroyed, not started or not active and enabled.
 * Changes to enabled are reported to World, while the invoke and coroutine methods hand the work
 * to Scheduler with this behaviour as the owner. Particle hits take another path:
 * SendParticleCollision goes straight through the hit object's components.
 */
using System.Collections;
using Korvane.Engine.Physics;

namespace Korvane.Engine;

/// <summary>
/// A component with an enabled flag and the engine callbacks. Every callback is empty here;
/// the loop only calls the ones a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken;
    /// <summary>
    /// EngineLoop's Update, FixedUpdate, LateUpdate and OnGUI passes skip a behaviour while this is
    /// false; the pause and quit callbacks do not test it.
    /// </summary>
    internal bool started;
    internal bool enableNotified;

    public bool enabled
    {
        get => _enabled;
        set
        {
            // Assigning the current value stops here, so it neither raises the epoch nor notifies
            // World a second time.
            if (_enabled == value) return;
            _enabled = value;
            if (value) World.activationEpoch++;
            // The flag is written before World is told, so isActiveAndEnabled already gives the
            // new answer during this call.
            World.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>
    /// Changes the flag without notifying World. Unlike the property it does not compare first, so
    /// passing true raises the epoch even when the behaviour was already enabled.
    /// </summary>
    internal void SetEnabledRaw(bool value)
    {
        _enabled = value;
        if (value) World.activationEpoch++;
    }

    /// <summary>Back to a new component's lifecycle: not awoken, not started, enabled as given.</summary>
    internal void ResetLifecycle(bool enabled)
    {
        // Written to the field directly: a reset neither notifies World nor raises the activation
        // epoch.
        _enabled = enabled;
        awoken = false;
        started = false;
        enableNotified = false;
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject != null && gameObject.activeInHierarchy;

    internal override bool IsLive => isActiveAndEnabled;

    /// <summary>
    /// CallbackTable detects overrides of these methods, so a method that merely has the same name,
    /// or hides one with "new", sets no flag.
    /// </summary>
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnGUI() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    /// <summary>A particle of <paramref name="other"/>'s emitter hit this object's collider (one call per particle).</summary>
    public virtual void OnParticleCollision(GameObject other) { }

    /// <summary>
    /// Reaches OnParticleCollision without consulting the callback mask, which has no flag for it;
    /// a component that does not override it runs the empty body.
    /// </summary>
    internal static void SendParticleCollision(GameObject hit, GameObject emitter)
    {
        if (hit.destroyed || !hit.activeInHierarchy) return;
        var list = hit.components;
        for (var i = 0; i < list.Count; i++)
        {
            // Tested for each component in turn, because the handler of an earlier one may have
            // destroyed or disabled this one.
            if (list[i] is not Behaviour b || b.destroyed || !b.enabled) continue;
            // Caught per component, so one failing handler is logged and the remaining components
            // still get the call.
            try { b.OnParticleCollision(emitter); }
            catch (Exception ex) { Log.Exception(ex, World.ObjectLabel(b) + ".OnParticleCollision"); }
        }
    }

    // Delayed calls by method name, on game time.
    public void Invoke(string methodName, float time) => Scheduler.AddInvoke(this, methodName, time, -1f);
    /// <summary>
    /// Shares AddInvoke with Invoke, which passes -1 in place of the repeat rate.
    /// </summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Scheduler.AddInvoke(this, methodName, time, repeatRate);
    public void CancelInvoke() => Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking() => Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);

    // Timed sequences.
    public Coroutine StartCoroutine(IEnumerator routine) => Scheduler.StartCoroutine(this, routine, null);
    public Coroutine StartCoroutine(string methodName, object? value = null) => Scheduler.StartCoroutineByName(this, methodName, value);
    public void StopCoroutine(Coroutine? routine) => Scheduler.StopCoroutine(this, routine);
    public void StopCoroutine(IEnumerator? routine) => Scheduler.StopCoroutine(this, routine);
    public void StopCoroutine(string methodName) => Scheduler.StopCoroutine(this, methodName);
    public void StopAllCoroutines() => Scheduler.StopAll(this);

    public static void print(object message) => Log.Info(message?.ToString() ?? "Null");
}
