using Korvane.Engine.UI;

namespace Korvane.Game.CityScreens.Hud;

/// <summary>The wipe that covers the phone panel while its content is swapped: one step a frame.</summary>
public sealed class OrbiskPhoneCurtain : Behaviour
{
    public const int Steps = 20;
    const float Step = 1f / Steps;

    public Image? image;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Y)) ShowFade();
    }

    public void ShowFade() => StartCoroutine(nameof(Fade));

    public IEnumerator Fade()
    {
        if (image == null) yield break;
        image.fillOrigin = 0;
        image.fillAmount = 0f;
        yield return null;
        for (var i = 1; i < Steps; i++)
        {
            image.fillAmount = i * Step;
            yield return null;
        }
        image.fillAmount = 1f;
        yield return new WaitForSeconds(0.03f);
        image.fillOrigin = 1;
        image.fillAmount = 1f;
        yield return null;
        for (var i = Steps - 1; i > 0; i--)
        {
            image.fillAmount = i * Step;
            yield return null;
        }
        image.fillAmount = 0f;
    }

    // A wipe cut short by hiding the phone must not leave the panel covered.
    public override void OnDisable()
    {
        if (image != null) image.fillAmount = 0f;
    }
}
