using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Route;

/// <summary>A respawn marker: the vehicle's body passing it records where a reset puts it back.</summary>
public class CheckPoint : Behaviour
{
    public override void Start()
    {
        var r = GetComponent<Renderer>();
        if (r != null) r.enabled = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == "Mesh_001") LevelCore.SetCheckPoint(transform.position, transform.eulerAngles);
    }
}
