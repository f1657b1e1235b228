/*
 * Start hangs one tiny child with a Detector component at the vehicle's origin and keeps it in
 * frontLeft.
 */
namespace Korvane.Game.Missions.Vehicles;

/// <summary>Puts a small detector under the vehicle when the level starts.</summary>
public class CarDetector : Behaviour
{
    public GameObject? frontLeft;

    public override void Start() => frontLeft = createDetector(Vector3.zero, "Front left detector");

    public GameObject createDetector(Vector3 localPosition, string name)
    {
        // The trigger handlers of Car, Cargo and Wagon skip this layer, so entering the detector
        // does not fail the level.
        var go = new GameObject(name) { layer = MissionLayers.Scripted };
        go.transform.SetParent(transform, false);
        go.transform.localEulerAngles = Vector3.zero;
        go.transform.localPosition = localPosition;
        go.transform.localScale = new Vector3(0.05f, 0.05f, 0.05f);
        go.AddComponent<Detector>();
        return go;
    }
}
