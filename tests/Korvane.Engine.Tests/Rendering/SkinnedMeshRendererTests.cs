/*
 * Checks how a SkinnedMeshRenderer hands one body material out to several part renderers. Each
 * part names a region, and that name is the prefix of the material properties that give its
 * texture, tile count and tile offset. The test reads the result from each part's sharedMaterial,
 * once after the scene loads and again one frame after a property changes.
 */
using Korvane.Engine.Rendering;
using Xunit;

namespace Korvane.Engine.Tests.Rendering;

[Collection("Engine")]
public class SkinnedMeshRendererTests
{
    [Fact]
    public void Each_region_draws_its_own_atlas_tile_and_a_parameter_change_shows_next_frame()
    {
        var h = new Harness();
        SkinnedMeshRenderer? smr = null;
        MeshRenderer? head = null, chest = null, eye = null;
        var skin = new Texture2D(4, 4) { name = "skin" };
        var top = new Texture2D(8, 8) { name = "top" };
        var body = new Material("body");
        body.SetTexture("_STex", skin);
        body.SetFloat("_STiles", 2f);
        // Region _R gets no offset vector yet; it is set later to show that a change is picked up.
        body.SetTexture("_RTex", top);
        body.SetFloat("_RTiles", 4f);
        body.SetVector("_S", new Vector4(0.5f, 0f, 0f, 0f));
        var eyeLook = new Material(Color.black, "eye");
        h.LoadScene("Skinned", _ =>
        {
            MeshRenderer Part(string name) => new GameObject(name).AddComponent<MeshRenderer>();
            head = Part("Head");
            chest = Part("Chest");
            eye = Part("Eye");
            eye.sharedMaterial = eyeLook;
            smr = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
            smr.parts.Add(new SkinnedMeshRenderer.Part { renderer = head, region = "_S" });
            smr.parts.Add(new SkinnedMeshRenderer.Part { renderer = chest, region = "_R" });
            // An empty region opts the part out: it keeps the material it already has.
            smr.parts.Add(new SkinnedMeshRenderer.Part { renderer = eye, region = "" });
            smr.sharedMaterial = body;
        });
        Assert.Same(skin, head!.sharedMaterial!.mainTexture);
        // The scale is one over the tile count: 2 tiles give 0.5 here, and 4 tiles give 0.25 for
        // the chest.
        Assert.Equal(new Vector2(0.5f, 0.5f), head.sharedMaterial.mainTextureScale);
        Assert.Equal(new Vector2(0.5f, 0f), head.sharedMaterial.mainTextureOffset);
        Assert.Same(top, chest!.sharedMaterial!.mainTexture);
        Assert.Equal(new Vector2(0.25f, 0.25f), chest.sharedMaterial.mainTextureScale);
        Assert.Same(eyeLook, eye!.sharedMaterial);

        body.SetVector("_R", new Vector4(0.75f, 0f, 0f, 0f));
        // The parts are refreshed as frames run, so one frame must pass before the new offset can
        // be read.
        h.Frames(1);
        Assert.Equal(new Vector2(0.75f, 0f), chest.sharedMaterial.mainTextureOffset);
        // The parts have their own copies: the body material itself is left as it is.
        Assert.Equal(Vector2.zero, body.mainTextureOffset);
    }
}
