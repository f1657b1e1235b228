/*
 * Tests the image decoder and encoder with generated PNGs, two embedded JPEGs and broken input.
 * Pattern supplies pixels whose values follow from their coordinates, so a shifted, flipped or
 * reordered picture does not compare equal. The damage tests run the decoder on a worker task with
 * a time limit, so a decoder that never returns fails the test instead of hanging it. The contract
 * they hold TryDecode to is that success means an image and an empty error, and failure means a
 * null image and a reason.
 */
using System.Text;
using Xunit;

namespace Korvane.Engine.Tests.Images;

public sealed class ImageCodecTests
{
    // 16 x 8 pictures: left half red (E0 10 10), right half blue (10 20 E0), made with an image tool.
    const string BaselineJpeg = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wAARCAAIABADAREAAhEBAxEB/8QAFQABAQAAAAAAAAAAAAAAAAAABwj/xAAUEAEAAAAAAAAAAAAAAAAAAAAA/8QAFgEBAQEAAAAAAAAAAAAAAAAACggJ/8QAFBEBAAAAAAAAAAAAAAAAAAAAAP/aAAwDAQACEQMRAD8AjdObaAFkMD/v/9k=";
    const string ProgressiveJpeg = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wgARCAAIABADAREAAhEBAxEB/8QAFQABAQAAAAAAAAAAAAAAAAAABgf/xAAWAQEBAQAAAAAAAAAAAAAAAAAJBwj/2gAMAwEAAhADEAAAAY3OdoBUMP8A/8QAFBABAAAAAAAAAAAAAAAAAAAAEP/aAAgBAQABBQI//8QAFBEBAAAAAAAAAAAAAAAAAAAAEP/aAAgBAwEBPwE//8QAFBEBAAAAAAAAAAAAAAAAAAAAEP/aAAgBAgEBPwE//8QAFBABAAAAAAAAAAAAAAAAAAAAEP/aAAgBAQAGPwI//8QAFBABAAAAAAAAAAAAAAAAAAAAEP/aAAgBAQABPyE//9oADAMBAAIAAwAAABAD/8QAFBEBAAAAAAAAAAAAAAAAAAAAEP/aAAgBAwEBPxA//8QAFBEBAAAAAAAAAAAAAAAAAAAAEP/aAAgBAgEBPxA//8QAFBABAAAAAAAAAAAAAAAAAAAAEP/aAAgBAQABPxA//9k=";

    /// <summary>
    /// Each channel follows its own formula, and the byte casts wrap: at x = 299, y = 1 the red
    /// value 11063 becomes 55 and the alpha -45 becomes 211. Alpha varies too, so a decoder that
    /// drops it is noticed.
    /// </summary>
    internal static ImageData Pattern(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rows are stored top first without padding, four bytes to a pixel in the order
                // red, green, blue, alpha.
                int i = (y * w + x) * 4;
                rgba[i] = (byte)(x * 37);
                rgba[i + 1] = (byte)(y * 53);
                rgba[i + 2] = (byte)(x ^ y);
                rgba[i + 3] = (byte)(255 - x - y);
            }
        return new ImageData(w, h, rgba);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(300, 2)]
    public void A_png_we_encode_decodes_to_the_same_pixels_top_row_first(int w, int h)
    {
        var source = Pattern(w, h);
        var png = ImageEncoder.EncodePng(source);

        Assert.True(ImageDecoder.TryDecode(png, out var image, out var error), error);
        Assert.Equal("", error);
        Assert.Equal(w, image!.width);
        Assert.Equal(h, image.height);
        Assert.Equal(source.rgba, image.rgba);
        // Worked out from the formulas rather than from source, so it also checks GetPixel. For 7
        // x 5 the last pixel is (222, 212, 2, 245).
        Assert.Equal(new Rgba32((byte)((w - 1) * 37), (byte)((h - 1) * 53), (byte)((w - 1) ^ (h - 1)), (byte)(255 - (w - 1) - (h - 1))),
            image.GetPixel(w - 1, h - 1));
        Assert.Equal(image.GetPixel(w - 1, 0), image.GetPixel(w + 10, -3)); // outside clamps to the edge
    }

    [Theory]
    [InlineData(BaselineJpeg)]
    [InlineData(ProgressiveJpeg)]
    public void Jpeg_decodes_to_rgba_with_the_left_column_first(string base64)
    {
        Assert.True(ImageDecoder.TryDecode(Convert.FromBase64String(base64), out var image, out var error), error);
        Assert.Equal(16, image!.width);
        Assert.Equal(8, image.height);
        // Columns 2 and 13 lie well away from the colour edge between columns 7 and 8, where
        // compression may blend the halves. A mirrored picture would swap the two colours.
        AssertNear(new Rgba32(0xE0, 0x10, 0x10, 255), image.GetPixel(2, 4));
        AssertNear(new Rgba32(0x10, 0x20, 0xE0, 255), image.GetPixel(13, 4));
    }

    /// <summary>
    /// JPEG is lossy, so each colour channel may be off by up to 24. Alpha must match exactly, as
    /// JPEG stores none and the decoder has to fill in 255.
    /// </summary>
    static void AssertNear(Rgba32 expected, Rgba32 actual)
    {
        Assert.True(System.Math.Abs(expected.r - actual.r) <= 24 && System.Math.Abs(expected.g - actual.g) <= 24
            && System.Math.Abs(expected.b - actual.b) <= 24 && expected.a == actual.a, "expected about " + expected + ", got " + actual);
    }

    // Downloads arrive cut short or damaged; the decoder must answer, not spin or throw.
    [Fact]
    public async Task Every_truncation_and_single_byte_damage_of_a_valid_file_ends_promptly()
    {
        var files = new[] { Convert.FromBase64String(BaselineJpeg), Convert.FromBase64String(ProgressiveJpeg), ImageEncoder.EncodePng(Pattern(5, 3)) };
        // Run on the thread pool because a direct call that spins would never reach the timeout
        // below. An exception from the decoder or from Check comes out at the await.
        var run = Task.Run(() =>
        {
            foreach (var file in files)
            {
                // Starts at the empty file and stops one byte short of the whole one.
                for (int n = 0; n < file.Length; n++) Check(file[..n]);
                // The XOR with 0x55 always changes the byte, while 0x00 or 0xFF may equal what was
                // there and leave the file intact.
                for (int i = 0; i < file.Length; i++)
                    foreach (var b in new byte[] { 0x00, 0xFF, (byte)(file[i] ^ 0x55) })
                    {
                        // A new copy each time keeps the damage to a single byte.
                        var damaged = (byte[])file.Clone();
                        damaged[i] = b;
                        Check(damaged);
                    }
            }
        });
        await run.WaitAsync(TimeSpan.FromSeconds(60)); // a TimeoutException means the decoder did not return

        // Success is allowed, since a changed byte can still leave a decodable picture. Only a
        // result that contradicts itself fails.
        static void Check(byte[] bytes)
        {
            bool ok = ImageDecoder.TryDecode(bytes, out var image, out var error);
            Assert.Equal(ok, image != null);
            Assert.Equal(ok, error.Length == 0);
        }
    }

    /// <summary>
    /// The first value of each row names the case in the failure message. The "random" bytes come
    /// from a formula, starting 0, 138, 25, so every run sees the same input.
    /// </summary>
    public static TheoryData<string, byte[]> BadImages()
    {
        var png = ImageEncoder.EncodePng(Pattern(16, 16));
        var hugeHeader = (byte[])png.Clone();
        // The signature takes 8 bytes and the chunk length and type 8 more, so index 16 is the top
        // byte of the big-endian width. Working on a clone keeps png intact for the cases built
        // from it below.
        hugeHeader[16] = 0x7F; // width 0x7F000010 in IHDR
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", Encoding.ASCII.GetBytes("<html>404 Not Found</html>") },
            { "random", Enumerable.Range(0, 500).Select(i => (byte)(i * 7919 % 251)).ToArray() },
            { "png signature then junk", png.Take(8).Concat(Enumerable.Repeat((byte)0xAB, 64)).ToArray() },
            { "truncated png", png.Take(png.Length / 2).ToArray() },
            { "jpeg signature then junk", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3, 4, 5, 6 } },
            { "gif", Encoding.ASCII.GetBytes("GIF89a\u0001\0\u0001\0\0\0\0;") },
            { "absurd size in header", hugeHeader },
        };
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public async Task Bytes_that_are_no_usable_image_give_false_and_a_reason(string what, byte[] bytes)
    {
        // Tuple elements are evaluated left to right, so i and e are read after TryDecode has set
        // them.
        var (ok, image, error) = await Task.Run(() => (ImageDecoder.TryDecode(bytes, out var i, out var e), i, e))
            .WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(ok, what);
        Assert.Null(image);
        Assert.NotEqual("", error);
    }

    [Fact]
    public void Image_data_refuses_a_buffer_of_the_wrong_size()
    {
        // 2 x 2 pixels need 16 bytes, so this buffer is one short. Assert.Throws wants the exact
        // type, so the derived exception expected below would not pass here.
        Assert.Throws<ArgumentException>(() => new ImageData(2, 2, new byte[15]));
        // Zero pixels need zero bytes, so the buffer length fits and the width itself has to be
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ImageData(0, 2, []));
    }
}
