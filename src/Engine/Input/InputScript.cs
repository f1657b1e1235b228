/*
 * Turns a text script of timed input into a sorted event list and feeds it out frame by frame.
 * TryLoad reads a file and passes its text to TryParse, which rejects the whole script at the
 * first bad line and otherwise builds the instance through the private constructor. The caller
 * then calls TakeDue with a rising time, which moves a cursor through the list until Finished is
 * true. Nothing moves the cursor back, so one instance replays once.
 */
using System.Globalization;

namespace Korvane.Engine;

public enum InputScriptAction { KeyDown, KeyUp, MouseMove, MouseDown, MouseUp }

/// <summary>
/// Key is KeyCode.None for mouse events, Button is 0 for key events, and Position is filled in just
/// for events made by "mouse" and "click"; "mousedown" and "mouseup" leave it at the default.
/// </summary>
public readonly record struct InputScriptEvent(double Time, InputScriptAction Action, KeyCode Key, Vector2 Position, int Button);

/// <summary>
/// Timed key and mouse events replayed into the input module. One event a line:
/// "TIME down KEY", "TIME up KEY", "TIME tap KEY" (down, then up a frame later),
/// "TIME mouse X Y", "TIME mousedown [BUTTON]", "TIME mouseup [BUTTON]", "TIME click X Y".
/// TIME is in seconds since the start of the run; X and Y are window pixels, y down; '#' starts a comment.
/// </summary>
public sealed class InputScript
{
    readonly List<InputScriptEvent> _events;
    /// <summary>
    /// Index of the first event not yet handed out; TakeDue is the one place that advances it.
    /// </summary>
    int _next;

    /// <summary>
    /// Keeps the list it is given and expects it sorted by time, because TakeDue stops at the first
    /// event that is not yet due.
    /// </summary>
    InputScript(List<InputScriptEvent> events) => _events = events;

    public IReadOnlyList<InputScriptEvent> Events => _events;

    public static bool TryParse(string text, out InputScript? script, out string error)
    {
        var list = new List<InputScriptEvent>();
        script = null;
        error = "";
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw;
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, which also drops the '\r' left over from
            // Windows line ends. Blank and comment-only lines yield no parts and are skipped, yet
            // still count in lineNo.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string Fail(string why) => "line " + lineNo + ": " + why + " in '" + raw.Trim() + "'";
            if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t))
            {
                error = Fail("expected a time and a command");
                return false;
            }
            // NaN would stop every later event, and an endless time never comes.
            if (!double.IsFinite(t) || t < 0)
            {
                error = Fail("the time must be a finite number of seconds of at least 0, not '" + parts[0] + "'");
                return false;
            }
            var cmd = parts[1].ToLowerInvariant();
            int Args(int count) => parts.Length - 2 - count;
            string Extra(int count) => "extra token '" + parts[2 + count] + "'";
            switch (cmd)
            {
                case "down":
                case "up":
                case "tap":
                {
                    if (parts.Length < 3) { error = Fail("expected a key"); return false; }
                    if (Args(1) > 0) { error = Fail(Extra(1)); return false; }
                    if (!TryKey(parts[2], out var key)) { error = Fail("unknown key '" + parts[2] + "'"); return false; }
                    if (cmd == "up") list.Add(new(t, InputScriptAction.KeyUp, key, default, 0));
                    else list.Add(new(t, InputScriptAction.KeyDown, key, default, 0));
                    // The up event sorts just after its down event. If both fall due in one call,
                    // TakeDue holds the up back, so the key is seen as held for a frame.
                    if (cmd == "tap") list.Add(new(t + 1e-6, InputScriptAction.KeyUp, key, default, 0));
                    break;
                }
                case "mouse":
                case "click":
                {
                    // Surplus tokens are checked first so that the message can name the extra one;
                    // too few tokens fall through to "expected X Y".
                    if (Args(2) > 0) { error = Fail(Extra(2)); return false; }
                    if (parts.Length != 4 || !TryFloat(parts[2], out var x) || !TryFloat(parts[3], out var y)) { error = Fail("expected X Y"); return false; }
                    list.Add(new(t, InputScriptAction.MouseMove, KeyCode.None, new Vector2(x, y), 0));
                    if (cmd == "click")
                    {
                        // Shares its time with the move above, so the tie-break on list index in
                        // the final sort is what puts the pointer in place before the press.
                        list.Add(new(t, InputScriptAction.MouseDown, KeyCode.None, new Vector2(x, y), 0));
                        list.Add(new(t + 1e-6, InputScriptAction.MouseUp, KeyCode.None, new Vector2(x, y), 0));
                    }
                    break;
                }
                case "mousedown":
                case "mouseup":
                {
                    var button = 0;
                    if (Args(1) > 0) { error = Fail(Extra(1)); return false; }
                    // Without a third token the button stays 0. NumberStyles.None refuses signs,
                    // so "-1" already fails in the parse.
                    if (parts.Length == 3 && (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out button) || button is < 0 or > 2))
                    {
                        error = Fail("expected a mouse button 0, 1 or 2");
                        return false;
                    }
                    list.Add(new(t, cmd == "mousedown" ? InputScriptAction.MouseDown : InputScriptAction.MouseUp, KeyCode.None, default, button));
                    break;
                }
                default:
                    error = Fail("unknown command '" + parts[1] + "'");
                    return false;
            }
        }
        // Stable: events at the same time keep their file order.
        script = new InputScript(list.Select((e, i) => (e, i)).OrderBy(p => p.e.Time).ThenBy(p => p.i).Select(p => p.e).ToList());
        return true;
    }

    public static bool TryLoad(string path, out InputScript? script, out string error)
    {
        script = null;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex)
        {
            error = "cannot read input script " + path + ": " + ex.Message;
            return false;
        }
        return TryParse(text, out script, out error);
    }

    /// <summary>Hands out the events due by <paramref name="time"/>; an up event for a key pressed in the same frame waits one frame.</summary>
    public void TakeDue(double time, List<InputScriptEvent> into)
    {
        into.Clear();
        // The small tolerance lets an event through when summed frame times land a hair below its
        // time.
        while (_next < _events.Count && _events[_next].Time <= time + 1e-9)
        {
            var e = _events[_next];
            // Stops instead of skipping, so everything behind the held up event waits too and
            // order is kept. The next call clears the batch, finds no matching down event in it
            // and releases the up.
            if ((e.Action == InputScriptAction.KeyUp && into.Exists(d => d.Action == InputScriptAction.KeyDown && d.Key == e.Key)) ||
                (e.Action == InputScriptAction.MouseUp && into.Exists(d => d.Action == InputScriptAction.MouseDown && d.Button == e.Button)))
                break;
            into.Add(e);
            _next++;
        }
    }

    public bool Finished => _next >= _events.Count;

    static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    static bool TryKey(string s, out KeyCode key)
    {
        // A single digit means the number row: "7" gives Alpha0 + 7.
        if (s.Length == 1 && char.IsDigit(s[0])) { key = KeyCode.Alpha0 + (s[0] - '0'); return true; }
        var alias = s.ToLowerInvariant() switch
        {
            "up" => "UpArrow", "down" => "DownArrow", "left" => "LeftArrow", "right" => "RightArrow",
            "enter" => "Return", "esc" => "Escape", "shift" => "LeftShift", "ctrl" => "LeftControl",
            _ => s,
        };
        // Enum.TryParse also takes any number; only named keys count.
        return Enum.TryParse(alias, ignoreCase: true, out key) && key != KeyCode.None && Enum.IsDefined(key) && !(char.IsDigit(alias[0]) || alias[0] is '+' or '-');
    }
}
