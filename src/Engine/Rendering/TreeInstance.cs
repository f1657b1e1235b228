namespace Korvane.Engine.Rendering;

/// <summary>One tree placed on a terrain: position in 0..1 of the terrain's size on each axis, and which prototype it is.</summary>
public struct TreeInstance
{
    public Vector3 position;
    public int prototypeIndex;
    public float widthScale;
    public float heightScale;

    public TreeInstance(Vector3 position, int prototypeIndex)
    {
        this.position = position;
        this.prototypeIndex = prototypeIndex;
        widthScale = 1f;
        heightScale = 1f;
    }
}
