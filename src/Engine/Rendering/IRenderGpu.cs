namespace Korvane.Engine.Rendering;

/// <summary>What the engine asks of a drawing backend outside the frame: render-to-texture now and pixel read-back.</summary>
internal interface IRenderGpu
{
    void RenderCameraNow(Camera camera);
    /// <summary>Copies a pixel block (x, y from the bottom) of the texture into <paramref name="dst"/> at (dx, dy).</summary>
    bool ReadPixels(RenderTexture source, int x, int y, int width, int height, Texture2D dst, int dx, int dy);
    void Release(RenderTexture texture);
}
