namespace Korvane.Engine;

/// <summary>Something a timed sequence can wait for; it resumes once keepWaiting turns false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>A scene load that runs at the start of the next frame.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0f;
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }
    public override bool keepWaiting => !isDone;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        isDone = true;
        var c = completed;
        completed = null;
        if (c != null)
        {
            try { c(this); }
            catch (Exception ex) { Log.Exception(ex, "scene load completion"); }
        }
    }
}
