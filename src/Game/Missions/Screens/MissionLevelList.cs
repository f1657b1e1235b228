/*
 * Draws the level cards in a grid and starts the level that is chosen. Update reads the keys and
 * DrawCard the clicks, and both go through StartLevel, which checks the lock again before it loads
 * anything. Lock state, stars and best times are read from UserSettings on each pass, so the list
 * keeps no copy that could go stale.
 */
namespace Korvane.Game.Missions.Screens;

/// <summary>
/// The list of mission levels until the framework's level menu is built: each card shows the
/// level's number, its lock or stars and its best time in the digit font; a click on an open
/// card or the keys 1 to 9 start it.
/// </summary>
public class MissionLevelList : HUD_Label
{
    public string title = "Missions";
    public string[] levelNames = Array.Empty<string>();
    public int columns = 3;
    /// <summary>Where across the screen (0..1) the cards are centred.</summary>
    public float areaCentre = 0.5f;

    /// <summary>
    /// PadKeys must keep the same order and length, as Update reads both arrays with one index,
    /// which is also the level's index.
    /// </summary>
    static readonly KeyCode[] NumberKeys =
    {
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    };
    static readonly KeyCode[] PadKeys =
    {
        KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4, KeyCode.Keypad5,
        KeyCode.Keypad6, KeyCode.Keypad7, KeyCode.Keypad8, KeyCode.Keypad9,
    };

    [NonCopied] readonly string[] _numbers = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "14", "15", "16", "17", "18", "19", "20", "21", "22", "23", "24" };
    [NonCopied] readonly string[] _stars = { "0", "1", "2", "3" };

    /// <summary>
    /// The smaller of the two counts, so that a card's index stays within levelStars even when more
    /// levels are configured than saved.
    /// </summary>
    int Count => Math.Min(GameSettings.LEVELS_COUNT, UserSettings.levelStars.Length);

    /// <summary>
    /// A negative star count marks a locked level, while 0 is an open level without stars; an index
    /// out of range counts as locked.
    /// </summary>
    public static bool IsOpen(int level) => level >= 0 && level < UserSettings.levelStars.Length && UserSettings.levelStars[level] >= 0;

    public override void Update()
    {
        for (var i = 0; i < NumberKeys.Length && i < Count; i++)
            if (Input.GetKeyDown(NumberKeys[i]) || Input.GetKeyDown(PadKeys[i])) StartLevel(i);
    }

    public void StartLevel(int level)
    {
        if (!IsOpen(level))
        {
            Log.Info("Mission level " + (level + 1) + " is locked");
            return;
        }
        SoundClass.PlayClick();
        GameSettingsCore.LevelStart();
        GameCore.LoadLevel(level);
    }

    public override void OnGUI()
    {
        var sw = Screen.width;
        var sh = Screen.height;
        var s = CoreSettings.getScaleY();
        // The panel's right edge is the screen's right edge, and its middle is areaCentre: 0.75
        // gives x = 0.5 * sw and width 0.5 * sw, the right half. The title and hint span the
        // panel, so they centre over the cards.
        var panel = areaCentre == 0.5f ? new Rect(0f, 0f, sw, sh) : new Rect(sw * (2f * areaCentre - 1f), 0f, sw * (2f - 2f * areaCentre), sh);
        GUI.DrawTexture(panel, MissionStyles.Shade);
        GUI.Label(new Rect(panel.x, 40f * s, panel.width, 100f * s), title, MissionStyles.Title((int)(90f * s)));
        var n = Count;
        // At least one column, since cols divides below.
        var cols = Math.Max(1, columns);
        // Rounds up so that a part-filled last row counts: 7 cards in 3 columns give (7 + 2) / 3 =
        // 3 rows.
        var rows = (n + cols - 1) / cols;
        var cw = (areaCentre == 0.5f ? 500f : 400f) * s;
        var ch = 260f * s;
        var gap = 30f * s;
        var mid = sw * areaCentre;
        var left = mid - (cols * cw + (cols - 1) * gap) / 2f;
        var top = 170f * s;
        for (var i = 0; i < n; i++)
        {
            // Fills row by row: with 3 columns, card 4 gets column 4 % 3 = 1 and row 4 / 3 = 1.
            var r = new Rect(left + i % cols * (cw + gap), top + i / cols * (ch + gap), cw, ch);
            DrawCard(i, r, s);
        }
        GUI.Label(new Rect(panel.x, top + rows * (ch + gap), panel.width, 50f * s), "Click an open level or press its number", MissionStyles.Small((int)(34f * s)));
    }

    void DrawCard(int i, Rect r, float s)
    {
        var open = IsOpen(i);
        GUI.DrawTexture(r, open ? MissionStyles.Card : MissionStyles.CardLocked);
        var digits = 0.9f * s;
        DisplayNumber(_numbers[Math.Min(i, _numbers.Length - 1)], r.x + 24f * s, r.y + 20f * s, digits, false, false);
        var name = i < levelNames.Length ? levelNames[i] : "";
        GUI.Label(new Rect(r.x + 120f * s, r.y + 20f * s, r.width - 140f * s, 56f * s), name, MissionStyles.Text((int)(38f * s)));
        if (!open)
        {
            GUI.Label(new Rect(r.x, r.y + 110f * s, r.width, 80f * s), "LOCKED", MissionStyles.Title((int)(50f * s)));
        }
        else
        {
            // Keeps the index within the four entries of _stars.
            var stars = Math.Clamp(UserSettings.GetLevelStar(i), 0, 3);
            DisplayCarStars(_stars[stars], r.x + 24f * s, r.y + 100f * s, 0.8f * s, false, false, false);
            var best = UserSettings.GetLevelTime(i);
            if (best > 0f)
            {
                DrawChar("clock", r.x + 24f * s, r.y + 170f * s, 0.7f * s);
                DisplayLevelTime(best, r.x + 70f * s, r.y + 175f * s, 0.7f * s, false, 2);
            }
            // Made for open cards only, and after the card's pictures; it is invisible, so the
            // whole card acts as the button.
            if (GUI.Button(r, "", MissionStyles.Invisible)) StartLevel(i);
        }
    }
}
