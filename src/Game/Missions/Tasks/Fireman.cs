/*
 * Keeps at most one of four tools visible and ties the HUD and radar to this object's own active
 * state. Each Show method goes through the private Show, which clears the hands first.
 */
namespace Korvane.Game.Missions.Tasks;

/// <summary>The fireman's tools, one shown at a time, and the HUD and radar that come with him.</summary>
public class Fireman : Behaviour
{
    public GameObject? fireExtinguisher;
    public GameObject? chainsaw;
    public GameObject? axe;
    public GameObject? wrench;
    public GameObject? hud;
    public GameObject? radar;

    public override void OnEnable()
    {
        // Runs whenever the fireman is activated, so whoever switches him on needn't show these
        // separately; OnDisable mirrors it.
        if (hud != null) hud.SetActive(true);
        if (radar != null) radar.SetActive(true);
    }

    public override void OnDisable()
    {
        if (hud != null) hud.SetActive(false);
        if (radar != null) radar.SetActive(false);
    }

    public void HideAll()
    {
        foreach (var t in new[] { fireExtinguisher, chainsaw, axe, wrench }) if (t != null) t.SetActive(false);
    }

    public void ShowExtinguisher() => Show(fireExtinguisher);
    public void ShowChainsaw() => Show(chainsaw);
    public void ShowAxe() => Show(axe);
    public void ShowWrench() => Show(wrench);

    void Show(GameObject? tool)
    {
        // Hiding comes first, so asking for an unassigned tool leaves him empty-handed.
        HideAll();
        if (tool != null) tool.SetActive(true);
    }
}
