namespace Korvane.Game.CityCore.Car;

/// <summary>Fits the cockpit model and the inside camera to the edition when it starts; other editions keep the scene's pose.</summary>
public sealed class OrbiskCarCockpit : Behaviour
{
    public GameObject? camera;
    public Vector3 cameraPositionTaxi, cameraPositionBus;
    public GameObject? taxiCockpit, busCockpit;
    public Vector3 cockpitPositionTaxi, cockpitPositionBus;

    public override void Start()
    {
        switch (Settings2023.GetGameName())
        {
            case GameName.Taxi_1:
                Fit(cameraPositionTaxi, taxiCockpit, cockpitPositionTaxi);
                break;
            case GameName.Bus_1:
                Fit(cameraPositionBus, busCockpit, cockpitPositionBus);
                // One scene serves every edition: the taxi's cockpit would stand inside the bus's.
                if (taxiCockpit != null && taxiCockpit != busCockpit) taxiCockpit.SetActive(false);
                break;
        }
    }

    void Fit(Vector3 cameraAt, GameObject? cockpit, Vector3 cockpitAt)
    {
        if (camera != null) camera.transform.localPosition = cameraAt;
        if (cockpit != null) cockpit.SetActive(true);
        transform.localPosition = cockpitAt;
    }
}
