/*
 * Walks two parallel arrays, targets and command texts, and acts on each target by the word before
 * the first comma. Run goes from LastId to the end of the targets; a valid Sleep stores where to
 * go on, has the list's Owner start RunAfter and leaves, and RunAfter calls Run again after the
 * wait. Nothing is kept here: the position lives in the list, and only a Sleep moves it. A
 * malformed command is logged through Malformed and the walk goes on.
 */
using System.Globalization;

namespace Korvane.Game.Missions.Levels;

/// <summary>
/// Runs a trigger's command list: "Active", "Deactive", "PlayAnimation,x", "CrossFadeAnimation,x",
/// "Sleep,t", "SetInventoryPosition" (checkpoints only) and any other text sent as a message.
/// </summary>
internal static class ScriptedCommands
{
    internal interface IList
    {
        GameObject?[]? Targets { get; }
        string[]? Commands { get; }
        int LastId { get; set; }
        float SleepTime { set; }
        bool IsCheckpoint { get; }
        Behaviour Owner { get; }
    }

    public static void Run(IList list)
    {
        var targets = list.Targets ?? Array.Empty<GameObject?>();
        var commands = list.Commands ?? Array.Empty<string>();
        var n = targets.Length;
        if (list.LastId >= n) return;
        for (var i = list.LastId; i < n; i++)
        {
            var target = targets[i];
            if (target == null) continue;
            // A target without a command, because the command array is shorter or holds null, gets
            // the empty text.
            var text = i < commands.Length ? commands[i] ?? "" : "";
            var parts = text.Split(',');
            var verb = parts[0];
            if (list.IsCheckpoint) Log.Info("functionName :" + verb + " object: " + target);
            else Log.Info("functionName :" + verb + ";");
            switch (verb)
            {
                case "Active":
                    target.SetActive(true);
                    break;
                case "Deactive":
                    target.SetActive(false);
                    break;
                case "PlayAnimation":
                case "CrossFadeAnimation":
                    if (parts.Length < 2 || parts[1].Length == 0) { Malformed(list, i, text, "needs an animation name"); break; }
                    target.SendMessage(verb, parts[1], SendMessageOptions.DontRequireReceiver);
                    break;
                case "Sleep":
                    // Invariant parsing reads "Sleep,1.5" as 1.5 in any locale. "Sleep,1,5" waits
                    // 1 second, since the split leaves "1" in parts[1].
                    if (parts.Length < 2 || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || !float.IsFinite(t) || t < 0f)
                    {
                        Malformed(list, i, text, "needs a number of seconds of 0 or more");
                        break;
                    }
                    // Points past the Sleep so the resumed run does not meet it again: a Sleep at
                    // index 2 stores 3. For a Sleep in the last slot this equals n, and the
                    // resumed Run returns at once.
                    list.LastId = i + 1;
                    list.SleepTime = t;
                    Log.Info("sleepTime " + t);
                    list.Owner.StartCoroutine(RunAfter(list, t));
                    return;
                case "SetInventoryPosition" when list.IsCheckpoint:
                    if (i == 0) { Malformed(list, i, text, "has no command before it to take the target from"); break; }
                    target.SendMessage("SetInventoryPosition", targets[i - 1], SendMessageOptions.DontRequireReceiver);
                    break;
                default:
                    // The whole text goes out below, commas included; outside checkpoints that
                    // covers an empty text and "SetInventoryPosition" too.
                    if (list.IsCheckpoint && verb.Length == 0) break;
                    target.SendMessage(text, null, SendMessageOptions.DontRequireReceiver);
                    break;
            }
        }
    }

    static IEnumerator RunAfter(IList list, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Run(list);
    }

    static void Malformed(IList list, int index, string text, string why) =>
        Log.Error(list.Owner.gameObject.name + ": command " + index + " \"" + text + "\" " + why + "; skipped");
}
