/*
 * Ends the level when the fireman walks into this trigger. Awake makes this object the radar's
 * target, and OnTriggerEnter swaps the fireman for the closing camera and calls the end screen.
 */
using Korvane.Game.Missions.Route;

namespace Korvane.Game.Missions.Tasks;

/// <summary>Where the fireman goes back in: reaching it ends the level.</summary>
public class FirefighterEnterPoint : Behaviour
{
    public const string FighterName = "FireMan Character";

    public RadarStarter? radar;
    public HUD? hud;
    public GameObject? fighter;
    public GameObject? camera;
    public GameObject? chcekpoint;

    public override void Awake()
    {
        if (radar != null) radar.SetTargetObject(gameObject);
    }

    public override void OnTriggerEnter(Collider other)
    {
        Log.Info(other.gameObject.name);
        // Matching is by exact object name, so renaming the fireman's object would stop the level
        // from ending here.
        if (other.gameObject.name != FighterName) return;
        if (fighter != null) fighter.SetActive(false);
        if (chcekpoint != null) Destroy(chcekpoint);
        if (hud != null)
        {
            // The groups are hidden before the HUD object is shown, so it comes up without
            // controls.
            hud.HideControllers();
            hud.gameObject.SetActive(true);
        }
        if (camera != null) camera.SetActive(true);
        if (radar != null) radar.gameObject.SetActive(false);
        LevelCore.ShowEndLevel();
    }
}
