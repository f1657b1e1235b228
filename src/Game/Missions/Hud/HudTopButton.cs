using Korvane.Game.Missions.Levels;

namespace Korvane.Game.Missions.Hud;

/// <summary>A one-button control that opens the vehicle's top (the dock and dump buttons).</summary>
public abstract class HudTopButton : Behaviour
{
    public Rect rect = new(0f, 0f, 100f, 100f);
    public float marginRight = 20f, marginBottom = 20f;
    public Texture2D? backTexture;
    public bool visible;
    public int fingerId = -1;

    [NonCopied] HudButton _button = HudButton.Free;

    /// <summary>A scene's own binding of the press, run after the top opens.</summary>
    public event Action? pressed;

    public override void Start()
    {
        var s = LevelSettings.getScaleX();
        var w = rect.width * s;
        var h = rect.height * s;
        rect = new Rect(Screen.width - rect.x * s - w - marginRight, Screen.height - rect.y * s - h - marginBottom, w, h);
    }

    public override void Update()
    {
        if (!visible || LevelCore.IsScreenDisplay()) { _button.fingerId = fingerId = -1; return; }
        if (_button.Pressed(rect)) Act();
        fingerId = _button.fingerId;
    }

    protected virtual void Act()
    {
        LevelCore.OpenCloseTop();
        pressed?.Invoke();
    }

    public override void OnGUI()
    {
        if (!visible || LevelCore.IsScreenDisplay()) return;
        GUI.DrawTexture(rect, backTexture);
    }
}
