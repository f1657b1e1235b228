/*
 * Checks two HUD tickets, one for a failed ride and one for a punishment with a price, by stepping
 * a harness clock past the moments at which they appear, fade and go off. Each test makes its own
 * GameHarness, has a Build helper wire the ticket's images and texts by hand on a canvas, then
 * calls ShowTicket and alternates h.Seconds with asserts. The waits add up within a test, so
 * changing one moves every later check in it.
 */
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.CityScreens.Hud;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityScreens;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so harnesses in this
/// collection do not overlap.
/// </summary>
[Collection("Engine")]
public class TicketTests
{
    static Image Img(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().SetParent(parent.transform, false);
        return go.AddComponent<Image>();
    }

    static Text Txt(GameObject parent, string name, string text)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().SetParent(parent.transform, false);
        var t = go.AddComponent<Text>();
        t.text = text;
        return t;
    }

    /// <summary>
    /// The ticket is assigned inside the scene callback, so LoadScene has to run that callback
    /// before it returns; otherwise the null placeholder would be handed out.
    /// </summary>
    static OrbiskGUIFailTicket BuildFail(GameHarness h)
    {
        OrbiskGUIFailTicket ticket = null!;
        h.LoadScene("Fail Ticket Fixture", _ =>
        {
            var go = RootCityScene.RootCanvas("Fail Ticket", 25);
            ticket = go.AddComponent<OrbiskGUIFailTicket>();
            var back = Img(go, "Back");
            ticket.bonusBackImage = back;
            // The three icons are siblings under Back, and their object names must match the icon
            // strings in the theory data, because the test looks them up with Find.
            ticket.damagedIcon = Img(back.gameObject, "Damaged").gameObject;
            ticket.gasIcon = Img(back.gameObject, "Gas").gameObject;
            ticket.timeIcon = Img(back.gameObject, "Time").gameObject;
            ticket.captionText = Txt(back.gameObject, "Caption", "RIDE FAILED");
            ticket.ticketText = Txt(back.gameObject, "Reason", "reason");
        });
        return ticket;
    }

    /// <summary>
    /// The text is compared letter for letter with what ShowTicket writes.
    /// </summary>
    [Theory]
    [InlineData(OrbiskFailType.Damaged, "CAR DEMAGED", "Damaged")]
    [InlineData(OrbiskFailType.Gas, "OUT OF GAS", "Gas")]
    [InlineData(OrbiskFailType.Time, "OUT OF TIME", "Time")]
    public void The_fail_ticket_tells_the_reason_with_its_icon_only_and_goes_off_after_4_25_s(OrbiskFailType type, string text, string icon)
    {
        using var h = new GameHarness();
        var t = BuildFail(h);
        var canvas = t.GetComponent<Canvas>()!;
        Assert.False(canvas.enabled);
        Assert.False(t.gasIcon!.activeSelf);

        t.ShowTicket(type);
        Assert.True(canvas.enabled);
        Assert.Equal(text, t.ticketText!.text);
        Assert.Equal("RIDE FAILED", t.captionText!.text);
        // Checks all three icons in one pass: for Gas, the Gas icon must be on and the Damaged and
        // Time icons off.
        foreach (var i in new[] { t.damagedIcon!, t.gasIcon, t.timeIcon! }) Assert.Equal(i.name == icon, i.activeSelf);
        // BuildFail leaves bonusButtonImage unset, so this shows that ShowTicket itself points it
        // at the image of the chosen icon.
        Assert.Same(t.gasIcon.transform.parent!.Find(icon)!.GetComponent<Image>(), t.bonusButtonImage);
        // Out of a thin line, texts hidden, icon grown from nothing.
        Assert.Equal(new Vector3(0f, 1f, 1f), t.bonusBackImage!.transform.localScale);
        Assert.Equal(0f, t.ticketText.GetAlpha());
        Assert.Equal(Vector2.zero, t.bonusButtonImage!.rectTransform.sizeDelta);

        // Running time is now 1.3 s, by which the grow-in must have finished.
        h.Seconds(1.3f);
        Assert.Equal(Vector3.one, t.bonusBackImage.transform.localScale);
        Assert.Equal(new Vector2(77.8f, 80.1f), t.bonusButtonImage.rectTransform.sizeDelta);
        Assert.Equal(1f, t.ticketText.GetAlpha());
        Assert.Equal(1f, t.captionText.GetAlpha());
        // At 2.85 s everything has faded out, yet the canvas stays on for a while longer.
        h.Seconds(1.55f);
        Assert.Equal(0f, t.ticketText.GetAlpha());
        Assert.Equal(0f, t.bonusBackImage.GetAlpha());
        Assert.True(canvas.enabled);
        // 4.2 s here and 4.3 s after the next wait, which brackets the switch-off at 4.25 s.
        h.Seconds(1.35f);
        Assert.True(canvas.enabled);
        h.Seconds(0.1f);
        Assert.False(canvas.enabled);
        // The ticket goes off through its canvas alone; the object stays active.
        Assert.True(t.gameObject.activeSelf);
    }

    [Fact]
    public void An_unknown_failure_keeps_the_last_text_and_shows_no_icon()
    {
        using var h = new GameHarness();
        var t = BuildFail(h);
        // The Gas ticket comes first so that there is an old text to keep and a lit icon that the
        // unknown type must turn off.
        t.ShowTicket(OrbiskFailType.Gas);
        t.ShowTicket((OrbiskFailType)7);
        Assert.Equal("OUT OF GAS", t.ticketText!.text);
        Assert.False(t.gasIcon!.activeSelf);
        Assert.False(t.damagedIcon!.activeSelf);
        Assert.Contains(h.Logs, l => l.Contains("unknown fail type 7"));
    }

    /// <summary>
    /// Unlike the fail ticket, this one gets its icon image here. Both texts start empty, so what
    /// the tests read later was written by ShowTicket.
    /// </summary>
    static OrbiskGUITicket BuildPunishment(GameHarness h)
    {
        OrbiskGUITicket ticket = null!;
        h.LoadScene("Ticket Fixture", _ =>
        {
            var go = RootCityScene.RootCanvas("Ticket", 15);
            ticket = go.AddComponent<OrbiskGUITicket>();
            var back = Img(go, "Back");
            ticket.bonusBackImage = back;
            ticket.bonusButtonImage = Img(back.gameObject, "Icon");
            ticket.ticketText = Txt(back.gameObject, "Text", "");
            ticket.priceText = Txt(back.gameObject, "Price", "");
        });
        return ticket;
    }

    [Fact]
    public void A_punishment_shows_a_second_later_and_blocks_others_until_its_canvas_goes_off()
    {
        using var h = new GameHarness();
        var t = BuildPunishment(h);
        var canvas = t.ticketCanvas!;
        Assert.True(t.isFree);

        t.ShowTicket(150f, "SPEEDING");
        // The ticket counts as busy from the call on, a second before anything is visible.
        Assert.False(t.isFree);
        h.Seconds(0.95f);
        Assert.False(canvas.enabled);
        // Off at 0.95 s and on at 1.05 s, so the delay is about one second.
        h.Seconds(0.1f);
        Assert.True(canvas.enabled);
        Assert.Equal("-$150", t.priceText!.text);
        Assert.Equal("SPEEDING", t.ticketText!.text);

        // Two seconds after the first: ignored.
        h.Seconds(0.95f);
        // Called at 2.0 s. Had it been accepted, its price would be up a second later, so the
        // check at 3.1 s would see it.
        t.ShowTicket(99f, "RED LIGHT");
        h.Seconds(1.1f);
        Assert.Equal("-$150", t.priceText.text);

        // Still on and busy at 5.2 s, then off and free at 5.3 s: canvas and isFree change
        // together.
        h.Seconds(2.1f);
        Assert.True(canvas.enabled);
        Assert.False(t.isFree);
        h.Seconds(0.1f);
        Assert.False(canvas.enabled);
        Assert.True(t.isFree);

        // Six seconds after the first: shown.
        h.Seconds(0.7f);
        t.ShowTicket(12.5f, "PARKING");
        h.Seconds(1.05f);
        Assert.True(canvas.enabled);
        Assert.Equal("-$12.5", t.priceText.text);
        Assert.Equal("PARKING", t.ticketText.text);
    }

    [Fact]
    public void A_ticket_cut_short_by_the_HUD_going_off_does_not_block_the_next()
    {
        using var h = new GameHarness();
        var t = BuildPunishment(h);
        t.ShowTicket(150f, "SPEEDING");
        // At 1.5 s the ticket is on screen, so switching the object off interrupts it in the
        // middle of its run.
        h.Seconds(1.5f);
        t.gameObject.SetActive(false);
        t.gameObject.SetActive(true);
        // Without a reset on the way off, isFree would stay false and the HORN ticket below would
        // be ignored.
        Assert.True(t.isFree);
        Assert.False(t.ticketCanvas!.enabled);
        t.ShowTicket(40f, "HORN");
        h.Seconds(1.05f);
        Assert.True(t.ticketCanvas.enabled);
        Assert.Equal("-$40", t.priceText!.text);
    }
}
