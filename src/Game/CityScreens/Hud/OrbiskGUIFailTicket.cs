/*
 * Picks the caption and icon for a failure type, then opens the ticket through the inherited
 * PopUp. The text properties hand this ticket's two labels to the base class.
 */
namespace Korvane.Game.CityScreens.Hud;

/// <summary>The fail ticket: why the ride failed, with a matching icon.</summary>
public sealed class OrbiskGUIFailTicket : TicketPopUp
{
    public GameObject? damagedIcon;
    public GameObject? gasIcon;
    public GameObject? timeIcon;
    public Text? captionText;
    public Text? ticketText;

    protected override Text? FirstText => ticketText;
    protected override Text? SecondText => captionText;

    public override void Start()
    {
        SwitchCanvas(false);
        SetIcons(false);
    }

    public void ShowTicket(OrbiskFailType type)
    {
        // An earlier ticket may have left another icon on, so they are cleared first.
        SetIcons(false);
        var (text, icon, known) = type switch
        {
            OrbiskFailType.Damaged => ("CAR DEMAGED", damagedIcon, true),
            OrbiskFailType.Gas => ("OUT OF GAS", gasIcon, true),
            OrbiskFailType.Time => ("OUT OF TIME", timeIcon, true),
            _ => ("", null, false),
        };
        if (known)
        {
            if (ticketText != null) ticketText.text = text;
            if (icon != null)
            {
                // The inherited image must point at the chosen icon before PopUp is called.
                bonusButtonImage = icon.GetComponent<Image>();
                icon.SetActive(true);
            }
        }
        else Log.Warning("OrbiskGUIFailTicket: unknown fail type " + (int)type);
        // An unknown type still pops up, with no icon and the ticket text left unchanged.
        PopUp();
    }

    void SetIcons(bool on)
    {
        if (damagedIcon != null) damagedIcon.SetActive(on);
        if (gasIcon != null) gasIcon.SetActive(on);
        if (timeIcon != null) timeIcon.SetActive(on);
    }
}
