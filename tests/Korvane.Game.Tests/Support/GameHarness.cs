using System.Collections.Concurrent;
using System.Diagnostics;
using Korvane.Engine;
using Korvane.Game.CityCore.Editions;

namespace Korvane.Game.Tests.Support;

/// <summary>
/// A clean engine and a headless loop at 60 frames a second, with the log and the usage events
/// captured. Identity and data folder are put back on dispose: a statics reset keeps them.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    public readonly EngineLoop Loop = new();
    readonly ConcurrentQueue<string> _logs = new();
    readonly List<string> _events = new();
    readonly string _identifier = Application.identifier;
    readonly string _dataPath = Application.persistentDataPath;
    readonly bool _forceLog = Log.ForceEnabled;

    public GameHarness(string? identifier = null, string? dataDir = null)
    {
        GameStatics.ResetAll();
        // Layout tests size the screen; every run starts from the window's default size.
        Screen.SetSize(1280, 720, 60);
        Application.identifier = identifier ?? Application.DefaultIdentifier;
        Application.persistentDataPath = dataDir ?? "";
        Log.Sink = (level, line) => _logs.Enqueue(level + ": " + line);
        OrbiskStats.observer = e => _events.Add(e);
    }

    public IReadOnlyList<string> Logs => _logs.ToArray();
    public IReadOnlyList<string> Events => _events;
    public string AllLogs => string.Join("\n", _logs);
    public void ClearEvents() => _events.Clear();

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) Loop.Step(dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    /// <summary>Steps frames until the condition holds (downloads run on real time); false after the time limit.</summary>
    public bool RunUntil(Func<bool> condition, float realSecondsMax = 20f)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > realSecondsMax) return false;
            Loop.Step(1f / 60f);
            Thread.Sleep(2);
        }
        return true;
    }

    public Scene LoadScene(string name, Action<Scene> build)
    {
        SceneManager.RegisterScene(name, -1, build);
        SceneManager.LoadScene(name, LoadSceneMode.Single);
        Loop.Step(1f / 60f);
        return SceneManager.GetSceneByName(name);
    }

    /// <summary>No exception reached the log (handlers, sequences and downloads all ran clean).</summary>
    public bool NoExceptions => !_logs.Any(l => l.Contains("Exception", StringComparison.Ordinal));

    public void Dispose()
    {
        GameStatics.ResetAll();
        Application.identifier = _identifier;
        Application.persistentDataPath = _dataPath;
        Log.Sink = null;
        Log.ForceEnabled = _forceLog;
    }
}
