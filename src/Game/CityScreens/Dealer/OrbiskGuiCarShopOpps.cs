namespace Korvane.Game.CityScreens.Dealer;

/// <summary>The notice that the money is short; its OK button ends it.</summary>
public sealed class OrbiskGuiCarShopOpps : Behaviour
{
    public delegate void noMoneyOppsDelegate();

    public event noMoneyOppsDelegate? oppsScreenHide;

    public GameObject? backImage;
    public GameObject? panel;
    public GameObject? okButton;

    bool _closing;

    public override void Start() => gameObject.SetActive(false);

    public override void Update()
    {
        if (PayScreenKeyRules.Pressed(okButton, PayScreenKeyRules.Enter)) Close();
    }

    public void Show()
    {
        Log.Info("OrbiskGuiCarShopOpps Show");
        _closing = false;
        gameObject.SetActive(true);
    }

    public void Close()
    {
        Log.Info("OrbiskGuiCarShopOpps Close");
        // A double click or a held key closes it once.
        if (_closing || !gameObject.activeSelf) return;
        _closing = true;
        OrbiskSoundManager.PlayButtonSound1();
        gameObject.SetActive(false);
        oppsScreenHide?.Invoke();
    }
}
