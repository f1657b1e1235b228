namespace Korvane.Game.CityCore.Bus;

/// <summary>Marks bus-only scene objects: outside the bus edition the marked object removes itself.</summary>
public sealed class BusGame : Behaviour
{
    public override void Awake()
    {
        if (Settings2023.GetGameName() != GameName.Bus_1) Destroy(gameObject);
    }

    public void RemoveAllPassanger() => BusPassangerRemover.RemoveAll();
}
