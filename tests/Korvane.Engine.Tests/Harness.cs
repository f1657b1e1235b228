using Korvane.Engine;

namespace Korvane.Engine.Tests;

/// <summary>A clean engine and a headless loop stepping 60 frames a second.</summary>
internal sealed class Harness
{
    public readonly EngineLoop Loop = new();
    public readonly List<string> Logs = new();

    public Harness()
    {
        GameStatics.ResetAll();
        Log.Sink = (level, line) => { lock (Logs) Logs.Add(level + ": " + line); };
    }

    public void Frames(int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) Loop.Step(dt);
    }

    /// <summary>Registers a scene built by <paramref name="build"/>, loads it and runs the frame that loads it.</summary>
    public Scene LoadScene(string name, Action<Scene> build, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneManager.RegisterScene(name, -1, build);
        SceneManager.LoadScene(name, mode);
        Loop.Step(1f / 60f);
        return SceneManager.GetSceneByName(name);
    }
}
