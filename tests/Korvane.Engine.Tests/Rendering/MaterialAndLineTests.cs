/*
 * Tests material properties, the sharing of materials between renderers, and line renderers.
 * Materials are written by property name and read through typed members, or the other way round,
 * to show that both reach the same value. Renderers must get a private copy through material while
 * sharedMaterial leaves the common one alone. Lines are checked for their point count, for bad
 * indices and for bounds that follow width and transform.
 */
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

[Collection("Engine")]
public class MaterialAndLineTests
{
    [Fact]
    public void NamedPropertiesMapOntoTypedMembers()
    {
        GameStatics.ResetAll();
        var tex = Texture2D.Solid(Color.red);
        var m = new Material("M");
        m.SetColor("_Color", Color.blue);
        Assert.Equal(Color.blue, m.color);
        m.SetTexture("_MainTex", tex);
        Assert.Same(tex, m.mainTexture);
        // The offset goes in by name and comes out through the property, while the scale below
        // takes the opposite way.
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, 0.5f));
        m.mainTextureScale = new Vector2(2f, 3f);
        Assert.Equal(new Vector2(0.25f, 0.5f), m.mainTextureOffset);
        Assert.Equal(new Vector2(2f, 3f), m.GetTextureScale("_MainTex"));
        m.SetFloat("_Glossiness", 0.7f);
        m.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        Assert.Equal(0.7f, m.GetFloat("_Glossiness"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wind"));
        Assert.True(m.HasProperty("_Wind"));
        Assert.False(m.HasProperty("_Missing"));
        // Reading an unknown float gives 0 rather than an exception.
        Assert.Equal(0f, m.GetFloat("_Missing"));
        m.emissionColor = Color.yellow;
        Assert.Equal(Color.yellow, m.GetColor("_EmissionColor"));

        var copy = new Material(m);
        copy.color = Color.green;
        // Offset and colour are changed on the copy only; the original must keep its own values,
        // while the untouched scale and the texture reference carry over.
        copy.SetTextureOffset("_MainTex", Vector2.zero);
        Assert.Equal(Color.blue, m.color);
        Assert.Equal(new Vector2(0.25f, 0.5f), m.mainTextureOffset);
        Assert.Equal(new Vector2(2f, 3f), copy.mainTextureScale);
        Assert.Same(tex, copy.mainTexture);

        EngineObject.DestroyImmediate(tex);
        // A destroyed texture must read back as null, though the material was never told to drop
        // it.
        Assert.Null(m.mainTexture);
    }

    [Fact]
    public void RendererMaterialIsItsOwnCopy()
    {
        var h = new Harness();
        var shared = new Material(Color.white, "Shared");
        var a = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material gives this renderer its own copy, so the red does not reach the shared
        // material or the other cube.
        a.material.color = Color.red;
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        // From then on sharedMaterial returns the private copy too.
        Assert.Same(a.material, a.sharedMaterial);
        var dark = new Material(Color.black, "Dark");
        b.materials = new[] { dark, dark };
        Assert.Same(dark, b.sharedMaterials[1]);
        // The single sharedMaterial stands for the first slot of the array.
        Assert.Same(dark, b.sharedMaterial);
        h.Frames(1);
    }

    [Fact]
    public void LinePositionsGrowShrinkAndRejectBadIndices()
    {
        var h = new Harness();
        var line = new GameObject("Route").AddComponent<LineRenderer>();
        line.positionCount = 3;
        Assert.Equal(Vector3.zero, line.GetPosition(2));
        line.SetPosition(1, new Vector3(0, 60, 5));
        // With three points the valid indices are 0 to 2, so index 3 is refused with one log line
        // and no exception.
        line.SetPosition(3, Vector3.one);
        Assert.Single(h.Logs, l => l.Contains("out of range"));
        line.SetPositions(new[] { new Vector3(1, 60, 1), new Vector3(1, 60, 50), new Vector3(30, 60, 50), new Vector3(30, 60, 90) });
        // SetPositions also sets the count, here from 3 to 4.
        Assert.Equal(4, line.positionCount);
        var buf = new Vector3[10];
        // The buffer may be larger than the line; the return value tells how many entries were
        // filled.
        Assert.Equal(4, line.GetPositions(buf));
        Assert.Equal(new Vector3(30, 60, 50), buf[2]);
        line.startWidth = line.endWidth = 2f;
        // The points span 29 in x, 0 in y and 89 in z, and the line's width of 2 adds half of
        // itself at each end of each axis.
        Assert.Equal(new Vector3(29f + 2f, 2f, 89f + 2f), line.bounds.size);
        line.positionCount = 2;
        Assert.Equal(2, line.GetPositions(buf));
        line.positionCount = 0;
        Assert.Equal(0, line.GetPositions(buf));
        h.Frames(1);
    }

    [Fact]
    public void LocalSpaceLinesFollowTheirObject()
    {
        var h = new Harness();
        var go = new GameObject("Hose");
        go.transform.position = new Vector3(10, 0, 0);
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.SetPositions(new[] { Vector3.zero, new Vector3(0, 0, 4) });
        // With no width the bounds enclose just the two points.
        line.startWidth = line.endWidth = 0f;
        Assert.Equal(new Vector3(10, 0, 2), line.bounds.center);
        go.transform.position = new Vector3(-10, 0, 0);
        // The points are stored relative to the object, so moving it shifts the bounds at once,
        // without a frame or new positions.
        Assert.Equal(new Vector3(-10, 0, 2), line.bounds.center);
        h.Frames(1);
    }
}
