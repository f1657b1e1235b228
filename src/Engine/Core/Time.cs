namespace Korvane.Engine;

/// <summary>Game and real time as the main loop advances them.</summary>
public static class Time
{
    static float _deltaTime;
    static float _fixedDeltaTime = 0.02f;

    /// <summary>Frame delta in game seconds; inside a fixed step it is the fixed step.</summary>
    public static float deltaTime => inFixedTimeStep ? _fixedDeltaTime : _deltaTime;
    public static float unscaledDeltaTime { get; private set; }
    public static float smoothDeltaTime { get; private set; } = 1f / 60f;

    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0.0001f ? value : 0.0001f;
    }

    /// <summary>Game seconds since start; during a fixed step it is that step's time.</summary>
    public static float time => inFixedTimeStep ? (float)fixedTimeD : (float)timeD;
    public static float unscaledTime => (float)unscaledTimeD;
    public static float fixedTime => (float)fixedTimeD;
    public static float realtimeSinceStartup => (float)unscaledTimeD;
    public static double timeAsDouble => timeD;

    static float _timeScale = 1f;
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static int frameCount { get; private set; }
    public static long fixedStepCount { get; private set; }
    public static bool inFixedTimeStep { get; internal set; }

    internal static double timeD;
    internal static double unscaledTimeD;
    internal static double fixedTimeD;
    static double _fixedAccumulator;

    /// <summary>Starts a frame: advances the clocks and returns how many fixed steps the game owes.</summary>
    internal static int BeginFrame(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds)) realSeconds = 0f;
        frameCount++;
        unscaledDeltaTime = realSeconds;
        unscaledTimeD += realSeconds;
        var clamped = MathF.Min(realSeconds, maximumDeltaTime);
        _deltaTime = clamped * _timeScale;
        timeD += _deltaTime;
        smoothDeltaTime += (_deltaTime - smoothDeltaTime) * 0.2f;
        if (_timeScale <= 0f) return 0;
        _fixedAccumulator += _deltaTime;
        var steps = 0;
        // Rounding guard so a frame of exactly one fixed step always yields one step.
        while (_fixedAccumulator + 1e-7 >= _fixedDeltaTime && steps < 32)
        {
            _fixedAccumulator -= _fixedDeltaTime;
            steps++;
        }
        if (steps == 32) _fixedAccumulator = 0;
        return steps;
    }

    internal static void BeginFixedStep()
    {
        fixedTimeD += _fixedDeltaTime;
        fixedStepCount++;
        inFixedTimeStep = true;
    }

    internal static void EndFixedStep() => inFixedTimeStep = false;

    internal static void ResetStatics()
    {
        _deltaTime = 0;
        _fixedDeltaTime = 0.02f;
        unscaledDeltaTime = 0;
        smoothDeltaTime = 1f / 60f;
        _timeScale = 1f;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        fixedStepCount = 0;
        inFixedTimeStep = false;
        timeD = unscaledTimeD = fixedTimeD = 0;
        _fixedAccumulator = 0;
    }
}
