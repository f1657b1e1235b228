/*
 * Checks small GUI effects one at a time in tiny scenes built by the tests, without the city:
 * slide, counter, shake, scrolling texture and button fade. Each test adds the component inside
 * the LoadScene callback, keeps a reference to it, then advances frames or seconds and reads the
 * result. The private helpers build the canvas objects the effects sit on.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

[Collection("Engine")]
public class GuiEffectsTests
{
    /// <summary>
    /// Each call makes its own canvas with one child below it. Passing false to SetParent keeps the
    /// child's local values instead of preserving its world position.
    /// </summary>
    static GameObject UiObject(string name)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().SetParent(canvas.transform, false);
        return go;
    }

    [Fact]
    public void A_slide_overshoots_by_a_tenth_and_settles_exactly_on_its_target()
    {
        using var h = new GameHarness();
        GUIMove? move = null;
        h.LoadScene("Slide", _ => move = UiObject("Panel").AddComponent<GUIMove>());
        // The curve first reaches the target at 0.37 of the time, peaks a tenth beyond it at 0.58
        // and is on its way back at 0.8, with 104.6.
        Assert.Equal(100f, move!.EaseOutBack(0.37f, 0f, 100f, 1f), 0.6f);
        Assert.Equal(110f, move.EaseOutBack(0.58f, 0f, 100f, 1f), 0.05f);
        Assert.Equal(104.6f, move.EaseOutBack(0.8f, 0f, 100f, 1f), 0.1f);

        // The final true starts the slide at once, while the counter test passes false and has to
        // call StartAnimation. The object jumps to the start point straight away.
        move.SetData(Vector2.zero, new Vector2(100f, 0f), 1f, 0f, true);
        Assert.Equal(Vector3.zero, move.transform.position);
        var farthest = 0f;
        for (var i = 0; i < 80; i++)
        {
            h.Frames(1);
            farthest = MathF.Max(farthest, move.transform.position.x);
        }
        Assert.Equal(110f, farthest, 0.1f);
        Assert.Equal(new Vector3(100f, 0f, 0f), move.transform.position);
        Assert.False(move.isActive);
    }

    [Fact]
    public void A_counter_waits_for_its_start_then_counts_linearly_to_its_target()
    {
        using var h = new GameHarness();
        GUICounter? counter = null;
        Text? text = null;
        h.LoadScene("Count", _ =>
        {
            var go = UiObject("Amount");
            text = go.AddComponent<Text>();
            text.text = "$0";
            counter = go.AddComponent<GUICounter>();
            counter.format = "$#,##0";
        });
        // Counts from 0 to 250 in 2 s after a delay of 0.5 s. Without the start call even 3 s
        // leave the text alone.
        counter!.SetData(0f, 250f, 2f, 0.5f, false);
        h.Seconds(3f);
        Assert.Equal("$0", text!.text);

        counter.StartAnimation();
        h.Seconds(0.5f);
        Assert.Equal("$0", text.text);
        // Now 1.5 s after the start: less the delay, that is half of the 2 s, so about 125. The
        // following 1.2 s pass the end at 2.5 s.
        h.Seconds(1f);
        Assert.InRange(int.Parse(text.text.TrimStart('$')), 120, 130);
        h.Seconds(1.2f);
        Assert.Equal("$250", text.text);
        Assert.False(counter.isActive);
    }

    /// <summary>
    /// The rows fit a power of 0.015 times the magnitude, held between 0.05 and 0.3: 10 gives 0.15,
    /// 20 just reaches the upper limit, and 1 is raised to the lower one.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.3f)]
    [InlineData(20f, 0.3f)]
    [InlineData(10f, 0.15f)]
    [InlineData(3.33f, 0.05f)]
    [InlineData(1f, 0.05f)]
    public void A_shake_jitters_on_the_ground_plane_and_returns_exactly_after_fifteen_steps(float magnitude, float power)
    {
        using var h = new GameHarness();
        ObjectShake? shake = null;
        GameObject? red = null;
        h.LoadScene("Shake", _ =>
        {
            var cam = new GameObject("Camera");
            cam.transform.localPosition = new Vector3(1f, 2f, 3f);
            shake = cam.AddComponent<ObjectShake>();
            red = UiObject("Red");
            red.SetActive(false);
            shake.redEffect = red;
        });
        h.Frames(1);
        var rest = shake!.transform.localPosition;
        shake.Shake(magnitude);
        Assert.Equal(power, shake.power, 4);
        Assert.True(red!.activeSelf);
        for (var step = 1; step <= 14; step++)
        {
            // A frame as long as the fixed time step gives one shake step per frame, so the loop
            // ends exactly one step before the fifteenth.
            h.Frames(1, Time.fixedDeltaTime);
            var p = shake.transform.localPosition;
            Assert.Equal(rest.y, p.y);
            Assert.True((p - rest).magnitude <= power + 1e-5f);
        }
        Assert.True(shake.isActive);
        h.Frames(1, Time.fixedDeltaTime);
        Assert.Equal(rest, shake.transform.localPosition);
        Assert.False(shake.isActive);
        Assert.False(red.activeSelf);
    }

    [Fact]
    public void A_texture_scrolling_down_wraps_its_offset_from_minus_ten_back_to_zero()
    {
        using var h = new GameHarness();
        var mat = new Material("Scroll");
        h.LoadScene("Scroll", _ =>
        {
            var go = new GameObject("Belt");
            var anim = go.AddComponent<TextureAnimation>();
            anim.mat = mat;
            anim.speed = new Vector2(0.5f, -1f);
        });
        // 500 steps of 0.02 s: the offset reaches -10 on the last one.
        for (var i = 0; i < 499; i++) h.Frames(1, Time.fixedDeltaTime);
        Assert.True(mat.mainTextureOffset.y < -9.9f);
        // After 499 steps y is about -9.98. These two frames carry it to -10, where it wraps to
        // zero, and a step beyond; x by then is about 501 * 0.01 = 5.01.
        h.Frames(2, Time.fixedDeltaTime);
        Assert.InRange(mat.mainTextureOffset.y, -0.1f, 0f);
        // x is never wrapped.
        Assert.InRange(mat.mainTextureOffset.x, 5f, 5.1f);
    }

    [Fact]
    public void A_button_without_icon_fades_in_its_background_to_its_own_alpha_and_its_caption()
    {
        using var h = new GameHarness();
        ButtonIcon? button = null;
        Image? back = null;
        Text? caption = null;
        h.LoadScene("Button", _ =>
        {
            var root = UiObject("Next");
            back = UiKitImage(root, "Background", 0.6f);
            caption = UiObjectUnder(root, "Caption").AddComponent<Text>();
            button = root.AddComponent<ButtonIcon>();
            button.background = back.gameObject;
            button.caption = caption.gameObject;
            button.backgroundTime = 0.5f;
            button.backgroundDelay = 0.2f;
            button.elementsTime = 0.3f;
            button.elementsDelay = 0.6f;
        });
        h.Frames(2);
        Assert.False(back!.gameObject.activeSelf);
        Assert.False(caption!.gameObject.activeSelf);
        // The background is hidden by now, but its alpha of 0.6 has been remembered as the level
        // to fade back to.
        Assert.Equal(0.6f, button!.backgroundImageAlpha, 4);

        button.Show();
        Assert.True(back.gameObject.activeSelf);
        Assert.Equal(0f, back.color.a);
        // At 0.5 s the background is 0.3 s into its 0.5 s fade, while the caption waits until 0.6
        // s. One more second passes the end of both, at 0.7 s and 0.9 s.
        h.Seconds(0.5f);
        Assert.True(back.color.a is > 0f and < 0.6f);
        Assert.True(caption.color.a < 0.05f);
        h.Seconds(1f);
        Assert.Equal(0.6f, back.color.a, 3);
        Assert.Equal(1f, caption.color.a, 3);
    }

    static GameObject UiObjectUnder(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// The alpha given here is what the button later takes as its fade target, so a value other
    /// than 1 shows that it is not simply faded to opaque.
    /// </summary>
    static Image UiKitImage(GameObject parent, string name, float alpha)
    {
        var img = UiObjectUnder(parent, name).AddComponent<Image>();
        img.color = new Color(1f, 1f, 1f, alpha);
        return img;
    }
}
