/*
 * Carries one client from waiting to leaving through a chain in which code, tweens and animation
 * events take turns. Start builds the figure; when the car has stopped, the zone detector calls
 * GoToCar, and the taxi route runs through FindPathToDoor, GoPath, LookAtDoor and SitInCar.
 * Animation events then bring OpenDoor, DoorClose and DoorClosed, which hides the figure under the
 * car. At the target the detector calls GetOutOfTheCar, and further events lead to
 * Turn90RightComplete and Destroy. The field type keeps a client that is being ended from
 * boarding, while the static OrbiskCarSettings statuses are shared with the detector.
 */
using System.Collections;
using Korvane.Engine.Tweening;

namespace Korvane.Game.CityCore.Rides;

/// <summary>
/// A waiting taxi client: picks a look, waves at the car, walks round it to the door, rides hidden
/// under the car, gets out at the target and walks away; ends itself when the car can't serve it.
/// </summary>
public sealed partial class OrbiskPassenger : Behaviour
{
    /// <summary>
    /// An idle client farther than this from its car ends itself; only checked under engine V2, in
    /// FixedUpdate.
    /// </summary>
    public const float DropDistance = 160f;
    /// <summary>
    /// Divides a distance to give a tween's duration: 6 units take 3 seconds.
    /// </summary>
    public const float WalkUnitsPerSecond = 2f;
    /// <summary>
    /// Height of the walk-away goal in the client's local space, used in place of the goAway
    /// marker's own height.
    /// </summary>
    public const float GoAwayHeight = 0.066f;

    public Transform? target;
    public Vector3 targetPosition;
    public Transform? targetOUT;
    public Vector3 targetPositionOUT;
    public GameObject? car;
    public GameObject? passenger;
    public GameObject? spot;
    public GameObject? clientPositionSpot;
    /// <summary>
    /// Needs exactly four entries, the two female bodies before the two male ones; with any other
    /// length no figure is made.
    /// </summary>
    public GameObject?[] passengerPrefab = new GameObject?[4];
    public OrbiskClientMenager? clientMenager;
    public OrbiskTaxiV1Gameplay? taxiV1Gameplay;
    public OrbiskBusV1Gameplay? busV1Gameplay;
    public StartAnimation? startAnimation;
    public bool isFamale;
    public bool isWave;
    /// <summary>
    /// True until boarding starts. It is separate from type: a client turned Off by a breakdown
    /// still counts as idle here, so StopWave can bring it back to the idle clip.
    /// </summary>
    public bool isIdle = true;
    public int bodyId;
    public AudioSource? attentionMaleSound;
    public AudioSource? attentionFamaleSound;
    public OrbiskPassengerType type = OrbiskPassengerType.Idle;
    public GameObject?[] pathPoints = Array.Empty<GameObject?>();
    /// <summary>
    /// Index of the next point to walk to, not of the one being walked to.
    /// </summary>
    public int pathCount;
    public GameObject?[] duplicatePassangers = Array.Empty<GameObject?>();
    public OrbiskCarBusAnimator? busAnimator;
    public bool[] frontConfiguration = { true, true, true, true, true, true, true, true, true, true, true, false, false, false, false, false, false };
    public bool[] backConfiguration = { true, true, true, true, true, true, true, false, false, false, false, true, true, true, true, false, false };
    public bool frontAvailable;
    public bool backAvailable;

    /// <summary>The client manager has counted this object out already.</summary>
    [NonCopied] internal bool removalCounted;

    /// <summary>
    /// Without a template this stops after the log line and passenger stays null, which is why the
    /// later steps check it.
    /// </summary>
    public override void Start()
    {
        if (!OrbiskGameSwitch.GameIsEngineV2())
        {
            var pin = GetComponentInChildren<OrbiskGPSPin>(true);
            if (pin != null) Destroy(pin.gameObject);
        }
        var look = OrbiskPassengerManager.GetPassenger();
        bodyId = look.type;
        OrbiskStats.SendNewEvent("Client - Create");
        isFamale = look.gender == PassengerGender.FAMALE;
        var template = passengerPrefab.Length == 4 ? passengerPrefab[isFamale ? bodyId : bodyId + 2] : null;
        if (template == null)
        {
            Log.Error("OrbiskPassenger: no model template for " + look.gender + " " + bodyId);
            return;
        }
        var bus = Settings2023.GetGameName() == GameName.Bus_1;
        passenger = Instantiate(template);
        // In the bus game the main figure takes front place 0, or the normal standing spot when
        // the stop has no front places.
        var stand = bus ? FrontPlace(0) ?? StandSpot : StandSpot;
        passenger.transform.position = stand.position;
        passenger.transform.rotation = stand.rotation;
        passenger.transform.SetParent(transform, true);
        PointAtCarSpot(passenger);
        // Activated before the bus branch may hide it and before Dress, which writes to the shared
        // material: waking is what gives the figure a material of its own.
        passenger.SetActive(true);
        if (!bus)
        {
            if (startAnimation != null)
            {
                startAnimation.animationObject = passenger;
                startAnimation.enabled = true;
            }
        }
        else
        {
            // Has to run before the next line and before DuplicatePassanger, since both read
            // frontAvailable.
            BusPassangerConfiguration();
            if (!frontAvailable) passenger.SetActive(false);
            OwnAnimation(passenger);
        }
        Dress(passenger, look);
        if (bus) DuplicatePassanger();
    }

    Transform StandSpot => clientPositionSpot != null ? clientPositionSpot.transform : transform;

    /// <summary>
    /// The "Car Spot" child is looked up by name; without it the NPC's spot is cleared rather than
    /// left as the template had it.
    /// </summary>
    void PointAtCarSpot(GameObject model)
    {
        var npc = model.GetComponentInChildren<NPC>(true);
        if (npc == null) return;
        var carSpot = transform.Find("Car Spot");
        npc.spot = carSpot != null ? carSpot.gameObject : null;
    }

    /// <summary>The figure's limbs share one material of their own, so one offset dresses the whole body.</summary>
    static void Dress(GameObject model, PassengerType look)
    {
        var renderer = model.GetComponentInChildren<MeshRenderer>(true);
        if (renderer != null && renderer.sharedMaterial != null) renderer.sharedMaterial.SetTextureOffset(Material.MainTexProperty, look.textureOffset);
    }

    /// <summary>
    /// In the taxi games whatever enters the zone starts the wave; in the bus game only the player
    /// counts, and the animator gets its boarding group before tracking is turned on.
    /// </summary>
    public override void OnTriggerEnter(Collider other)
    {
        var game = Settings2023.GetGameName();
        if (game == GameName.Taxi_1 || game == GameName.Taxi_2) StartWave();
        else if (game == GameName.Bus_1 && IsPlayer(other))
        {
            SetFrontBusPassanger();
            TurnOnBusTracking();
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        var game = Settings2023.GetGameName();
        if (game == GameName.Taxi_1 || game == GameName.Taxi_2) StopWave();
        else if (game == GameName.Bus_1 && IsPlayer(other)) TurnOffBusTracking();
    }

    /// <summary>
    /// Shared by the waving and the breakdown checks, so both agree on which states rule out a
    /// ride.
    /// </summary>
    static bool CarCantServe(CarStatus s) => s == CarStatus.NoFuel || s == CarStatus.Broken || s == CarStatus.Water;

    public void StartWave()
    {
        if (isWave || !isIdle || type == OrbiskPassengerType.Off || spot == null) return;
        var call = isFamale ? attentionFamaleSound : attentionMaleSound;
        // The call comes before the car check: a client beside a broken car still shouts but does
        // not wave. A call already playing is not restarted.
        if (call != null && !call.isPlaying) call.Play();
        if (CarCantServe(OrbiskCarSettings.carStatus)) return;
        isWave = true;
        startAnimation?.CrossFadeAnimation("wave", 0.3f, 0f);
    }

    public void StopWave()
    {
        isWave = false;
        // Once boarding has begun the clip is left alone, or leaving the zone would cut off the
        // walk.
        if (isIdle) startAnimation?.CrossFadeAnimation("idle", 0.3f, 0f);
    }

    /// <summary>
    /// Under engine V2, ends a waiting client whose car broke down or drove off, then fails the
    /// ride when a car that is not empty can no longer go on.
    /// </summary>
    public override void FixedUpdate()
    {
        if (!OrbiskGameSwitch.GameIsEngineV2() || type == OrbiskPassengerType.Off) return;
        var status = OrbiskCarSettings.carStatus;
        if (type == OrbiskPassengerType.Idle)
        {
            if (CarCantServe(status) && spot != null)
            {
                // Set before the coroutine starts: the next physics step returns at the top, so
                // the three-second wait is begun once.
                type = OrbiskPassengerType.Off;
                OrbiskStats.SendNewEvent("Client - Idle - " + status);
                StartCoroutine(DelayDestroy(3f));
            }
            else if (car != null && Vector3.Distance(transform.position, car.transform.position) > DropDistance) Destroy();
        }
        // With nobody aboard a breakdown fails no ride, so the rest applies only to an occupied
        // car.
        if (OrbiskGameplayMenager.carIsEmpty) return;
        if (!CarCantServe(status)) return;
        // Turning Off first keeps the following physics steps from reporting the same failure
        // again.
        type = OrbiskPassengerType.Off;
        // An empty tank is reported as Gas; a broken or sunk car as Damaged.
        if (status == CarStatus.NoFuel)
        {
            OrbiskGameCore.ClientFail(OrbiskFailType.Gas);
            OrbiskStats.SendNewEvent("Client - Assstance - NoFuel");
        }
        else
        {
            OrbiskStats.SendNewEvent("Client - Assstance - " + status);
            OrbiskGameCore.ClientFail(OrbiskFailType.Damaged);
        }
        if (car != null)
        {
            var lights = car.GetComponentInChildren<OrbiskCarLights>(true);
            if (lights != null) lights.TopLightOn();
        }
        // The model riding hidden under the car goes with the client.
        if (passenger != null && passenger.transform.parent != transform) Destroy(passenger);
        Destroy();
    }

    public IEnumerator DelayDestroy(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Destroy();
    }

    /// <summary>
    /// Ends the client through the client manager. The calls that take an argument, such as
    /// Destroy(passenger), are the engine's and remove just that object.
    /// </summary>
    public void Destroy()
    {
        Log.Info("Destroy Passanger");
        OrbiskClientMenager.DestroyWaitingClient(gameObject);
        OrbiskStats.SendNewEvent("Client - Destroy");
    }

    // ---- boarding ----

    public void GoToCar()
    {
        // A client already leaving (the car broke down beside it) is not taken aboard.
        if (type != OrbiskPassengerType.Idle)
        {
            Log.Info("GoToCar ignored: client is " + type);
            return;
        }
        OrbiskStats.SendNewEvent("Client - GoToCar");
        // From here the idle checks in FixedUpdate no longer apply, and a second GoToCar is
        // ignored.
        type = OrbiskPassengerType.Active;
        // Stays paused through the walk and the door; DoorClosed sets it back to Run.
        OrbiskCarSettings.carStatus = CarStatus.Pause;
        OrbiskGameCore.ClientInCar();
        if (passenger != null)
        {
            var npc = passenger.GetComponentInChildren<NPC>(true);
            if (npc != null) Destroy(npc);
        }
        OrbiskGameplayMenager.BlockCar();
        OrbiskGameplayMenager.LockCar();
        OrbiskCameraMenager.StartClientAnimation();
        // Stops StartWave and StopWave from replacing the walking clip when a collider enters or
        // leaves the zone.
        isIdle = false;
        if (spot != null) spot.SetActive(false);
        // A bus takes its people through the door choreography; a taxi client walks there by
        // itself.
        if (Settings2023.GetGameName() == GameName.Bus_1) GoToBus();
        else MoveToCar();
    }

    public void MoveToCar()
    {
        if (!OrbiskGameSwitch.GameIsEngineV2() && taxiV1Gameplay != null) taxiV1Gameplay.ClientGoToCar();
        startAnimation?.SetAnimationSpeed(1f);
        startAnimation?.PlayAnimation("walk", 0f);
        FindPathToDoor();
    }

    /// <summary>
    /// Picks the shorter way round the car to the door and stores it in pathPoints for GoPath.
    /// Without a target or a figure nothing starts.
    /// </summary>
    public void FindPathToDoor()
    {
        if (target == null || passenger == null) return;
        var path = car != null ? car.GetComponentInChildren<OrbiskClientPathfinding>(true) : null;
        if (path == null || path.points.Count == 0)
        {
            // Without a walk path the client goes straight to the door rather than holding the car for good.
            Log.Warning("FindPathToDoor: the car has no walk path, straight to the door");
            pathPoints = new GameObject?[] { target.gameObject };
            pathCount = 0;
            GoPath();
            return;
        }
        var from = clientPositionSpot != null ? clientPositionSpot.transform.position : passenger.transform.position;
        var door = target.position;
        var start = path.GetNearestPointId(from, door);
        var list = new List<GameObject?>();
        // A negative id means no starting point was found; the route is then the door alone.
        if (start >= 0)
        {
            // The same point seen from the other end of the list: with 8 points, start 2 becomes 8
            // - 1 - 2 = 5. This relies on reversePoints being points in reverse order.
            var reverseStart = path.points.Count - 1 - start;
            var normal = path.GetPointsDistance(path.points, start, door);
            var reverse = path.GetPointsDistance(path.reversePoints, reverseStart, door);
            Log.Info("FindPathToDoor normalDistance: " + normal + " reverseDistance " + reverse);
            // Equal lengths go the normal way round. Skip keeps the starting point itself as the
            // first stop.
            if (reverse < normal) list.AddRange(path.reversePoints.Skip(reverseStart));
            else list.AddRange(path.points.Skip(start));
        }
        list.Add(target.gameObject);
        pathPoints = list.ToArray();
        pathCount = 0;
        GoPath();
    }

    /// <summary>
    /// Walks one point per call and is called again when that tween completes; after the last point
    /// it moves on to LookAtDoor.
    /// </summary>
    public void GoPath()
    {
        if (passenger == null) return;
        if (pathCount >= pathPoints.Length)
        {
            LookAtDoor();
            return;
        }
        var point = pathPoints[pathCount];
        // Raised before the walk starts, so the next call, from the tween or from the null check
        // below, takes the following point.
        pathCount += 1;
        if (point == null)
        {
            GoPath();
            return;
        }
        var p = point.transform.position;
        // Height comes from the client, not from the point, so the figure does not climb or sink
        // with the car's markers.
        targetPosition = new Vector3(p.x, transform.position.y, p.z);
        // Both ends are taken in the client's local space, where the figure's localPosition
        // already lives; 5 units give a tween of 2.5 seconds.
        var distance = Vector3.Distance(transform.InverseTransformPoint(targetPosition), passenger.transform.localPosition);
        var model = passenger.transform;
        model.TweenMove(targetPosition, distance / WalkUnitsPerSecond).SetEase(Ease.Linear).OnComplete(() =>
        {
            // The client may have been ended while the tween ran, and then the chain must stop.
            if (this != null) GoPath();
        });
        model.TweenLookAt(targetPosition, 0.25f).SetEase(Ease.Linear);
    }

    public void LookAtDoor()
    {
        if (passenger == null || target == null) return;
        passenger.transform.TweenRotate(target.rotation.eulerAngles, 0.2f, RotateMode.Fast).SetEase(Tween.defaultEase).OnComplete(() =>
        {
            if (this != null) SitInCar();
        });
    }

    /// <summary>
    /// The last step started from code: the chain goes on only when the figure's animation events
    /// arrive at OpenDoor, DoorClose and DoorClosed.
    /// </summary>
    public void SitInCar() => startAnimation?.CrossFadeAnimation("carSitLow Mirror", 0.3f, 0f);

    public void OpenDoor()
    {
        Log.Info("OpenDoor");
        if (car == null) return;
        // Looks at the car and above it first, then below, so the door component may sit on either
        // side in the hierarchy.
        var door = car.GetComponentInParent<OrbiskTaxiDoor>(true) ?? car.GetComponentInChildren<OrbiskTaxiDoor>(true);
        if (door != null) door.Open(0f);
        var audio = car.GetComponentInChildren<OrbiskCarAudio>(true);
        if (audio != null) audio.PlayOpenDoor();
    }

    /// <summary>
    /// Plays no sound; that waits for DoorClosed, when the door is shut.
    /// </summary>
    public void DoorClose()
    {
        Log.Info("DoorClose");
        if (car == null) return;
        var door = car.GetComponentInParent<OrbiskTaxiDoor>(true) ?? car.GetComponentInChildren<OrbiskTaxiDoor>(true);
        if (door != null) door.Close(0f);
    }

    public void DoorClosed()
    {
        Log.Info("DoorClosed");
        if (passenger != null && car != null)
        {
            // The figure now belongs to the car. FixedUpdate tells a riding figure by this changed
            // parent and removes it separately.
            passenger.transform.SetParent(car.transform, true);
            passenger.SetActive(false);
        }
        var detector = GetComponentInChildren<OrbiskPassengerCarDetectior>(true);
        // From now on the same detector treats a stop as the arrival and calls GetOutOfTheCar
        // instead of GoToCar.
        if (detector != null) detector.SetTargetSpot(true);
        OrbiskCarSettings.carStatus = CarStatus.Run;
        if (car != null) car.GetComponentInChildren<OrbiskCarAudio>(true)?.PlayCloseDoor();
        SetOnMeta();
    }

    /// <summary>
    /// Hands the client to the manager for the target and gives the car back to the player, undoing
    /// the camera change and the block made in GoToCar.
    /// </summary>
    public void SetOnMeta()
    {
        Log.Info("SetOnMeta");
        var menager = clientMenager != null ? clientMenager : OrbiskClientMenager.INSTANCE;
        if (menager != null) menager.SetClientOnMeta(gameObject);
        OrbiskCameraMenager.EndClientAnimation();
        OrbiskGameplayMenager.UnblockCar();
        OrbiskCarSettings.carSpotStatus = CarStatus.Run;
        if (!OrbiskGameSwitch.GameIsEngineV2() && taxiV1Gameplay != null) taxiV1Gameplay.MoveClientToMeta();
    }

    // ---- getting off ----

    public void GetOutOfTheCar()
    {
        // Reached from the detector once the car has stopped at the target.
        OrbiskCarSettings.carStatus = CarStatus.Pause;
        Log.Info("GetOutOfTheCar " + (passenger != null ? passenger.name : "none"));
        OrbiskGameCore.CarOnTarget();
        if (spot != null) spot.SetActive(false);
        if (passenger == null) return;
        var model = passenger.transform;
        // The figure is still a child of the car here, so rotation and position are set in the
        // car's space.
        model.localRotation = Quaternion.identity;
        if (targetOUT != null)
        {
            // Copied as a local position, so it fits only when targetOUT has the same parent as
            // the figure.
            targetPositionOUT = targetOUT.localPosition;
            model.localPosition = targetPositionOUT;
        }
        // Moved back under the client before it is shown and animated, because the animation
        // events find their passenger by searching upwards.
        model.SetParent(transform, true);
        passenger.SetActive(true);
        startAnimation?.PlayAnimation("GetOffFromCar", 0f);
    }

    public void GetOffFromCarEnd()
    {
        Log.Info("GetOffFromCarEnd " + (passenger != null ? passenger.name : "none"));
        startAnimation?.PlayAnimation("turn 90 left", 0f);
        if (car != null) car.GetComponentInChildren<OrbiskCarAudio>(true)?.PlayCloseDoor();
    }

    public void Turn90LeftComplete()
    {
        Log.Info("Turn90LeftComplete");
        startAnimation?.CrossFadeAnimation("walk", 0.3f, 0f);
        OrbiskCarSettings.carSpotStatus = CarStatus.Run;
        if (passenger == null) return;
        var prefab = car != null ? car.GetComponentInChildren<OrbiskCarPrefab>(true) : null;
        if (prefab == null || prefab.goAway == null)
        {
            // Without a place to walk to, the walk is skipped but the closing steps still run, so
            // the client does not stay behind.
            GetOffComplete();
            return;
        }
        var away = prefab.goAway.transform.position;
        var local = transform.InverseTransformPoint(away);
        // The tween below is a local one, so the goal is given in the client's space with a fixed
        // height.
        var goal = new Vector3(local.x, GoAwayHeight, local.z);
        var model = passenger.transform;
        var duration = Vector3.Distance(model.localPosition, goal) / WalkUnitsPerSecond;
        model.TweenLocalMove(goal, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (this != null) GetOffComplete();
        });
        // Looked at on the walker's own level so that it stays upright.
        model.TweenLookAt(new Vector3(away.x, model.position.y, away.z), 0.25f).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Only starts the turn; its animation event leads on to Turn90RightComplete.
    /// </summary>
    public void GetOffComplete()
    {
        Log.Info("GetOffComplete2");
        OrbiskStats.SendNewEvent("Client - GetOutCarComplete");
        startAnimation?.PlayAnimation("turn 90 right", 0f);
    }

    public void Turn90RightComplete()
    {
        if (passenger == null) return;
        var model = passenger.transform;
        // Half a turn makes the figure face local -z, the direction of the last walk.
        model.localRotation = Quaternion.Euler(0f, 180f, 0f);
        startAnimation?.CrossFadeAnimation("walk", 0.3f, 0f);
        // Five units along -z: from z = 3 the walk ends at z = -2. It takes a fixed 2 seconds, so
        // this stretch runs at 2.5 units per second, not at WalkUnitsPerSecond.
        var end = model.localPosition - new Vector3(0f, 0f, 5f);
        model.TweenLocalMove(end, 2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (this != null) Destroy();
        });
    }

    public void Turn45RightComplete() { }
}
