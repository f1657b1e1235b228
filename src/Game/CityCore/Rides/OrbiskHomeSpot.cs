using Korvane.Engine.Tweening;

namespace Korvane.Game.CityCore.Rides;

/// <summary>
/// The home parking zone: once the car has left home, each stop in it slower than 60 opens the home
/// car choice once per visit. It switches itself off at start; only a scene binding wakes it.
/// </summary>
public sealed class OrbiskHomeSpot : Behaviour
{
    public const float ScreenSpeed = 60f;

    public bool isVisible = true;
    public GameObject? carSelect;
    public bool carInSpot;
    public bool screenIsVisible;
    public GameObject? pin;
    public VehicleController? car;
    public bool isFirstRun = true;

    public override void Start()
    {
        gameObject.SetActive(false);
        carInSpot = true;
        if (pin != null) pin.transform.localScale = Vector3.zero;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (isFirstRun || carInSpot) return;
        carInSpot = true;
        if (pin != null) pin.transform.TweenScale(Vector3.zero, 0.15f).SetEase(Ease.Linear);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!carInSpot) return;
        isFirstRun = false;
        carInSpot = false;
        screenIsVisible = false;
        if (pin != null) pin.transform.TweenScale(Vector3.one, 0.25f).SetEase(Ease.Linear);
    }

    public override void FixedUpdate()
    {
        if (isFirstRun || !carInSpot || screenIsVisible) return;
        if (car != null && !(car.speed < ScreenSpeed)) return;
        screenIsVisible = true;
        if (carSelect != null) carSelect.SetActive(true);
    }

    public void Reset()
    {
        isFirstRun = false;
        carInSpot = false;
        screenIsVisible = false;
        if (pin != null) pin.transform.TweenScale(Vector3.one, 0.5f).SetEase(Ease.Linear);
    }

    public void Show()
    {
        if (isVisible) gameObject.SetActive(true);
    }

    public void Hide()
    {
        if (isVisible) gameObject.SetActive(false);
    }
}
