/*
 * Plays a banner of two strips that enter from opposite sides of the parent, wait and leave again.
 * Start records the laid-out x of each strip as its resting place and then calls Reset, which
 * parks both just outside the edges. Show restarts from that parked state and moves the strips in;
 * the lower strip's finished tween calls Hide, which sends both back out after a delay.
 */
namespace Korvane.Game.CityScreens.StartMenu;

/// <summary>The "new car" banner: two strips slide in from opposite edges, then out again.</summary>
public sealed class OrbiskGUIStartNewCar : Behaviour
{
    public RectTransform? top, down;
    public Vector3 topStartPosition, downStartPosition;
    /// <summary>
    /// Passed as the duration of each slide in seconds, so a larger value is slower.
    /// </summary>
    public float speed = 0.5f;
    public float delay = 1.5f;
    public Ease easeShow = Ease.OutQuint, easeHide = Ease.InQuint;

    public override void Awake()
    {
        if (top != null) top.gameObject.SetActive(false);
        if (down != null) down.gameObject.SetActive(false);
    }

    public override void Start()
    {
        // Must be read before Reset moves the strips, or the parked place would become the target
        // of Show.
        if (top != null) topStartPosition = top.localPosition;
        if (down != null) downStartPosition = down.localPosition;
        Reset();
    }

    float Width()
    {
        var p = transform.parent;
        var r = p != null ? p.GetComponentInParent<RectTransform>() : null;
        return r != null ? r.rect.width : Screen.width;
    }

    /// <summary>
    /// Half the parent plus half the strip puts a centred strip just past the edge: widths 1280 and
    /// 400 give 640 + 200 = 840.
    /// </summary>
    float OutX(RectTransform strip) => Width() / 2f + strip.rect.width / 2f;

    public void Reset()
    {
        if (top != null) { top.gameObject.SetActive(false); top.localPosition = new Vector3(OutX(top), top.localPosition.y, top.localPosition.z); }
        if (down != null) { down.gameObject.SetActive(false); down.localPosition = new Vector3(-OutX(down), down.localPosition.y, down.localPosition.z); }
    }

    public void Show()
    {
        Reset();
        if (top != null) { top.TweenLocalMove(new Vector3(topStartPosition.x, top.localPosition.y, top.localPosition.z), speed).SetEase(easeShow); top.gameObject.SetActive(true); }
        if (down != null)
        {
            down.TweenLocalMove(new Vector3(downStartPosition.x, down.localPosition.y, down.localPosition.z), speed).SetEase(easeShow).OnComplete(Hide);
            down.gameObject.SetActive(true);
        }
    }

    public void Hide()
    {
        OrbiskSoundManager.PlayNewCar();
        if (top != null) top.TweenLocalMove(new Vector3(OutX(top), top.localPosition.y, top.localPosition.z), speed).SetDelay(delay).SetEase(easeHide);
        if (down != null) down.TweenLocalMove(new Vector3(-OutX(down), down.localPosition.y, down.localPosition.z), speed).SetDelay(delay).SetEase(easeHide);
    }
}
