/*
 * Animates two caption lines over a bar that opens and closes along its X scale. Reset closes the
 * bar and makes the lines transparent, Show opens it with a part number and then moves on to the
 * next number, and ShowNewCar reuses both lines for the new-car text. Texts are swapped in the
 * callback at the end of a fade-out, so the change happens while the line can't be seen.
 */
namespace Korvane.Game.CityCore.V1Rides;

/// <summary>The key screen's two caption lines on their bar.</summary>
public sealed class OrbiskGUIKeyCaption : Behaviour
{
    public Text? caption1Text, caption2Text;
    public GameObject? back;
    public Color caption1TextColorTransparent = new(1f, 1f, 1f, 0f);
    public Color caption2TextColorTransparent = new(1f, 1f, 1f, 0f);
    public int activePartId;
    public float backScaleX_Time = 0.4f, captionAlpha_Time = 0.3f, captionAlpha_Delay = 0.2f, changePartCaption_Delay = 1f;
    public float backScaleX_Hide_Time = 0.4f, backScaleX_Hide_Delay = 0.3f, captionAlpha_Hide_Time = 0.3f, captionAlpha_Hide_Delay;
    public float newCar_captionAlpha_Delay, newCar_captionAlpha_Time = 0.3f, newCar_captionAlpha_ShowDelay = 0.2f;

    public override void Start() => Reset();

    public void Reset()
    {
        ChangePartNumber(0);
        if (back != null)
        {
            // Only X is closed; Y and Z keep their scale, as in ScaleBar.
            var s = back.transform.localScale;
            back.transform.localScale = new Vector3(0f, s.y, s.z);
        }
        if (caption1Text != null) caption1Text.color = caption1TextColorTransparent;
        if (caption2Text != null) caption2Text.color = caption2TextColorTransparent;
    }

    public void ChangePartNumber(int n)
    {
        if (caption1Text != null) caption1Text.text = "Key to your new car";
        if (caption2Text != null) caption2Text.text = "part " + n + " of 5";
    }

    public void SetPartId(int n)
    {
        activePartId = n;
        ChangePartNumber(n);
    }

    public void Show(int n)
    {
        activePartId = n;
        ChangePartNumber(n);
        ScaleBar(1f, backScaleX_Time, 0f);
        caption1Text?.TweenFade(1f, captionAlpha_Time).SetDelay(captionAlpha_Delay);
        caption2Text?.TweenFade(1f, captionAlpha_Time).SetDelay(captionAlpha_Delay);
        // With the defaults the lines are fully visible at 0.2 + 0.3 = 0.5 s, so the number is
        // readable for a while before it starts to change at 1 s.
        Invoke(nameof(ShowChangePartNumber), changePartCaption_Delay);
    }

    public void ShowChangePartNumber()
    {
        if (caption2Text == null) return;
        caption2Text.TweenFade(0f, captionAlpha_Time).SetDelay(captionAlpha_Delay).OnComplete(() => { if (this != null) ChangePartNumber(activePartId + 1); });
        // Waits until the fade-out above is over: with the defaults the line is dark at 0.5 s and
        // back at 0.8 s. After Show(2) it then reads "part 3 of 5".
        caption2Text.TweenFade(1f, captionAlpha_Time).SetDelay(captionAlpha_Delay + captionAlpha_Time);
    }

    public void Hide()
    {
        caption1Text?.TweenFade(0f, captionAlpha_Hide_Time).SetDelay(captionAlpha_Hide_Delay);
        caption2Text?.TweenFade(0f, captionAlpha_Hide_Time).SetDelay(captionAlpha_Hide_Delay);
        ScaleBar(0f, backScaleX_Hide_Time, backScaleX_Hide_Delay);
    }

    public void ShowNewCar()
    {
        float d = newCar_captionAlpha_Delay, t = newCar_captionAlpha_Time, s = newCar_captionAlpha_ShowDelay;
        ScaleBar(1f, backScaleX_Time, 0f);
        caption1Text?.TweenFade(0f, t).SetDelay(d);
        // Both lines fade with the same timing, so one callback, on the second line, changes both
        // texts.
        caption2Text?.TweenFade(0f, t).SetDelay(d).OnComplete(() => { if (this != null) ChangeCaptionToNewCar(); });
        caption1Text?.TweenFade(1f, t).SetDelay(d + t + s);
        caption2Text?.TweenFade(1f, t).SetDelay(d + t + s);
    }

    public void ChangeCaptionToNewCar()
    {
        if (caption1Text != null) caption1Text.text = "Congratulations!";
        if (caption2Text != null) caption2Text.text = "New car unlocked";
    }

    void ScaleBar(float x, float time, float delay)
    {
        if (back == null) return;
        var s = back.transform.localScale;
        back.transform.TweenScale(new Vector3(x, s.y, s.z), time).SetDelay(delay);
    }
}
