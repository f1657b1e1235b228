namespace Korvane.Game.CityCore.Rides;

/// <summary>One client's look: body and outfit, and the atlas offset that shows the outfit.</summary>
public record struct PassengerType(PassengerGender gender, int type, int outfit, Vector2 textureOffset);
