/*
 * Runs a pump visit as a small state machine held in status. CarOnSpot holds the car and shows the
 * equipment, StartRefueling lets Update fill the tank frame by frame, and a full tank leads
 * through StopRefueling to Release. EndRefueling takes the same exit at once.
 */
namespace Korvane.Game.CityCore.Rides;

/// <summary>
/// A fuel pump: when the car stops at it, holds the car, shows the pistol and the hose to the car
/// and hands over to the ride controller, which opens the fuel station screen.
/// </summary>
public sealed class OrbiskFuelPump : Behaviour
{
    public const float StopDelay = 1f;

    public GameObject? car;
    public GameObject? spot;
    public GameObject? fuelPistol;
    public GameObject? fuelLineStartPoint;
    public GameObject? fuelLineMetaPoint;
    public GameObject? pompSound;
    public LineRenderer? lineRenderer;
    public OrbiskFuelPumpStatus status;
    public float speed = 0.12f;

    public override void Start() => status = OrbiskFuelPumpStatus.CarOut;

    public void CarOnSpot()
    {
        Log.Info("CarOnSpot");
        // The core remembers this pump here, so that its StartRefuelingPump can later release the
        // car through EndRefueling.
        OrbiskGameCore.StartCarRefueling(this);
        OrbiskGameplayMenager.BlockCar();
        if (car != null)
            foreach (var l in car.GetComponentsInChildren<OrbiskCarLights>(true))
            {
                l.BreakOFF();
                l.BackOFF();
            }
        if (spot != null) spot.SetActive(false);
        status = OrbiskFuelPumpStatus.CarIn;
        if (fuelPistol != null) fuelPistol.SetActive(true);
        if (lineRenderer != null)
        {
            // The hose is a straight line whose two ends are read only once, here.
            lineRenderer.positionCount = 2;
            if (fuelLineStartPoint != null) lineRenderer.SetPosition(0, fuelLineStartPoint.transform.position);
            if (fuelLineMetaPoint != null) lineRenderer.SetPosition(1, fuelLineMetaPoint.transform.position);
            lineRenderer.enabled = true;
        }
    }

    public void StartRefueling()
    {
        if (pompSound != null) pompSound.SetActive(true);
        status = OrbiskFuelPumpStatus.On;
    }

    public override void Update()
    {
        if (status != OrbiskFuelPumpStatus.On) return;
        if (OrbiskCarSettings.FuelPercent() < 1f)
        {
            // The speed is a share of the tank per second: at 0.12 an empty tank takes a little
            // over 8 s.
            OrbiskCarSettings.SetFuelPercent(OrbiskCarSettings.FuelPercent() + speed * Time.deltaTime);
            return;
        }
        // Leaving On first keeps the next Update from starting the coroutine again; setting
        // exactly 1 below removes any overshoot of the last step.
        status = OrbiskFuelPumpStatus.Off;
        OrbiskCarSettings.SetFuelPercent(1f);
        StartCoroutine(nameof(StopRefueling));
    }

    public IEnumerator StopRefueling()
    {
        yield return new WaitForSeconds(StopDelay);
        if (pompSound != null) pompSound.SetActive(false);
        Release();
    }

    public void EndRefueling() => Release();

    /// <summary>
    /// Shared by both exits; EndCarRefueling also brings back the HUD and the engine.
    /// </summary>
    void Release()
    {
        if (spot != null) spot.SetActive(true);
        if (lineRenderer != null) lineRenderer.enabled = false;
        if (fuelPistol != null) fuelPistol.SetActive(false);
        status = OrbiskFuelPumpStatus.CarOut;
        OrbiskGameCore.EndCarRefueling();
        OrbiskGameplayMenager.UnblockCar();
    }
}
