namespace Korvane.Game.CityCore.Editions;

/// <summary>
/// Developer keys for fuel, condition, money and wiping the settings. Only with --dev: on a
/// desktop keyboard one stray F7 would wipe a player's progress.
/// </summary>
public sealed class OrbiskDebug : Behaviour
{
    public float satisfaction;
    public ClientStatus satisfactionLevel;

    public override void Update()
    {
        satisfaction = OrbiskFare.satisfaction;
        satisfactionLevel = OrbiskFare.satisfactionLevel;
        if (!DevFlags.Enabled) return;

        if (Input.GetKeyDown(KeyCode.I)) OrbiskCarSettings.SetFuelPercent(1f);
        if (Input.GetKeyDown(KeyCode.O)) OrbiskCarSettings.SetFuelPercent(0.05f);
        if (Input.GetKeyDown(KeyCode.P)) OrbiskCarSettings.SetFuelPercent(0f);
        if (Input.GetKeyDown(KeyCode.J)) OrbiskCarSettings.SetConditionPercent(1f);
        if (Input.GetKeyDown(KeyCode.K)) OrbiskCarSettings.SetConditionPercent(0.05f);
        if (Input.GetKeyDown(KeyCode.L)) OrbiskCarSettings.SetConditionPercent(0f);
        if (Input.GetKeyDown(KeyCode.F11)) OrbiskDataStore.AddMoney(1000f);
        if (Input.GetKeyDown(KeyCode.F7)) SettingsStore.DeleteAll();
    }
}
