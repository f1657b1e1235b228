namespace Korvane.Game.CityScreens.Hud;

/// <summary>
/// A pointing hand that blinks between two pictures while its object is on: the first time after
/// <see cref="delay"/>, after every later enabling after <see cref="normalTime"/>.
/// </summary>
public sealed class OrbiskHUDTutorialHand : Behaviour
{
    public const float BlinkTime = 0.5f;

    public Image? image1;
    public Image? image2;
    public float delay = 2f;
    public float normalTime = 6f;

    public override void Start() => ImagesOff();

    public override void OnEnable()
    {
        ImagesOff();
        Invoke(nameof(StartAnimation), delay);
    }

    public override void OnDisable() => Cancel();

    public void StartAnimation()
    {
        if (image1 != null) image1.enabled = true;
        InvokeRepeating(nameof(Loop), BlinkTime, BlinkTime);
    }

    public void Loop()
    {
        if (image1 != null) image1.enabled = !image1.enabled;
        if (image2 != null) image2.enabled = !image2.enabled;
    }

    public void Cancel()
    {
        delay = normalTime;
        CancelInvoke(nameof(StartAnimation));
        CancelInvoke(nameof(Loop));
        ImagesOff();
    }

    void ImagesOff()
    {
        if (image1 != null) image1.enabled = false;
        if (image2 != null) image2.enabled = false;
    }
}
