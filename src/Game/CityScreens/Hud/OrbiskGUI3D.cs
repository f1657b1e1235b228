namespace Korvane.Game.CityScreens.Hud;

/// <summary>
/// The overlay that carries the 3D phone (in screen pixels, hanging from the top edge) and the 3D
/// clocks (in their camera's space): both are parked out of view at start and slide in and out.
/// </summary>
public sealed class OrbiskGUI3D : Behaviour
{
    public const float MoveTime = 0.5f;
    /// <summary>How far above the top edge the phone is parked, in units of a 540-high screen.</summary>
    public const float PhoneParkHeight = 155f;
    public static readonly Vector3 ClocksShown = new(0f, -0.148f, 0.286f);
    public static readonly Vector3 ClocksHidden = new(0f, -0.23f, 0.286f);

    public GameObject? phone;
    public GameObject? clocks;
    public Vector3 phoneStartPositon;

    public override void Start()
    {
        float h = Screen.height, w = Screen.width;
        if (phone != null)
        {
            phoneStartPositon = phone.transform.position;
            // Screens wider than 16:9 get a smaller phone.
            var s = h / w < 0.5625f ? 0.85f : 1f;
            phone.transform.localScale = new Vector3(s, s, 1f);
            phone.transform.position = new Vector3(phoneStartPositon.x, h + s * PhoneParkHeight * h / 540f, 0f);
        }
        if (clocks != null) clocks.transform.localPosition = ClocksHidden;
        phoneStartPositon.y = h;
    }

    public void ShowPhone(float delay)
    {
        if (phone == null) return;
        Log.Info("Phone" + phone.transform.position);
        phone.transform.TweenMove(phoneStartPositon, MoveTime).SetDelay(delay).SetEase(Ease.Linear);
    }

    public void HidePhone(float delay)
    {
        if (phone == null) return;
        float h = Screen.height;
        phone.transform.TweenMove(new Vector3(phoneStartPositon.x, h + PhoneParkHeight * h / 540f, 0f), MoveTime).SetDelay(delay).SetEase(Ease.Linear);
    }

    public void ShowClocks(float delay)
    {
        if (clocks != null) clocks.transform.TweenLocalMove(ClocksShown, MoveTime).SetDelay(delay).SetEase(Ease.Linear);
    }

    public void HideClocks(float delay)
    {
        if (clocks != null) clocks.transform.TweenLocalMove(ClocksHidden, MoveTime).SetDelay(delay).SetEase(Ease.Linear);
    }

    public void ShowGUI()
    {
        ShowClocks(0f);
        ShowPhone(0f);
    }
}
