/*
 * Switches the fire level between three roles by turning objects, components and cameras on or
 * off. Each role has an enter and a leave method meant to be paired: ActiveFireman stores the
 * camera it turns off for DeactiveFireman to restore, and ActiveCannon freezes the truck until
 * DeactiveCannon releases it. SetFiremanStartPosition puts the fireman and the enter point on the
 * ground, and later steps use that spot. Unassigned references are skipped, so a level can leave
 * out what it doesn't use.
 */
using Korvane.Game.Missions.Route;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Game.Missions.Tasks;

/// <summary>
/// The fire level's switchboard, called by name from its scripted lists: truck, fireman or cannon,
/// where the fireman gets out and comes back, and the fire HUD.
/// </summary>
public class FireManCheckpointPlus : Behaviour
{
    public GameObject? fireMan;
    public GameObject? fireTruck;
    public GameObject? exitPoint;
    public GameObject? cube;
    public GameObject? enterPoint;
    public Camera? cannonCam;
    public HUD? hud;
    public RadarStarter? radar;
    public WaterCannon? waterCannon;
    public GameObject? playerModel;
    public GameObject? activeCam;
    public GameObject? colider;
    public Transform? coliderParent;

    public override void Start()
    {
        // Remembered so that DeactiveFireman can hang the collider back where it was after
        // ActiveFireman moves it out.
        if (colider != null) coliderParent = colider.transform.parent;
    }

    public void ActiveFireman()
    {
        if (colider != null) colider.transform.SetParent(transform.parent, true);
        var main = Camera.main;
        if (main != null)
        {
            // Camera.main finds enabled cameras only, so the reference is kept before the camera
            // goes dark. If there is none, activeCam keeps its earlier value.
            activeCam = main.gameObject;
            main.enabled = false;
            activeCam.SetActive(false);
        }
        if (fireMan != null) fireMan.SetActive(true);
        hud?.ShowCharacterControllers();
        if (radar != null && playerModel != null) radar.SetPlayer(playerModel);
        if (SoundClass.INSTANCE != null) SoundClass.INSTANCE.activeActor = playerModel;
        ShowHUD();
    }

    public void DeactiveFireman()
    {
        if (fireMan != null) fireMan.SetActive(false);
        if (activeCam != null)
        {
            // Undoes both switches made by ActiveFireman, the object's and the camera component's;
            // either one left off would keep the view dark.
            activeCam.SetActive(true);
            var cam = activeCam.GetComponent<Camera>();
            if (cam != null) cam.enabled = true;
        }
        if (colider != null) colider.transform.SetParent(coliderParent, true);
        HideHUD();
    }

    public void SetFiremanStartPosition()
    {
        if (exitPoint == null) return;
        // The cube is hidden during the downward ray so that it can't be what the ray hits, and is
        // shown again whatever the result.
        if (cube != null) cube.SetActive(false);
        var t = exitPoint.transform;
        // Triggers are ignored. When nothing is below, or the hit object is named "Cube", the
        // fireman and the enter point keep their positions.
        if (Physics.Raycast(t.position, -t.up, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && hit.collider != null && hit.collider.gameObject.name != "Cube")
        {
            if (fireMan != null) fireMan.transform.position = hit.point;
            if (enterPoint != null) enterPoint.transform.position = hit.point;
        }
        if (cube != null) cube.SetActive(true);
    }

    public void SetInventoryPosition(GameObject item)
    {
        Log.Info("SetInventoryPosition");
        // Uses the enter point's present position, so the item lands on the ground spot only if
        // SetFiremanStartPosition has already moved it there.
        if (item != null && enterPoint != null) item.transform.position = enterPoint.transform.position;
    }

    public void ActiveTruck()
    {
        Log.Info("ActiveTruck");
        if (fireTruck == null) return;
        var rb = fireTruck.GetComponent<Rigidbody>();
        // The body must be dynamic again for the re-enabled controller to drive it; this reverses
        // the component switches of DeactiveTruck.
        if (rb != null) rb.isKinematic = false;
        var vc = fireTruck.GetComponent<VehicleController>();
        if (vc != null) { vc.enabled = true; vc.parked = false; }
        var input = fireTruck.GetComponent<CarControllerInput>();
        if (input != null) input.enabled = true;
        var contacts = fireTruck.GetComponent<CarColider>();
        if (contacts != null) contacts.enabled = true;
    }

    public void DeactiveTruck()
    {
        if (fireTruck != null)
        {
            var rb = fireTruck.GetComponent<Rigidbody>();
            if (rb != null)
            {
                // Motion is cleared while the body is still dynamic, then it is made kinematic so
                // that contacts can't push the parked truck.
                rb.velocity = Vector3.zero;
                rb.angularVelocity = Vector3.zero;
                rb.isKinematic = true;
            }
            var vc = fireTruck.GetComponent<VehicleController>();
            if (vc != null) { vc.enabled = false; vc.parked = true; }
            var input = fireTruck.GetComponent<CarControllerInput>();
            if (input != null) input.enabled = false;
            var contacts = fireTruck.GetComponent<CarColider>();
            if (contacts != null) contacts.enabled = false;
        }
        // Outside the null check, so the engine sound pauses even when no truck is assigned.
        SoundClass.PauseEngine();
    }

    public void ShowEnterPoint()
    {
        Log.Info("ShowEnterPoint");
        if (enterPoint == null) return;
        enterPoint.SetActive(true);
        radar?.SetPlayer(enterPoint);
    }

    public void HideEnterPoint()
    {
        if (enterPoint != null) enterPoint.SetActive(false);
    }

    public void ActiveCannon()
    {
        // The truck is frozen first, so the driving input can't move it while the cannon is
        // manned.
        DeactiveTruck();
        if (cannonCam != null) cannonCam.gameObject.SetActive(true);
        hud?.ShowCannonControllers();
        waterCannon?.TurnOn();
    }

    public void DeactiveCannon()
    {
        ActiveTruck();
        if (cannonCam != null) cannonCam.gameObject.SetActive(false);
        waterCannon?.TurnOff();
    }

    public void ShowHUD()
    {
        if (hud != null) hud.gameObject.SetActive(true);
    }

    public void HideHUD()
    {
        if (hud != null) hud.gameObject.SetActive(false);
    }

    public void ShowEndLevel()
    {
        Log.Info("ShowEndLevel");
        // Stops the jet and its sound before the end screen; the truck stays frozen, unlike after
        // DeactiveCannon.
        waterCannon?.TurnOff();
        LevelCore.ShowEndLevel();
    }
}
