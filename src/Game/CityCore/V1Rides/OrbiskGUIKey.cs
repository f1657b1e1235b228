/*
 * Runs the key reward as a timetable: Show sets isShowing and queues the later steps with Invoke,
 * so their order rests on the delay fields alone. With the defaults the panel and caption come at
 * 0.5 s, the unlock at 1.5, the key at 2.25, the LED at 3.5, the engine at 4.5, the picture at 5,
 * hiding at 9 and ClientComplete at 11. UnlockNextCar must run before ShowCar, because it records
 * the car name that the picture is matched against. ClientComplete clears isShowing and hands
 * control to the gameplay object.
 */
namespace Korvane.Game.CityCore.V1Rides;

/// <summary>
/// The key reward after a ride of the older mode: the key's pieces fade in, the next car is unlocked
/// and put on, the LED blinks with the lock beep, the engine starts and the new car's picture pops up.
/// </summary>
public sealed class OrbiskGUIKey : Behaviour
{
    public OrbiskKey? key;
    public OrbiskCarManager? carManager;
    public OrbiskTaxiV1Gameplay? gameplay;
    public OrbiskGUIKeyCaption? caption;
    public OrbiskGUIKeyIcon? icon;
    public OrbiskGUIKeyBackground? back;
    public float newCarShowDelay = 0.5f, blinkLedDelay = 3.5f, showCarDelay = 5f, backHideDelay = 1f;
    public float unlockNextCarDelay = 1.5f, allCarsUnlockedDelay = 1f, hideNewCarDelay = 9f, clientCompleteDelay = 2f;
    public int activeElements, showElements;
    public Image? carScreenshot;

    /// <summary>A sequence is running: one key, one car.</summary>
    public bool isShowing;
    string _newCar = "";
    Sprite? _sprite;

    public override void Start() => Reset();

    public void Reset()
    {
        caption?.Reset();
        icon?.SetAllTransparent();
        back?.Reset();
    }

    public void Show()
    {
        if (isShowing)
        {
            Log.Info("OrbiskGUIKey Show ignored: a key is already on screen");
            return;
        }
        isShowing = true;
        // With no key, or nothing left to unlock, the show is skipped, but ClientComplete still
        // runs after a short wait so that the ride ends and isShowing is released.
        if (key == null || key.IsAllCarUnlocked())
        {
            Invoke(nameof(ClientComplete), allCarsUnlockedDelay);
            return;
        }
        // Read before SetKeyPartId(0) at the end clears the stored counter.
        showElements = key.GetKeyPartId();
        Reset();
        Invoke(nameof(ShowIconDelay), unlockNextCarDelay + 0.75f);
        Invoke(nameof(ShowNewCar), newCarShowDelay);
        Invoke(nameof(UnlockNextCar), unlockNextCarDelay);
        Invoke(nameof(BlinkLed), blinkLedDelay);
        Invoke(nameof(ShowCar), showCarDelay);
        Invoke(nameof(Hide), hideNewCarDelay);
        Invoke(nameof(ClientComplete), hideNewCarDelay + clientCompleteDelay);
        key.SetKeyPartId(0);
    }

    public void ShowNewCar()
    {
        back?.Show();
        caption?.ShowNewCar();
    }

    public void UnlockNextCar()
    {
        if (key == null) return;
        key.UnlockNextCar(true);
        var m = carManager != null ? carManager : OrbiskCarManager.INSTANCE;
        _newCar = m != null ? m.carName : "";
    }

    public void ShowIconDelay() => icon?.Show(showElements);

    public void BlinkLed()
    {
        OrbiskSoundManager.PlayCarLockBeep();
        if (icon != null)
        {
            // Three blinks of 0.15 s: lit at 0, 0.3 and 0.6 s, dark again at 0.15, 0.45 and 0.75
            // s.
            foreach (var t in new[] { 0f, 0.3f, 0.6f }) icon.Invoke(nameof(OrbiskGUIKeyIcon.ShowLed), t);
            foreach (var t in new[] { 0.15f, 0.45f, 0.75f }) icon.Invoke(nameof(OrbiskGUIKeyIcon.HideLed), t);
        }
        Invoke(nameof(PlayEngineStart), 1f);
    }

    public void PlayEngineStart() => OrbiskSoundManager.PlayStartCarEngine(0f);

    public void ShowCar()
    {
        if (carScreenshot == null) return;
        var m = carManager != null ? carManager : OrbiskCarManager.INSTANCE;
        var picture = m != null && m.carScreenShotName == _newCar ? m.carScreenShot : null;
        // No picture of this car (no picture camera, a failed or late load): the sequence runs on without it.
        if (picture == null)
        {
            Log.Info("OrbiskGUIKey ShowCar: no picture of " + _newCar);
            return;
        }
        // At most 512 by 512 is cut from the picture; a smaller one, such as 300 by 200, is used
        // whole, so the rectangle never reaches outside it.
        var w = Math.Min(512, picture.width);
        var h = Math.Min(512, picture.height);
        // Each showing creates a new sprite, so the one from the previous car is destroyed first.
        if (_sprite != null) Destroy(_sprite);
        _sprite = Sprite.Create(picture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f));
        carScreenshot.sprite = _sprite;
        var t = carScreenshot.transform;
        // The current scale is kept as the tween's goal before the picture is shrunk to nothing.
        var scale = t.localScale;
        t.localScale = Vector3.zero;
        carScreenshot.color = Color.white;
        carScreenshot.enabled = true;
        t.TweenScale(scale, 1f).SetEase(Ease.OutBack);
        carScreenshot.TweenFade(0f, 1f).SetDelay(4f).SetEase(Ease.OutQuart).OnComplete(() => { if (this != null) HideCar(); });
    }

    public void HideCar()
    {
        if (carScreenshot != null) carScreenshot.enabled = false;
    }

    public void Hide()
    {
        caption?.Hide();
        icon?.Hide();
        if (back != null) back.Invoke(nameof(OrbiskGUIKeyBackground.Hide), backHideDelay);
        Invoke(nameof(ShowAd), backHideDelay + 1f);
    }

    public void ShowAd() => Ads2023.ShowInterstitial();

    public void ClientComplete()
    {
        isShowing = false;
        if (gameplay != null) gameplay.ClientComplete();
    }

    public void ShowcaptionDelay() => caption?.Show(showElements);
}
