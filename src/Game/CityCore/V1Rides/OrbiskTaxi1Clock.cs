/*
 * Counts time up towards timeTarget while active and writes what is left to a label. SetTime
 * begins a new count without activating the clock, and Active and Deactive run or pause it without
 * touching the time. Once nothing is left, TimeOut is sent at each fixed step for as long as the
 * clock stays active.
 */
namespace Korvane.Game.CityCore.V1Rides;

/// <summary>The call-centre countdown: minutes and seconds left, red and blinking in the last ten seconds.</summary>
public sealed class OrbiskTaxi1Clock : Behaviour
{
    public const float AlertSeconds = 10f;

    public OrbiskTaxiV1Gameplay? taxiV1Gameplay;
    public OrbiskBusV1Gameplay? busV1Gameplay;
    public GameObject? atlasRew;
    public bool isActive;
    public Text? timerLabel;
    public float time;
    public float timeTarget = 500f;
    public Color normalColor = Color.white;
    public Color alertColor = Color.red;

    public override void Start()
    {
        if (!OrbiskGameSwitch.GameIsEngineV2() && atlasRew != null) atlasRew.SetActive(false);
    }

    public override void FixedUpdate()
    {
        if (!isActive) return;
        time += Time.deltaTime;
        var r = timeTarget - time;
        if (r <= 0f)
        {
            SetLabel("00:00");
            if (taxiV1Gameplay != null) taxiV1Gameplay.TimeOut();
            if (Settings2023.GetGameName() == GameName.Bus_1)
            {
                var bus = busV1Gameplay != null ? busV1Gameplay : OrbiskBusV1Gameplay.INSTANCE;
                if (bus != null) bus.TimeOut();
            }
            return;
        }
        if (timerLabel != null) timerLabel.color = r <= AlertSeconds ? alertColor : normalColor;
        // floor(2 * time) changes parity every half second: at 492.1 it is 984, even, and the
        // label is blank; at 492.6 it is 985 and the label shows. In the last second it stays lit.
        if (r > 1f && r <= AlertSeconds && (int)MathF.Floor(2f * time) % 2 == 0)
        {
            SetLabel("");
            return;
        }
        SetLabel(Format(r));
    }

    /// <summary>mm:ss of the time left; minutes of 100 and more are written in full.</summary>
    public static string Format(float remaining)
    {
        // Fractions are dropped: 75.9 s gives m = 1 and s = 15, so "01:15", and 0.4 s already
        // reads "00:00".
        var m = (int)MathF.Floor(remaining / 60f);
        var s = (int)MathF.Floor(remaining - 60f * m);
        return (m < 10 ? "0" : "") + m + ":" + (s < 10 ? "0" : "") + s;
    }

    void SetLabel(string text)
    {
        if (timerLabel != null) timerLabel.text = text;
    }

    public void Active() => isActive = true;
    public void Deactive() => isActive = false;

    public void SetTime(float seconds)
    {
        time = 0f;
        timeTarget = seconds;
    }

    public void Show() => gameObject.SetActive(true);
    public void Hide() => gameObject.SetActive(false);
    public float GetTime() => timeTarget - time;
}
