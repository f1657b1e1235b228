namespace Korvane.Game.CityScreens.Hud;

/// <summary>
/// The driving HUD: a left and a right group of drive buttons that slide in from the screen sides,
/// arrows or a steering wheel, the nitro and speed-limit buttons, and the punishment ticket.
/// X toggles the speed limiter and C presses the camera button while the HUD is up.
/// </summary>
public sealed class OrbiskGUIHUD : Behaviour
{
    public const float LeftHideOffset = 315f;
    public const float RightHideOffset = 256f;
    public const float SlideTime = 0.5f;
    public const float ShowDelay = 0.5f;

    public OrbiskGUITicket? ticket;
    public Sprite? speedLimitOn;
    public Sprite? speedLimitOff;
    public Image? speedLimit;
    public GameObject? leftButtons;
    public GameObject? rightButtons;
    public GameObject? leftButton;
    public GameObject? rightButton;
    public GameObject? wheel;
    public GameObject? nitroButton;
    public GameObject? speedLimitButton;
    /// <summary>The camera switch; the C key presses it.</summary>
    public Button? cameraButton;
    /// <summary>The respawn button; the R key presses it.</summary>
    public Button? respawnButton;
    public Vector3 leftPosition;
    public Vector3 rightPosition;
    public Vector3 leftPositionHide;
    public Vector3 rightPositionHide;

    // The car settings start first and switch the limiter on, so a drive begins with it off.
    public override void Start()
    {
        OrbiskCarSettings.ChangeSpeedLimit();
        SetSpeedLimitSprite(speedLimitOff);
        gameObject.SetActive(false);
        if (Settings2023.GetGameName() == GameName.Bus_1)
        {
            if (nitroButton != null) nitroButton.SetActive(false);
            if (speedLimitButton != null) speedLimitButton.SetActive(false);
        }
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.X) && (speedLimitButton == null || speedLimitButton.activeInHierarchy)) SpeedLimitClick();
        if (Input.GetKeyDown(KeyCode.C) && cameraButton != null && cameraButton.IsInteractable()) cameraButton.onClick.Invoke();
        if (Input.GetKeyDown(KeyCode.R) && respawnButton != null && respawnButton.IsInteractable() && AdMediation.showing == AdKind.None) respawnButton.onClick.Invoke();
    }

    // The keys drive only while the HUD is up, as a finger can press only a pedal it sees: no car
    // is driven off a pump, out of the garage or away while it waits for help.
    public override void OnEnable() => VehicleInput.keyboardEnabled = true;

    public override void OnDisable() => VehicleInput.keyboardEnabled = false;

    // A scene without this HUD (its unload) leaves the keys to whoever drives next.
    public override void OnDestroy() => VehicleInput.keyboardEnabled = true;

    public void Show(OrbiskUserSteeringType steering)
    {
        if (leftButtons != null) leftPosition = leftButtons.transform.localPosition;
        if (rightButtons != null) rightPosition = rightButtons.transform.localPosition;
        leftPositionHide = new Vector3(leftPosition.x - LeftHideOffset, leftPosition.y, leftPosition.z);
        rightPositionHide = new Vector3(rightPosition.x + RightHideOffset, rightPosition.y, rightPosition.z);
        if (leftButtons != null) leftButtons.transform.localPosition = leftPositionHide;
        if (rightButtons != null) rightButtons.transform.localPosition = rightPositionHide;
        if (steering == OrbiskUserSteeringType.Wheel)
        {
            if (leftButton != null) leftButton.SetActive(false);
            if (rightButton != null) rightButton.SetActive(false);
            if (wheel != null) wheel.SetActive(true);
        }
        gameObject.SetActive(true);
        Slide(leftPosition, rightPosition, ShowDelay, Ease.OutQuint);
    }

    public void ShowButtons() => Slide(leftPosition, rightPosition, 0f, Ease.OutQuint);

    public void HideButtons() => Slide(leftPositionHide, rightPositionHide, 0f, Ease.Linear);

    public void SpeedLimitClick()
    {
        OrbiskCarSettings.ChangeSpeedLimit();
        OrbiskStats.SendNewEvent("HUD - SpeedLimit - Press");
        if (OrbiskCarSettings.IsSpeedLimit())
        {
            SetSpeedLimitSprite(speedLimitOn);
            OrbiskStats.SendNewEvent("HUD - SpeedLimit - On");
        }
        else
        {
            OrbiskStats.SendNewEvent("HUD - SpeedLimit - Off");
            SetSpeedLimitSprite(speedLimitOff);
        }
    }

    public void ShowTicket(float price, string text)
    {
        if (ticket != null) ticket.ShowTicket(price, text);
        else Log.Warning("OrbiskGUIHUD ShowTicket: no ticket in the scene");
    }

    // A new slide starts over one still running; the later one ends last and wins.
    void Slide(Vector3 left, Vector3 right, float delay, Ease ease)
    {
        if (leftButtons != null) leftButtons.transform.TweenLocalMove(left, SlideTime).SetDelay(delay).SetEase(ease);
        if (rightButtons != null) rightButtons.transform.TweenLocalMove(right, SlideTime).SetDelay(delay).SetEase(ease);
    }

    void SetSpeedLimitSprite(Sprite? sprite)
    {
        if (speedLimit != null) speedLimit.sprite = sprite;
    }
}
