/*
 * Maps the application identifier to an edition; an unlisted identifier gives Taxi_2, never Error.
 */
namespace Korvane.Game.CityCore.Editions;

public sealed class Settings2023 : Behaviour
{
    public static GameName GetGameName() => Application.identifier switch
    {
        "com.korvane.varnix" => GameName.Bus_1,
        "com.korvane.telmora" => GameName.Taxi_1,
        _ => GameName.Taxi_2,
    };
}
