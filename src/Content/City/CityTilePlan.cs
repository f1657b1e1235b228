using Korvane.Engine;
using Korvane.Game.CityTraffic.Lanes;

namespace Korvane.Content;

/// <summary>One road tile to be laid: its cell, lane count and the directions in which its +z traffic enters and leaves.</summary>
internal sealed class CityTilePlan
{
    public int column;
    public int row;
    public int lanes;
    public bool curve;
    public bool crossing;
    public Vector3Int dirIn;
    public Vector3Int dirOut;
    public bool forced;
    public CityTilePlan? next;
    public CityTilePlan? prev;
    public OrbiskTrafficLineGenerator? tile;

    public bool alongX => dirIn.x != 0;
    public float halfWidth => lanes * 3.75f;

    /// <summary>Length of the road centre line through the tile.</summary>
    public float centreLength => curve ? MathF.PI * 0.5f * CityMap.CellSize * 0.5f : CityMap.CellSize;

    public static Vector3 V(Vector3Int d) => new(d.x, 0f, d.z);

    /// <summary>Right-hand side of a heading.</summary>
    public static Vector3 Right(Vector3Int d) => new(d.z, 0f, -d.x);
}
