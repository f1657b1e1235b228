namespace Korvane.Game.CityScreens.Hud;

/// <summary>The punishment ticket: "-$" and an amount with a text; a new ticket waits for the last to go.</summary>
public sealed class OrbiskGUITicket : TicketPopUp
{
    public const float ShowDelay = 1f;

    public Text? ticketText;
    public Text? priceText;
    public bool isFree = true;

    [NonCopied] float _price;
    [NonCopied] string _text = "";

    protected override Text? FirstText => ticketText;
    protected override Text? SecondText => priceText;

    public override void Start() => SwitchCanvas(false);

    // Its sequences end when the HUD goes off; a ticket cut short must not block the next one.
    public override void OnDisable()
    {
        if (isFree) return;
        isFree = true;
        SwitchCanvas(false);
    }

    public void ShowTicket(float price, string text)
    {
        if (!isFree) return;
        isFree = false;
        _price = price;
        _text = text ?? "";
        StartCoroutine(nameof(ShowTextDelay));
    }

    public IEnumerator ShowTextDelay()
    {
        yield return new WaitForSeconds(ShowDelay);
        if (priceText != null) priceText.text = "-$" + _price;
        if (ticketText != null) ticketText.text = _text;
        PopUp();
    }

    protected override void Hidden() => isFree = true;
}
