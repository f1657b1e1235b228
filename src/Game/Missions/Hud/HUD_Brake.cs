/*
 * Publishes the brake as a static flag, rebuilt from the touches on each visible frame, and works
 * the siren switch drawn above the pedal. The siren choice lives in SettingsStore: Start reads it
 * and starts the sound if it is on, and ToggleSiren changes field, store and sound together.
 */
using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Hud;

/// <summary>The brake pedal, with the siren switch above it.</summary>
public class HUD_Brake : Behaviour
{
    public static bool isDown;

    public Rect rect = new(277f, 30f, 308f, 217f);
    public Rect rectFake;
    public float marginRight = 20f, marginBottom;
    public Texture2D? backTexture, sirenTexture;
    public bool visible = true;
    public Rect sirenRect = new(0f, 0f, 217f, 0f);
    public bool sirenVisible = true;
    public bool sirenEnabled = true;

    public static bool GetIsDown() => isDown;

    public override void Start()
    {
        sirenEnabled = SettingsStore.GetInt("sirenEnabled", 1) == 1;
        if (!sirenVisible)
        {
            // Without the switch the player could not silence the siren here, so it is forced off
            // and the stored choice is cleared with it.
            sirenEnabled = false;
            SettingsStore.SetInt("sirenEnabled", 0);
        }
        if (sirenEnabled) SoundClass.StartCarSiren();
        Layout();
    }

    public void Layout()
    {
        var s = LevelSettings.getScaleY();
        var w = rect.width * s;
        var h = rect.height * s;
        var x = Screen.width - rect.x * s - w - marginRight;
        var y = Screen.height - rect.y * s - h - marginBottom;
        rect = new Rect(x, y, w, h);
        // The pedal is drawn and touched as a square, 308 by 308 at scale 1, hung from the
        // rectangle's top edge. The height of 217 only places that edge and sizes the siren
        // switch.
        rectFake = new Rect(x, y, w, w);
        var sw = sirenRect.width * s;
        // Centred over the pedal: at scale 1, 308 less 217 leaves 45.5 on either side. The switch
        // takes the pedal's height in place of its own 0.
        sirenRect = new Rect(x + (w - sw) / 2f, y - h, sw, h);
    }

    public override void Update()
    {
        if (!visible) return;
        // Cleared first, so the brake releases once no finger is left on it; one finger is enough
        // to hold it.
        isDown = false;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase is not (TouchPhase.Ended or TouchPhase.Canceled) && HudTouch.Inside(rectFake, t.position)) isDown = true;
        }
    }

    public override void OnGUI()
    {
        if (!visible) return;
        GUI.DrawTexture(rectFake, backTexture);
        if (!sirenVisible) return;
        GUI.DrawTexture(sirenRect, sirenTexture, ScaleMode.ScaleToFit);
        if (GUI.Button(sirenRect, "", Korvane.Game.Missions.Screens.MissionStyles.Invisible)) ToggleSiren();
    }

    public void ToggleSiren()
    {
        sirenEnabled = !sirenEnabled;
        SettingsStore.SetInt("sirenEnabled", sirenEnabled ? 1 : 0);
        if (sirenEnabled) SoundClass.StartCarSiren();
        else SoundClass.StopCarSiren();
    }

    internal static void ResetStatics() => isDown = false;
}
