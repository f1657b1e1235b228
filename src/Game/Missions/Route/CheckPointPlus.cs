/*
 * FixedUpdate drives the stop: it measures the distance to the car and, within Reach, either hands
 * over to the scene method of the first flag set or counts steps for a plain stop. Each scene
 * method calls Dock, starts its own animation and a timed coroutine, then calls Hide; the
 * coroutine ends in GiveBack, which undoes what Dock and Hide did to the vehicle, the HUD and the
 * clock. PauseClock and ReturnClock are paired this way. A plain stop with targets runs them
 * through ScriptedCommands, which reads and moves lastId here.
 */
using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Route;

/// <summary>
/// A mission stop on the route. A plain stop counts the steps the vehicle holds within 3 m, fills the
/// stop bar, then runs its list or advances the route. A taxi, parcel, bus, ambulance or building-site
/// stop plays its short scene at once, with the vehicle hidden and the clock paused, and then gives
/// everything back.
/// </summary>
public class CheckPointPlus : Behaviour, ScriptedCommands.IList
{
    public const float Reach = 3f;

    public Compass? compass;
    public GameObject? car;
    public GameObject? tube;
    public bool isAnimationActive = true;
    public GameObject? constObject;
    public float distance;
    public float delay;
    /// <summary>
    /// Counted in fixed steps, not seconds, so the time to fill the bar depends on the physics
    /// rate.
    /// </summary>
    public float delayTarget = 20f;
    public GameObject?[] nextTargetObject = Array.Empty<GameObject?>();
    public string[] nextTargetFuntcionName = Array.Empty<string>();
    public int lastId;
    public float sleepTime;
    public bool isDebug;
    public GameObject? hud;
    public GameObject? radar;
    public bool isTaxi, taxiInDock;
    public GameObject? taxiScene, taxiDoor;
    public bool isDelivery, deliveryInDock;
    public GameObject? deliveryScene, deliveryBox;
    public bool isBus, busInDock;
    public GameObject? busScene;
    public bool isAmbulance, ambulanceInDock;
    public GameObject? ambulanceScene;
    public bool isConstruction, constructionInDock;
    public GameObject? constructionScene;

    GameObject?[]? ScriptedCommands.IList.Targets => nextTargetObject;
    string[]? ScriptedCommands.IList.Commands => nextTargetFuntcionName;
    int ScriptedCommands.IList.LastId { get => lastId; set => lastId = value; }
    float ScriptedCommands.IList.SleepTime { set => sleepTime = value; }
    /// <summary>
    /// With false, the runner sends empty commands and "SetInventoryPosition" as plain messages.
    /// </summary>
    bool ScriptedCommands.IList.IsCheckpoint => false;
    // The stop is gone by the time a pause in its list ends; the level controller keeps the rest running.
    Behaviour ScriptedCommands.IList.Owner => (Behaviour?)LevelCore.INSTANCE ?? this;

    public override void Start()
    {
        // In debug the list runs as soon as the stop starts, without the car having to arrive.
        if (isDebug) SendMessages();
        StartCoroutine(Begin());
    }

    IEnumerator Begin()
    {
        yield return new WaitForSeconds(0.1f);
        // Moves the object one level up, keeping its place in the world. If it was a direct child
        // of this stop, it is then no longer destroyed along with it.
        if (constObject != null && constObject.transform.parent != null) constObject.transform.SetParent(constObject.transform.parent.parent, true);
        if (isDelivery) deliveryBox?.SetActive(true);
    }

    public override void FixedUpdate()
    {
        if (isAnimationActive) tube?.transform.Rotate(0f, Time.fixedDeltaTime * 90f, 0f);
        if (car == null) return;
        distance = Vector3.Distance(transform.position, car.transform.position);
        // Exactly 3 m counts as outside. Leaving clears the count, so the vehicle has to stay in
        // reach without a break.
        if (distance >= Reach)
        {
            HUD_CheckPointBar.Hide();
            delay = 0f;
            return;
        }
        Log.Info("TEST " + name + " isBus " + (isBus ? "True" : "False"));
        if (isTaxi) { Taxi(); return; }
        if (isDelivery) { Delivery(); return; }
        if (isBus) { Bus(); return; }
        if (isAmbulance) { Ambulance(); return; }
        if (isConstruction) { Construction(); return; }
        delay += 1f;
        // With the default 20, steps 1 to 20 show 0.05 to 1 on the bar and step 21 completes the
        // stop.
        if (delay <= delayTarget)
        {
            HUD_CheckPointBar.SetValue(delay / delayTarget);
            HUD_CheckPointBar.Show();
            return;
        }
        HUD_HealthBar.Active();
        // With a target list the compass is not advanced here; moving the route on is then left to
        // the commands.
        if (nextTargetObject.Length > 0) SendMessages();
        else compass?.SetNextWeyPoint();
        // Destroy takes effect only at the end of the frame; without a car, a further fixed step
        // in that frame returns early and does not finish the stop twice.
        car = null;
        Destroy(gameObject);
        HUD_CheckPointBar.Hide();
    }

    public void SendMessages() => ScriptedCommands.Run(this);

    public void Taxi()
    {
        // The hidden vehicle still stands within reach, so FixedUpdate calls this on each step;
        // the flag lets the scene start once. The other scene methods use theirs the same way.
        if (taxiInDock) return;
        taxiInDock = true;
        Dock(taxiScene);
        GetComponent<TaxiPassenger>()?.SetAnimationStartPosition();
        // The door sound comes at 4.6 s, while OpenDoor's closing swing runs from 4.2 to 4.7 s,
        // and the vehicle returns at 4.8 s.
        StartCoroutine(Return(4.6f, 0.2f, true, () => Destroy(gameObject)));
        OpenDoor();
        Hide();
    }

    public void Delivery()
    {
        if (deliveryInDock) return;
        deliveryInDock = true;
        Dock(deliveryScene);
        GetComponent<TaxiPassenger>()?.SetAnimation("idle");
        StartCoroutine(DeliveryReturn());
        Hide();
    }

    /// <summary>
    /// The box goes after 0.5 s and control returns after 1.2 s. Only the scene is destroyed:
    /// unlike the other scene stops this one stays, and deliveryInDock, still true, keeps it from
    /// playing again.
    /// </summary>
    IEnumerator DeliveryReturn()
    {
        yield return new WaitForSeconds(0.5f);
        if (deliveryBox != null) Destroy(deliveryBox);
        yield return new WaitForSeconds(0.7f);
        GiveBack(() => { if (deliveryScene != null) Destroy(deliveryScene); });
    }

    public void Bus()
    {
        if (busInDock) return;
        busInDock = true;
        Dock(busScene);
        GetComponent<BusPassenger>()?.SetAnimationStartPosition();
        StartCoroutine(Return(2f, 0f, false, () => Destroy(gameObject)));
        Hide();
    }

    public void Ambulance()
    {
        if (ambulanceInDock) return;
        ambulanceInDock = true;
        Dock(ambulanceScene);
        GetComponent<AmbulancePeoples>()?.SetAnimationStartPosition();
        StartCoroutine(Return(2f, 0f, false, () => Destroy(gameObject)));
        Hide();
    }

    public void Construction()
    {
        if (constructionInDock) return;
        constructionInDock = true;
        Dock(constructionScene);
        StartCoroutine(Return(4f, 0f, false, () => Destroy(gameObject)));
        Hide();
    }

    // The steps every dock shares before its own scene.
    void Dock(GameObject? scene)
    {
        hud?.SetActive(false);
        radar?.SetActive(false);
        SetVehicle(false);
        var r = tube != null ? tube.GetComponentInChildren<Renderer>() : null;
        // Only the renderer is switched off; the tube object stays active.
        if (r != null) r.enabled = false;
        scene?.SetActive(true);
        // The route moves on at the start of the scene, so the compass already shows the next
        // point when the vehicle comes back.
        compass?.SetNextWeyPoint();
        HUD_CheckPointBar.Hide();
    }

    void Hide()
    {
        LevelCore.PauseClock();
        car?.SetActive(false);
    }

    /// <summary>
    /// The coroutine runs on this stop, so the stop must live until GiveBack has finished; that is
    /// why destroying it is passed in as the last action.
    /// </summary>
    IEnumerator Return(float wait, float after, bool doorSound, Action destroy)
    {
        yield return new WaitForSeconds(wait);
        if (doorSound) SoundClass.PlayCarDoorClose();
        if (after > 0f) yield return new WaitForSeconds(after);
        GiveBack(destroy);
    }

    void GiveBack(Action destroy)
    {
        // Makes the body dynamic again before its velocities are cleared below, so the vehicle
        // starts from rest and not with the speed it arrived at.
        SetVehicle(true);
        HUD_Accelerate.Reset();
        if (car != null)
        {
            car.SetActive(true);
            var rb = car.GetComponent<Rigidbody>();
            if (rb != null) { rb.velocity = Vector3.zero; rb.angularVelocity = Vector3.zero; }
        }
        hud?.SetActive(true);
        radar?.SetActive(true);
        LevelCore.ReturnClock();
        destroy();
    }

    // The vehicle's own drive, its controller and its body, off for the scene and back after it.
    void SetVehicle(bool on)
    {
        if (car == null) return;
        var drive = car.GetComponent<Korvane.Game.Missions.Vehicles.Car>();
        if (drive != null) drive.enabled = on;
        var adapter = car.GetComponent<Korvane.Game.Missions.Vehicles.CarControllerInput>();
        if (adapter != null) adapter.enabled = on;
        var controller = car.GetComponent<VehicleController>();
        if (controller != null) controller.enabled = on;
        var rb = car.GetComponent<Rigidbody>();
        // A kinematic body is not moved by forces or gravity, which holds the vehicle in place
        // during the scene.
        if (rb != null) rb.isKinematic = !on;
    }

    /// <summary>
    /// Queues both swings at once: opening from 0.2 to 1.7 s and closing from 4.2 to 4.7 s. A
    /// change here has to be matched by the waits in Taxi.
    /// </summary>
    public void OpenDoor()
    {
        Tweens.Value(0f, 1f, 1.5f, updateNewValue).SetDelay(0.2f).SetEase(Ease.InQuad).SetTarget(this);
        Tweens.Value(1f, 0f, 0.5f, updateNewValue).SetDelay(4.2f).SetEase(Ease.InQuad).SetTarget(this);
    }

    public void updateNewValue(float v)
    {
        // Turns the door about y from 270 degrees shut (v = 0) through 225 to 180 open (v = 1).
        if (taxiDoor != null) taxiDoor.transform.localEulerAngles = new Vector3(270f, 270f - 90f * v, 0f);
    }

    public void TweenMoveFinished() { }
    public void AddExtraFeature() { }
}
