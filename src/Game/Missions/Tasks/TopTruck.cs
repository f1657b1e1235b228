using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Tasks;

/// <summary>The truck's tipping top: touching anything but cargo, ground or the wagon pieces fails the level.</summary>
public class TopTruck : Behaviour
{
    static readonly string[] Harmless =
    {
        "Pine_trunks", "Barrel", "Crate", "Hay-bale", "Floor", "Flat Stones", "GhostTractor+Wagon", "GhostTractor+Wagon+Pine",
        "GhostTractor+Wagon+Barrel", "GhostTractor+Wagon+Create", "Cargo",
    };

    public static bool HarmlessCollision(string name) => Array.IndexOf(Harmless, name) >= 0;

    /// <summary>Called by the vehicle for contacts on the top's colliders (they ride on the vehicle's body).</summary>
    public void Touch(Collision collision)
    {
        var name = collision.gameObject.name;
        Log.Info(name);
        if (!HarmlessCollision(name)) LevelCore.ShowFailedLevel(collision.contactCount > 0 ? collision.GetContact(0).point : transform.position);
    }
}
