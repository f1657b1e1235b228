/*
 * Pauses by stopping game time, muting two mixers and swapping the HUD, phone and clock for the
 * pause screen. Escape in Update and the CheckPause toggle both end in TurnOnPause or
 * TurnOffPause, which keep the flag, time scale, screens and volumes in step. Only Escape demands
 * a visible HUD before pausing; CheckPause does not.
 */
namespace Korvane.Game.CityCore.Car;

/// <summary>Escape pauses the city: game time stops, the game goes quiet and the pause screen shows.</summary>
public sealed class OrbiskPause : Behaviour
{
    public bool pause;
    public AudioMixer? mixer1;
    public AudioMixer? mixer2;
    public AudioMixer? mixer3;
    public OrbiskGUIPause? pauseGUI;
    public GameObject? hudGUI;
    public GameObject? phoneGUI;
    public GameObject? clock3d;

    public override void Start() => SetVolumes(1f, 5f, 0f);

    /// <summary>
    /// Escape also ends the pause here, so this relies on Update running at time scale 0.
    /// </summary>
    public override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (pause) TurnOffPause();
        // A screen or a client scene that hid the HUD keeps the game running.
        else if (hudGUI != null && hudGUI.activeSelf) TurnOnPause();
    }

    public void TurnOnPause()
    {
        OrbiskSoundManager.PlayButtonSound1();
        Log.Info("TurnOnPause");
        if (pauseGUI != null) pauseGUI.Show();
        SetActive(hudGUI, false);
        SetActive(phoneGUI, false);
        SetActive(clock3d, false);
        pause = true;
        Time.timeScale = 0f;
        SetVolumes(-80f, -80f, 0f);
    }

    public void TurnOffPause()
    {
        OrbiskSoundManager.PlayButtonSound1();
        Log.Info("TurnOffPause");
        if (pauseGUI != null) pauseGUI.Hide();
        SetActive(hudGUI, true);
        // The phone returns only in engine V2 games; otherwise it stays hidden.
        SetActive(phoneGUI, OrbiskGameSwitch.GameIsEngineV2());
        SetActive(clock3d, true);
        pause = false;
        Time.timeScale = 1f;
        SetVolumes(1f, 5f, 0f);
    }

    public void CheckPause()
    {
        Log.Info("CheckPause");
        if (pause) TurnOffPause();
        else TurnOnPause();
    }

    /// <summary>
    /// Mixer levels are decibels: -80 is practically silent.
    /// </summary>
    void SetVolumes(float v1, float v2, float v3)
    {
        mixer1?.SetFloat("vol", v1);
        mixer2?.SetFloat("vol", v2);
        mixer3?.SetFloat("vol", v3);
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }
}
