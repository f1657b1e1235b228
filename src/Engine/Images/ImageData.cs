namespace Korvane.Engine;

/// <summary>A decoded picture: 8-bit RGBA, rows top first, no padding.</summary>
public sealed class ImageData
{
    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }

    public ImageData(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive: " + width + " x " + height);
        if ((long)width * height * 4 != rgba.LongLength)
            throw new ArgumentException("expected " + ((long)width * height * 4) + " bytes of RGBA, got " + rgba.Length, nameof(rgba));
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    /// <summary>Pixel at column x, row y (0 = top). Coordinates outside the picture clamp to its edge.</summary>
    public Rgba32 GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return new Rgba32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }
}
