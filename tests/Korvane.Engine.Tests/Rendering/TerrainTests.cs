/*
 * Checks that a terrain turns each tree's fractional position into a world point by scaling it
 * with the terrain size and adding the object's position, and that a size with a zero axis is
 * refused with a log line while the old size stays.
 */
using Korvane.Engine;
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

[Collection("Engine")]
public class TerrainTests
{
    [Fact]
    public void TreesStandAtTheirShareOfTheSizeFromTheTerrainCorner()
    {
        var h = new Harness();
        var data = new TerrainData { size = new Vector3(200f, 10f, 100f) };
        var trees = new[] { new TreeInstance(new Vector3(0.5f, 0f, 0.25f), 1), new TreeInstance(new Vector3(1f, 0.1f, 1f), 0) };
        data.treeInstances = trees;
        trees[0].prototypeIndex = 9; // the terrain keeps its own copy
        var go = new GameObject("Terrain");
        go.transform.position = new Vector3(-100f, 0f, 20f);
        var t = go.AddComponent<Terrain>();
        t.terrainData = data;
        h.Frames(1);

        Assert.Same(t, Terrain.activeTerrain);
        Assert.Equal(2, data.treeInstanceCount);
        Assert.Equal(1, data.GetTreeInstance(0).prototypeIndex);
        // x is -100 + 0.5 * 200 = 0 and z is 20 + 0.25 * 100 = 45.
        Assert.Equal(new Vector3(0f, 0f, 45f), t.TreeWorldPosition(data.GetTreeInstance(0)));
        Assert.Equal(new Vector3(100f, 1f, 120f), t.TreeWorldPosition(data.GetTreeInstance(1)));

        data.size = new Vector3(0f, 1f, 1f);
        Assert.Equal(new Vector3(200f, 10f, 100f), data.size);
        Assert.Contains(h.Logs, l => l.Contains("size must be positive"));
    }
}
