namespace Korvane.Engine.Animation;

/// <summary>A call by name to the animated object's components at a point of a clip.</summary>
public sealed class AnimationEvent
{
    /// <summary>Clip time in seconds.</summary>
    public float time;
    public string functionName = "";
    public string stringParameter = "";
    public float floatParameter;
    public int intParameter;

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }
}
