using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Route;

namespace Korvane.Game.Missions.Vehicles;

/// <summary>
/// The towing level's binding: the dock button shows while the ghost says the hooks meet, and a press
/// couples the tractor and wagon in the ghost's place; the route's arrow and the radar move with them.
/// </summary>
public class GhostDock : Behaviour
{
    public Ghost? ghost;
    public HUD_Dock? dock;
    public bool coupled;

    public override void Start()
    {
        if (dock != null) dock.pressed += Couple;
    }

    public override void Update()
    {
        if (dock != null) dock.visible = !coupled && ghost != null && ghost.dockVisible;
    }

    public void Couple()
    {
        if (coupled || ghost == null || !ghost.dockVisible || LevelCore.INSTANCE == null) return;
        var old = LevelCore.INSTANCE.player;
        var arrow = old != null ? old.GetComponentInChildren<Compass>() : null;
        LevelCore.ChangePlayer(ghost.gameObject);
        var now = LevelCore.INSTANCE.player;
        if (now == null || now == old) return;
        coupled = true;
        now.SetActive(true);
        ghost.gameObject.SetActive(false);
        // The one left behind no longer answers to "Car".
        if (old != null) old.name = "Car (uncoupled)";
        now.name = "Car";
        if (arrow != null) arrow.transform.SetParent(now.transform, false);
        foreach (var r in FindObjectsOfType<SRadar>()) r.SetPlayer(now.transform);
        // With the wagon in tow, stopping on the goal ends the level.
        if (LevelCore.INSTANCE.meta != null) LevelCore.INSTANCE.meta.enabled = true;
    }
}
