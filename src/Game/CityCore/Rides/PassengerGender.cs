/*
 * Names the two body genders that a PassengerType record can carry.
 */
namespace Korvane.Game.CityCore.Rides;

public enum PassengerGender
{
    MALE = 0,
    FAMALE = 1,
}
