/*
 * Loads a catalogue car by code name and uses the result in two ways. ShowShop, ShowNextCar,
 * ShowPrevCar and ShowCar pick a record and run LoadCar, which photographs the car and puts it on
 * the turntable as shopCar; LoadHomeCar and UnlockAndChange run the same coroutine but go straight
 * on to ChangeCar and then drop the preview. ChangeCar needs a loaded shopCar, copies its body
 * under the player car and moves the parts it brings into place. carName is the car asked for and
 * shopCarName the one loaded, while _carCovered decides whether a swap also records a purchase.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>
/// The car catalogue: owned cars, the current car, the turning preview in the dealer's showroom and the
/// swap that puts a catalogue car's body, door, lamps, exhausts, client points, wheels and body
/// collider onto the one player car.
/// </summary>
public sealed class OrbiskCarManager : Behaviour
{
    public const string PlayerNameKey = "Car_player_name";
    public const string TemplatePrefix = "Car_";

    public static OrbiskCarManager? INSTANCE;
    public static bool IsHome = true;
    public static int visibleCarId;
    /// <summary>
    /// Upper bound for browsing and for GetCarId. It is 0 until Start sets it to the catalogue
    /// length, so before that a lookup by name gives -1 and the next and previous steps do nothing.
    /// </summary>
    public static int visibleCarCount;

    public Transform? homePoint, homePointTaxi_1, homePointBus_1;
    public CarShopPrefab[] carPrefabNames = Array.Empty<CarShopPrefab>();
    public GameObject? shopCamera;
    public GameObject? shopCar;
    public GameObject? gui3d, phoneGui, hudGui;
    public OrbiskGuiCarShop? guiCarShop;
    public GameObject? playerCar;
    public GameObject? playerCarBody;
    public GameObject? playerCarBodyMesh;
    public GameObject? playerCarBodyDoor;
    public GameObject? playerCarBodyTurbo1, playerCarBodyTurbo2;
    public GameObject? playerCarClient, playerCarClientOut;
    public GameObject? playerCarFuelPistol;
    public OrbiskTireController? tireController;
    public GameObject? playerCarBodyCollider;
    /// <summary>
    /// Gives the preview its local position and scale. Its parent is the turntable, and the preview
    /// is put under that same parent so that the copied local values mean the same place.
    /// </summary>
    public Transform? carPositon;
    public OrbiskCarPrefab? carPrefab;
    public OrbiskCarLights? carLights;
    public string carName = "";
    /// <summary>
    /// Non-null marks the coming swap as one made at the dealer, which ChangeCar must save.
    /// ShowShop sets it; the home loads and the swap itself clear it.
    /// </summary>
    public GameObject? _carCovered;
    public float _carPrice, _carSpeed, _carFuel, _carCondition;
    public bool reset;
    public Material? darkMaterial;
    public Transform? _carTargetPosition;
    public Camera? carScreenShotCamera;
    public Texture2D? carScreenShot;

    /// <summary>Code name of the car the picture shows, so a late or failed load is not shown as the new car.</summary>
    public string carScreenShotName = "";
    /// <summary>Code name of the car on the turntable once its load has finished.</summary>
    public string shopCarName = "";
    /// <summary>A load is under way (one at a time).</summary>
    public bool isLoading;

    /// <summary>
    /// Builds the settings key of one car, so Key("abc", "speed") gives "Car_abc_speed". Saved
    /// games depend on this form, and LoadCar uses the same prefix for the resource name, so
    /// changing it affects both.
    /// </summary>
    public static string Key(string name, string what) => TemplatePrefix + name + "_" + what;
    public static bool IsBought(string name) => SettingsStore.GetInt(Key(name, "is_bought"), 0) == 1;
    public static string GetPlayerCarName() => SettingsStore.GetString(PlayerNameKey, "");

    /// <summary>
    /// Registers the instance and makes sure that a non-empty catalogue leaves the player with an
    /// owned car and a current car.
    /// </summary>
    public override void Start()
    {
        INSTANCE = this;
        if (reset)
            foreach (var c in carPrefabNames) SettingsStore.SetInt(Key(c.name, "is_bought"), 0);
        // This comes after the reset loop so that entry 0 ends up owned even when all flags were
        // just cleared. The current car is filled in only when none is saved, so an earlier choice
        // survives.
        if (carPrefabNames.Length > 0)
        {
            SettingsStore.SetInt(Key(carPrefabNames[0].name, "is_bought"), 1);
            if (string.IsNullOrEmpty(GetPlayerCarName())) SettingsStore.SetString(PlayerNameKey, carPrefabNames[0].name);
        }
        else Log.Error("OrbiskCarManager: the catalogue is empty");
        if (shopCamera != null) shopCamera.SetActive(false);
        visibleCarCount = carPrefabNames.Length;
    }

    public override void OnDestroy()
    {
        // A newer manager may already have registered itself, and its entry must not be wiped by
        // the old one going away.
        if (INSTANCE == this) INSTANCE = null;
    }

    public static int GetCarsCount() => INSTANCE != null ? INSTANCE.carPrefabNames.Length : 0;

    public static int GetCarIdp(string name) => INSTANCE != null ? INSTANCE.GetCarId(name) : -1;

    /// <summary>
    /// Linear search by exact, case-sensitive name; the first match wins and -1 means not found.
    /// Taking the smaller of the two counts keeps the index inside the array if visibleCarCount is
    /// larger than the catalogue.
    /// </summary>
    public int GetCarId(string name)
    {
        var n = Math.Min(visibleCarCount, carPrefabNames.Length);
        for (var i = 0; i < n; i++)
            if (carPrefabNames[i].name == name) return i;
        return -1;
    }

    /// <summary>The index of a name, or entry 0 (logged) for a name the catalogue does not hold.</summary>
    public static int GetCarIdOrFirst(string name)
    {
        var id = GetCarIdp(name);
        if (id >= 0) return id;
        Log.Warning("OrbiskCarManager: no catalogue car '" + name + "'; using entry 0");
        // With an empty catalogue 0 is still returned, so the result is not proof that an entry
        // exists; GetCarDataById answers null for it.
        return 0;
    }

    public static CarShopPrefab? GetCarDataById(int index)
    {
        var m = INSTANCE;
        if (m == null || index < 0 || index >= m.carPrefabNames.Length) return null;
        return m.carPrefabNames[index];
    }

    // ---------------- shop ----------------

    public void ShowShop(GameObject spot, string codeName, float price, float speed, float fuel, float condition)
    {
        _carCovered = spot;
        _carPrice = price; _carSpeed = speed; _carFuel = fuel; _carCondition = condition;
        carName = codeName;
        visibleCarId = GetCarIdOrFirst(codeName);
        if (gui3d != null) gui3d.SetActive(false);
        if (phoneGui != null) phoneGui.SetActive(false);
        if (hudGui != null) hudGui.SetActive(false);
        if (shopCamera != null) shopCamera.SetActive(true);
        if (guiCarShop != null) guiCarShop.Show(price, codeName, speed, fuel, condition, false);
        StartLoad(false, false);
    }

    public static void ShowNextCar()
    {
        var m = INSTANCE;
        if (m == null || visibleCarCount <= 0) return;
        // Wraps at the end: with 5 cars, index 4 gives 5, which is above 4, so browsing goes on at
        // 0.
        visibleCarId = visibleCarId + 1 > visibleCarCount - 1 ? 0 : visibleCarId + 1;
        m.ShowRecord(visibleCarId);
    }

    public static void ShowPrevCar()
    {
        var m = INSTANCE;
        if (m == null || visibleCarCount <= 0) return;
        // Wraps at the start: with 5 cars, index 0 gives -1, so browsing goes on at 4.
        visibleCarId = visibleCarId - 1 < 0 ? visibleCarCount - 1 : visibleCarId - 1;
        m.ShowRecord(visibleCarId);
    }

    /// <summary>
    /// The id must be a valid catalogue index, as it is not checked here; both callers keep it
    /// between 0 and visibleCarCount - 1.
    /// </summary>
    void ShowRecord(int id)
    {
        var c = carPrefabNames[id];
        ShowCar(c.name, c.price, c.speed, c.fuel, c.condition);
    }

    public void ShowCar(string codeName, float price, float speed, float fuel, float condition)
    {
        // The old preview goes before the new load starts, so shopCar stays null while loading and
        // a ChangeCar in that time stops with a warning instead of swapping in the previous car.
        DestroyPreview();
        _carPrice = price; _carSpeed = speed; _carFuel = fuel; _carCondition = condition;
        carName = codeName;
        if (guiCarShop != null) guiCarShop.Show(price, codeName, speed, fuel, condition, true);
        StartLoad(false, false);
    }

    /// <summary>
    /// Only switches the existing preview on; it loads nothing, unlike the overload with a code
    /// name.
    /// </summary>
    public void ShowCar()
    {
        if (shopCar != null) shopCar.SetActive(true);
    }

    public void HideCar()
    {
        if (shopCar != null) shopCar.SetActive(false);
    }

    /// <summary>
    /// Stops the tween now running on the preview and the repeating StartCarAnimation. Turns
    /// already queued by it are cancelled through CancelAnimation instead.
    /// </summary>
    public static void KillAnimation()
    {
        var m = INSTANCE;
        if (m == null) return;
        if (m.shopCar != null) Tweens.Kill(m.shopCar.transform);
        m.CancelInvoke(nameof(StartCarAnimation));
    }

    /// <summary>
    /// Undoes what ShowShop switched, cancels the timed turns and destroys the preview. The timers
    /// run on this manager and not on the preview, so destroying the car alone would leave them
    /// running.
    /// </summary>
    public void HideShop()
    {
        if (shopCar != null) shopCar.SetActive(false);
        if (shopCamera != null) shopCamera.SetActive(false);
        if (gui3d != null) gui3d.SetActive(true);
        if (phoneGui != null) phoneGui.SetActive(true);
        if (hudGui != null) hudGui.SetActive(true);
        CancelInvoke(nameof(StartCarAnimation));
        CancelInvoke(nameof(ShowBack));
        CancelInvoke(nameof(ShowStartPosition));
        DestroyPreview();
    }

    void DestroyPreview()
    {
        if (shopCar == null) return;
        // The tween is killed first so that it does not go on driving the transform of a destroyed
        // object. Clearing shopCar and shopCarName together keeps the pair consistent for callers
        // that compare names.
        Tweens.Kill(shopCar.transform);
        Destroy(shopCar);
        shopCar = null;
        shopCarName = "";
    }

    // ---------------- loading ----------------

    public void LoadHomeCar(string codeName, bool isLocked)
    {
        _carCovered = null;
        carName = codeName;
        StartLoad(true, isLocked);
    }

    public void UnlockAndChange(string codeName)
    {
        _carCovered = null;
        carName = codeName;
        StartLoad(true, false);
    }

    void StartLoad(bool isHome, bool isLocked)
    {
        isLoading = true;
        // carName is passed by value, so the coroutine keeps the name it was started with and can
        // compare it later with the field, which may have moved on.
        StartCoroutine(LoadCar(isHome, isLocked, carName));
    }

    /// <summary>
    /// Loads the prefab, takes its picture, places the copy and then either swaps it onto the
    /// player car or starts the showroom animation. For example, if "a" is loading and the player
    /// browses to "b", the "a" run finds carName changed and ends without touching shopCar or the
    /// picture.
    /// </summary>
    public IEnumerator LoadCar(bool isHome, bool isLocked, string name)
    {
        var request = Resources.LoadAsync(TemplatePrefix + name);
        yield return request;
        isLoading = false;
        // Browsed on while this one loaded: only the newest load may show.
        if (name != carName) yield break;
        if (request.asset is not GameObject template)
        {
            Log.Warning("Prefab not found");
            // Only the showroom is told about a failure; a failed home load just leaves the player
            // car as it is.
            if (!isHome && guiCarShop != null) guiCarShop.LoadFailed();
            yield break;
        }
        Log.Info("Prefab loaded");
        var copy = Instantiate(template);
        copy.SetActive(true);
        var turntable = carPositon != null ? carPositon.parent : null;
        if (carScreenShotCamera != null)
        {
            // The picture is taken of a second copy, set to a fixed place, turn and 1.1 scale, so
            // each car is framed the same way whatever carPositon holds. The camera is enabled
            // only around the render.
            var photo = Instantiate(copy, turntable, false);
            photo.transform.localPosition = Vector3.zero;
            photo.transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
            photo.transform.localRotation = Quaternion.identity;
            photo.SetActive(true);
            carScreenShotCamera.enabled = true;
            var picture = RTImage(carScreenShotCamera);
            carScreenShotCamera.enabled = false;
            // Removed at once, because an ordinary Destroy waits until the end of the frame and
            // the photo copy would still stand on the turntable beside the real preview.
            DestroyImmediate(photo);
            // The picture it replaces is released.
            if (carScreenShot != null && picture != carScreenShot) Destroy(carScreenShot);
            carScreenShot = picture;
            carScreenShotName = name;
        }
        copy.transform.SetParent(turntable, false);
        if (carPositon != null)
        {
            copy.transform.localPosition = carPositon.localPosition;
            copy.transform.localScale = carPositon.localScale;
        }
        // Hidden until its use is known, so a home load never shows it on the turntable. ChangeCar
        // still finds its description because it searches inactive objects too.
        copy.SetActive(false);
        shopCar = copy;
        shopCarName = name;

        // ChangeCar runs to its end before the next line, so the preview, from which the body is
        // copied, must not be destroyed any earlier.
        if (isHome)
        {
            ChangeCar(isLocked);
            DestroyPreview();
            yield break;
        }
        var t = copy.transform;
        Tweens.Kill(t);
        CancelInvoke(nameof(ShowBack));
        CancelInvoke(nameof(StartCarAnimation));
        // The full scale is read before it is set to zero below, as it is the tween's target: the
        // car grows from nothing to it over 1 s after a 0.5 s wait.
        var scale = t.localScale;
        t.TweenScale(scale, 1f).SetDelay(0.5f).SetEase(Ease.OutBack);
        // 755 is two full turns plus 35 degrees, so the car comes to rest at the same yaw that
        // ShowStartPosition uses.
        t.TweenLocalRotate(new Vector3(0f, 755f, 0f), 1.2f, RotateMode.Fast).SetDelay(0.5f).SetEase(Ease.OutSine);
        t.localScale = Vector3.zero;
        copy.SetActive(true);
        // Flares stay off while the car has no size and come back at 0.6 s, just after the growth
        // begins at 0.5 s.
        foreach (var f in copy.GetComponentsInChildren<LensFlare>(true)) f.enabled = false;
        Invoke(nameof(ShowCarLensFlares), 0.6f);
        if (guiCarShop != null) guiCarShop.Invoke(nameof(OrbiskGuiCarShop.StartShowAnimation), 1f);
        // StartCarAnimation fires at 1 s, 7 s, 13 s and so on, and each call queues a turn 4 s
        // later, so the turns to 35 degrees start at about 5 s, 11 s and 17 s.
        InvokeRepeating(nameof(StartCarAnimation), 1f, 6f);
    }

    /// <summary>Renders the camera into its texture and copies the picture into a new image.</summary>
    public Texture2D RTImage(Camera camera)
    {
        var target = camera.targetTexture;
        var w = target != null ? target.width : camera.pixelWidth;
        var h = target != null ? target.height : camera.pixelHeight;
        var previous = RenderTexture.active;
        // ReadPixels copies from the active render texture, so the camera's target has to be
        // active before the read; the previous one is put back afterwards for other code. Without
        // a target texture the size comes from the camera's pixel size. The caller owns the
        // returned image and must destroy it.
        RenderTexture.active = target;
        camera.Render();
        var image = new Texture2D(w, h) { name = "Car Picture" };
        image.ReadPixels(new Rect(0, 0, w, h), 0, 0);
        image.Apply();
        RenderTexture.active = previous;
        return image;
    }

    public Texture2D? GetCarScreenshot() => carScreenShot;

    public void ShowCarLensFlares()
    {
        if (shopCar == null) return;
        foreach (var f in shopCar.GetComponentsInChildren<LensFlare>(true)) f.enabled = true;
    }

    public void StartCarAnimation() => Invoke(nameof(ShowStartPosition), 4f);

    public void ShowStartPosition() => TurnPreview(35f);
    public void ShowBack() => TurnPreview(145f);
    public void ShowDoor() => TurnPreview(-180f);

    void TurnPreview(float yaw)
    {
        // These turns arrive through timers as well, so the preview may already be gone. The yaw
        // is an absolute local angle, not an amount added to the present one.
        if (shopCar == null) return;
        shopCar.transform.TweenLocalRotate(new Vector3(0f, yaw, 0f), 0.5f, RotateMode.Fast).SetEase(Ease.InSine);
    }

    public void CancelAnimation()
    {
        CancelInvoke(nameof(ShowBack));
        CancelInvoke(nameof(ShowStartPosition));
    }

    public void OpenDoor()
    {
        if (shopCar == null) return;
        var door = shopCar.GetComponentInChildren<OrbiskTaxiDoor>(true);
        if (door == null) return;
        door.Open(1f);
        door.Close(3f);
    }

    public void UnlockGui()
    {
        if (guiCarShop != null) guiCarShop.UnlockChange();
    }

    /// <summary>
    /// Replaces each material slot of the player car's mesh renderers, inactive ones included, and
    /// keeps the slot count so that no submesh is left without a material. Objects named exactly
    /// "Shadow" keep their own.
    /// </summary>
    public void SetDarkMaterial()
    {
        if (playerCar == null || darkMaterial == null) return;
        foreach (var r in playerCar.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.gameObject.name == "Shadow") continue;
            var mats = r.sharedMaterials;
            for (var i = 0; i < mats.Length; i++) mats[i] = darkMaterial;
            r.sharedMaterials = mats;
        }
    }

    public void SetCarTargetPosition(Transform target) => _carTargetPosition = target;

    // ---------------- the swap ----------------

    public void ChangeCar(bool isLocked)
    {
        if (shopCar == null)
        {
            Log.Warning("ChangeCar: no car is loaded; the player car is left as it is");
            return;
        }
        var source = shopCar.GetComponentInChildren<OrbiskCarPrefab>(true);
        if (source == null || source.body.body == null)
        {
            Log.Warning("ChangeCar: " + carName + " has no car description; the player car is left as it is");
            return;
        }

        // Only a swap that began at the dealer is saved. A car not yet owned gets its ownership,
        // its three figures and full fuel and condition; one already owned merely becomes the
        // current car and keeps its values.
        if (_carCovered != null)
        {
            _carCovered = null;
            if (!IsBought(carName))
            {
                SettingsStore.SetInt(Key(carName, "is_bought"), 1);
                SettingsStore.SetFloat(Key(carName, "speed"), _carSpeed);
                SettingsStore.SetFloat(Key(carName, "fuel"), _carFuel);
                SettingsStore.SetFloat(Key(carName, "condition"), _carCondition);
                OrbiskCarSettings.SetFuelPercent(1f);
                OrbiskCarSettings.SetConditionPercent(1f);
            }
            SettingsStore.SetString(PlayerNameKey, carName);
        }
        carPrefab = source;

        // Body.
        if (playerCarBodyMesh != null) Destroy(playerCarBodyMesh);
        var copy = Instantiate(source.body.body, playerCarBody != null ? playerCarBody.transform : null, false);
        copy.SetActive(true);
        copy.transform.localPosition = source.body.position;
        copy.transform.localScale = source.body.scale;
        copy.transform.localRotation = Quaternion.Euler(source.body.rotation);
        playerCarBodyMesh = copy;
        // The body object must carry an OrbiskCarPrefab on itself or below. From here on parts are
        // taken from this one, since they are detached and destroyed, while source still describes
        // the preview.
        var mine = copy.GetComponent<OrbiskCarPrefab>() ?? copy.GetComponentInChildren<OrbiskCarPrefab>(true)!;
        // Looked up before the door and collider leave the body, while the copy is still whole.
        var lamps = copy.GetComponentInChildren<OrbiskCarPrefabLights>(true);

        // Door: one level up, out of the body.
        if (playerCarBodyDoor != null) Destroy(playerCarBodyDoor);
        playerCarBodyDoor = mine.door.body;
        if (playerCarBodyDoor != null)
        {
            var dt = playerCarBodyDoor.transform;
            // The world pose is kept while the parent changes. The angles are read after the move
            // because they are relative to the new parent; then only y is turned to 0.
            dt.SetParent(dt.parent != null ? dt.parent.parent : null, true);
            var e = dt.localEulerAngles;
            dt.TweenLocalRotate(new Vector3(e.x, 0f, e.z), 0.7f, RotateMode.Fast);
            var taxiDoor = playerCar != null ? playerCar.GetComponent<OrbiskTaxiDoor>() : null;
            if (taxiDoor != null) taxiDoor.SetDoor(playerCarBodyDoor);
        }

        if (carLights != null) TakeLamps(carLights, lamps);

        // Exhausts.
        if (playerCarBodyTurbo1 != null && mine.exhaustPipe1 != null) playerCarBodyTurbo1.transform.position = mine.exhaustPipe1.position;
        // A car with one exhaust hides the second effect, and a later car with two must switch it
        // on again. A missing first pipe just leaves the first effect where it was.
        if (playerCarBodyTurbo2 != null)
        {
            if (mine.exhaustPipe2 != null)
            {
                playerCarBodyTurbo2.SetActive(true);
                playerCarBodyTurbo2.transform.position = mine.exhaustPipe2.position;
            }
            else playerCarBodyTurbo2.SetActive(false);
        }

        if (playerCarClient != null && mine.clientDoorPosition != null) playerCarClient.transform.position = mine.clientDoorPosition.position;
        if (playerCarClientOut != null && mine.clientOutDoorPosition != null) playerCarClientOut.transform.position = mine.clientOutDoorPosition.position;
        if (playerCarFuelPistol != null && mine.fuelPistolPosition != null) playerCarFuelPistol.transform.position = mine.fuelPistolPosition.position;

        // Wheels: the tyre controller draws them.
        var w = source.wheels;
        // All four wheels are needed; if one is missing, the controller keeps the positions,
        // scales and speeds of the car before.
        if (tireController != null && w.wheelFrontLeft != null && w.wheelFrontRight != null && w.wheelBackLeft != null && w.wheelBackright != null)
        {
            tireController.SetRootObject(copy);
            tireController.SetTirePosition(w.wheelFrontLeft.transform.localPosition, w.wheelFrontRight.transform.localPosition, w.wheelBackLeft.transform.localPosition, w.wheelBackright.transform.localPosition);
            tireController.SetTireScale(w.wheelFrontLeft.transform.localScale, w.wheelFrontRight.transform.localScale, w.wheelBackLeft.transform.localScale, w.wheelBackright.transform.localScale);
            tireController.SetTireVectorSpeed(source.tireFLV, source.tireFRV, source.tireBLV, source.tireBRV);
        }
        // The body's own wheels are removed in either case, or they would be drawn together with
        // the controller's.
        foreach (var wheel in new[] { mine.wheels.wheelFrontLeft, mine.wheels.wheelFrontRight, mine.wheels.wheelBackLeft, mine.wheels.wheelBackright })
            if (wheel != null) Destroy(wheel);

        // Body collider: three levels up, onto the car itself.
        if (playerCarBodyCollider != null) Destroy(playerCarBodyCollider);
        playerCarBodyCollider = mine.bodyCollider;
        if (playerCarBodyCollider != null)
        {
            var ct = playerCarBodyCollider.transform;
            // From a collider directly under the body copy, the steps are the body copy,
            // playerCarBody and then its parent. With fewer ancestors the result is null and the
            // collider ends up without a parent.
            var up = ct.parent?.parent?.parent;
            ct.SetParent(up, true);
        }

        if (!OrbiskGameSwitch.GameIsEngineV2())
        {
            SetHomePosition();
            OrbiskCameraMenager.FastOutCameraUpdate();
            Log.Info("Car is isLocked " + (isLocked ? "True" : "False") + " manager");
        }
        else if (IsHome)
        {
            var rb = playerCar != null ? playerCar.GetComponent<Rigidbody>() : null;
            // Physics is held off while the car is moved home and released 0.01 s later by
            // UnlockRigidbody; the camera follows at 0.2 s.
            if (rb != null) rb.isKinematic = true;
            SetHomePosition();
            Invoke(nameof(UnlockRigidbody), 0.01f);
            Invoke(nameof(UpdateCameraPosition), 0.2f);
        }
        else SetPosition();
    }

    /// <summary>
    /// Puts the new lamps into the slots of the player car's lights. With no lamp component the
    /// three groups are default structs full of nulls, so each slot is emptied and its old lamp
    /// destroyed.
    /// </summary>
    static void TakeLamps(OrbiskCarLights l, OrbiskCarPrefabLights? lamps)
    {
        var tail = lamps != null ? lamps.tailLights : default;
        var trunk = lamps != null ? lamps.trunkLights : default;
        var top = lamps != null ? lamps.lights : default;
        Swap(ref l.tailLightBrakeL_CRASH, tail.tailLightBrakeL_CRASH); Swap(ref l.tailLightBrakeL_OFF, tail.tailLightBrakeL_OFF); Swap(ref l.tailLightBrakeL_ON, tail.tailLightBrakeL_ON);
        Swap(ref l.tailLightBrakeR_CRASH, tail.tailLightBrakeR_CRASH); Swap(ref l.tailLightBrakeR_OFF, tail.tailLightBrakeR_OFF); Swap(ref l.tailLightBrakeR_ON, tail.tailLightBrakeR_ON);
        Swap(ref l.trunkLightRevL_CRASH, trunk.trunkLightRevL_CRASH); Swap(ref l.trunkLightRevL_OFF, trunk.trunkLightRevL_OFF); Swap(ref l.trunkLightRevL_ON, trunk.trunkLightRevL_ON);
        Swap(ref l.trunkLightRevR_CRASH, trunk.trunkLightRevR_CRASH); Swap(ref l.trunkLightRevR_OFF, trunk.trunkLightRevR_OFF); Swap(ref l.trunkLightRevR_ON, trunk.trunkLightRevR_ON);
        // A car without trunk brake lamps leaves the lights with none.
        var hasTrunk = trunk.trunkLightBrakeL_CRASH != null;
        Swap(ref l.trunkLightBrakeL_CRASH, hasTrunk ? trunk.trunkLightBrakeL_CRASH : null); Swap(ref l.trunkLightBrakeL_OFF, hasTrunk ? trunk.trunkLightBrakeL_OFF : null); Swap(ref l.trunkLightBrakeL_ON, hasTrunk ? trunk.trunkLightBrakeL_ON : null);
        Swap(ref l.trunkLightBrakeR_CRASH, hasTrunk ? trunk.trunkLightBrakeR_CRASH : null); Swap(ref l.trunkLightBrakeR_OFF, hasTrunk ? trunk.trunkLightBrakeR_OFF : null); Swap(ref l.trunkLightBrakeR_ON, hasTrunk ? trunk.trunkLightBrakeR_ON : null);
        Swap(ref l.topLightOFF, top.topLightOFF); Swap(ref l.topLightON, top.topLightON);
        Swap(ref l.thirdLightOFF, top.thirdLightOFF); Swap(ref l.thirdLightON, top.thirdLightON);

        // The slot is passed by reference so that the field itself changes. A lamp that is already
        // in the slot is kept, as destroying it would leave the slot with a dead object.
        static void Swap(ref GameObject? slot, GameObject? next)
        {
            if (slot != null && slot != next) Destroy(slot);
            slot = next;
        }
    }

    /// <summary>
    /// Used by the swap away from home; SetCarTargetPosition has to supply the place beforehand,
    /// otherwise the car is not moved.
    /// </summary>
    public void SetPosition()
    {
        if (_carTargetPosition == null || playerCar == null)
        {
            Log.Warning("SetPosition: no place to put the car; it stays where it is");
            return;
        }
        playerCar.transform.SetPositionAndRotation(_carTargetPosition.position, _carTargetPosition.rotation);
        OrbiskCameraMenager.RespawnUpdate();
    }

    public void SetHomePosition()
    {
        Log.Info("SetHomePosition");
        var edition = Settings2023.GetGameName();
        // Bus_1 and Taxi_1 have their own points and other editions use homePoint. An unset point
        // does not fall back to another one; the car just stays where it is.
        var point = edition == GameName.Bus_1 ? homePointBus_1 : edition == GameName.Taxi_1 ? homePointTaxi_1 : homePoint;
        if (point == null || playerCar == null) return;
        playerCar.transform.position = point.position;
        playerCar.transform.localRotation = point.localRotation;
    }

    public void UnlockRigidbody()
    {
        var rb = playerCar != null ? playerCar.GetComponent<Rigidbody>() : null;
        if (rb != null) rb.isKinematic = false;
    }

    public void UpdateCameraPosition()
    {
        OrbiskCameraMenager.FastOutCameraUpdate();
        // Runs after SetHomePosition in the V2 home swap, so the car ends at a yaw of 90 degrees
        // whatever rotation the home point gave it.
        if (playerCar != null) playerCar.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
    }

    /// <summary>
    /// Statics outlive the scene objects, so this returns them to their declared starting values,
    /// including IsHome as true.
    /// </summary>
    internal static void ResetStatics()
    {
        INSTANCE = null;
        IsHome = true;
        visibleCarId = 0;
        visibleCarCount = 0;
    }
}
