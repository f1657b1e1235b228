/*
 * Keeps one static time for the level, moved by frame time in Update unless the instance is
 * paused. LevelCore adds the component already paused, then flips its pause flag to run or stop
 * it.
 */
namespace Korvane.Game.Missions.Levels;

/// <summary>The level's stopwatch (a countdown from 30 s in time-trial mode).</summary>
public class LevelClock : Behaviour
{
    public static float time;
    public bool pause;

    public override void Start() => time = GameSettings.TIME_TRIAL ? 30f : 0f;

    public override void Update()
    {
        if (pause) return;
        if (GameSettings.TIME_TRIAL) time -= Time.deltaTime;
        else time += Time.deltaTime;
    }

    /// <summary>Hundredths, halves to even.</summary>
    public static float GetTime() => MathF.Round(time * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>
    /// Whole milliseconds, cut off and not rounded: 12.3456 gives 12345, while GetTime gives 12.35.
    /// </summary>
    public static long GetLongTime() => (long)(time * 1000f);

    public static void AddExtraTime(int et) => time += et;

    internal static void ResetStatics() => time = 0f;
}
