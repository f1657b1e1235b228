namespace Korvane.Game.Services.Ads;

/// <summary>Maps the edition to the app key the mediation service starts with.</summary>
public sealed class Ads2023Settings : Behaviour
{
    public string GetMKey() => Settings2023.GetGameName() switch
    {
        GameName.Taxi_1 => AdAppKeys.FirstAccount(GameName.Taxi_1),
        GameName.Bus_1 => AdAppKeys.FirstAccount(GameName.Bus_1),
        _ => "",
    };

    public string GetKamKey() => "";

    public string Key(bool kam, GameName game) => kam ? GetKamKey() : GetMKey();
}
