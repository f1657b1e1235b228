/*
 * Averages the frame rate over short windows for display and feeds it to a benchmark. Update adds
 * one rate per frame to accum, and the FPS coroutine started in Start has TakeReading turn the sum
 * into ffps, the text and the colour, then clear the window. OnGUI only draws the last reading.
 * While the pilot plays, FixedUpdate samples that same ffps, so several physics steps can see one
 * reading; StartBenchmark must reset the totals before the replay starts.
 */
namespace Korvane.Game.Missions.Tools;

/// <summary>
/// The frame rate in a small coloured window, read every <see cref="frequency"/> seconds, and the
/// figures of a benchmark drive collected while its pilot replays.
/// </summary>
public class HUDFPS : Behaviour
{
    public Rect startRect = new(200f, 300f, 75f, 50f);
    public bool updateColor = true;
    public float frequency = 0.5f;
    public int nbDecimal = 1;
    public float accum;
    public int frames;
    public Color color = Color.white;
    public string sFPS = "";
    public GUIStyle? style;
    public AutoPilot? pilot;
    public float ffps;
    public float frameBenchmark;
    public float frameBenchmarkMax;
    public float frameBenchmarkMin = 1600f;
    public float frameDrop;
    public float frameCritical;
    /// <summary>Physics steps the last benchmark collected (0: none ran).</summary>
    public int benchmarkSteps;
    GUI.WindowFunction? _window;

    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    public override void Start() => StartCoroutine(FPS());

    public override void Update()
    {
        if (Time.deltaTime <= 0f) return;
        // Multiplying by timeScale undoes slow motion: at half speed a 20 ms frame has a deltaTime
        // of 0.01, and 0.5 / 0.01 gives the real 50.
        accum += Time.timeScale / Time.deltaTime;
        frames++;
    }

    IEnumerator FPS()
    {
        while (true)
        {
            // No reading before a frame was counted: 0 / 0 would show "NaN".
            if (frames > 0) TakeReading();
            yield return new WaitForSeconds(frequency);
        }
    }

    public void TakeReading()
    {
        var reading = accum / frames;
        ffps = reading;
        sFPS = reading.ToString("F" + Math.Clamp(nbDecimal, 0, 10), System.Globalization.CultureInfo.InvariantCulture);
        color = ColorFor(reading);
        accum = 0f;
        frames = 0;
    }

    /// <summary>Green from 30, red above 10, yellow at 10 and below.</summary>
    public static Color ColorFor(float reading) => reading >= 30f ? new Color(0f, 1f, 0f, 1f) : reading > 10f ? new Color(1f, 0f, 0f, 1f) : Yellow;

    public override void OnGUI()
    {
        style ??= new GUIStyle(GUI.skin.label) { alignment = TextAnchor.UpperLeft, normal = new GUIStyleState { textColor = Color.white } };
        GUI.color = updateColor ? color : Color.white;
        _window ??= DoMyWindow;
        startRect = GUI.Window(0, startRect, _window, "");
    }

    void DoMyWindow(int id)
    {
        if (sFPS.Length == 0) return;
        GUI.Label(new Rect(15f, 0f, startRect.width, startRect.height * 0.25f), sFPS + " FPS", style);
    }

    public override void FixedUpdate()
    {
        if (pilot == null || !pilot.play) return;
        benchmarkSteps++;
        frameBenchmark += ffps;
        if (ffps > frameBenchmarkMax) frameBenchmarkMax = ffps;
        // A reading of 1 or less is left out, so the ffps of 0 before the first reading can't
        // become the minimum.
        if (ffps > 1f && ffps < frameBenchmarkMin) frameBenchmarkMin = ffps;
        var average = frameBenchmark / pilot.GetFrameId();
        // Against an average of 60, a reading of 40 gives 0.67 and counts as a drop; 45 gives
        // exactly 0.75 and does not.
        if (ffps / average < 0.75f) frameDrop += 1f;
        if (ffps <= 15.5f) frameCritical += 1f;
    }

    public void StartBenchmark()
    {
        frameCritical = 0f;
        frameBenchmark = 0f;
        frameBenchmarkMax = 0f;
        frameBenchmarkMin = 1600f;
        // Starts one below zero, so the first drop counted brings it to 0.
        frameDrop = -1f;
        benchmarkSteps = 0;
        pilot?.StartAutoPlay();
    }
}
