namespace Korvane.Game.CityTraffic.Streets;

/// <summary>A walking street: a closed path whose spawn points make pedestrians, one at a time unless set.</summary>
public sealed class NPCStreet : StreetPathBase
{
    public NPCStreet() => maxCars = 1;

    protected override string Kind => "NPCStreet";

    public void AddNPC() => count++;
    public void DestroyNPC() => count--;
    public bool CheckEmptyNPC() => CheckEmpty();
}
