namespace Korvane.Game.CityScreens.Hud;

/// <summary>A wallet panel for testing: buttons that add to, spend from or reset the wallet.</summary>
public sealed class OrbiskGUIMoneyControll : Behaviour
{
    public GameObject? buttons;

    public override void Start() => HideButtons();

    public void AddMoney(float money) => OrbiskDataStore.AddMoney(money);
    public void SpendMoney(float money) => OrbiskDataStore.SpendMoney(money);
    public void ResetMoney() => OrbiskDataStore.ResetMoney();

    public void ShowHideButtons()
    {
        if (buttons == null) return;
        buttons.SetActive(!buttons.activeSelf);
    }

    public void ShowButtons()
    {
        if (buttons != null) buttons.SetActive(true);
    }

    public void HideButtons()
    {
        if (buttons != null) buttons.SetActive(false);
    }
}
