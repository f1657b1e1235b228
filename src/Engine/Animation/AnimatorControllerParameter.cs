namespace Korvane.Engine.Animation;

/// <summary>A declared parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public bool defaultBool;
    public float defaultFloat;
    public int defaultInt;
}
