using StbImageSharp;

namespace Korvane.Engine;

/// <summary>PNG and JPEG into <see cref="ImageData"/>. Downloaded bytes are untrusted, so nothing here throws.</summary>
public static class ImageDecoder
{
    // Larger pictures are refused before decoding so a hostile header cannot make us allocate gigabytes.
    public const int MaxSide = 8192;

    public static bool TryDecode(byte[]? bytes, out ImageData? image, out string error)
    {
        image = null;
        if (bytes == null || bytes.Length == 0) { error = "no image data"; return false; }
        if (!IsPng(bytes) && !IsJpeg(bytes)) { error = "not a PNG or JPEG image"; return false; }
        try
        {
            using (var probe = new ClampedStream(bytes))
            {
                var info = ImageInfo.FromStream(probe);
                if (info == null) { error = "unreadable image header"; return false; }
                var i = info.Value;
                if (i.Width <= 0 || i.Height <= 0 || i.Width > MaxSide || i.Height > MaxSide)
                {
                    error = "image size " + i.Width + " x " + i.Height + " is out of range (max " + MaxSide + ")";
                    return false;
                }
            }
            ImageResult result;
            using (var data = new ClampedStream(bytes))
                result = ImageResult.FromStream(data, ColorComponents.RedGreenBlueAlpha);
            if (result?.Data == null || (long)result.Width * result.Height * 4 != result.Data.LongLength)
            {
                error = "image decoder returned no pixels";
                return false;
            }
            image = new ImageData(result.Width, result.Height, result.Data);
            error = "";
            return true;
        }
        catch (Exception ex)
        {
            error = "image could not be decoded: " + Reason(ex);
            return false;
        }
    }

    // The decoder skips a segment by seeking, and its end check is an exact position == length test:
    // a segment length that runs past the end would leave it reading zeros forever. Seeks stop at the end here.
    sealed class ClampedStream(byte[] bytes) : MemoryStream(bytes, false)
    {
        public override long Seek(long offset, SeekOrigin loc)
        {
            long target = loc switch
            {
                SeekOrigin.Begin => offset,
                SeekOrigin.Current => Position + offset,
                _ => Length + offset,
            };
            return base.Seek(Math.Clamp(target, 0, Length), SeekOrigin.Begin);
        }

        public override long Position
        {
            get => base.Position;
            set => base.Position = Math.Clamp(value, 0, Length);
        }
    }

    // The decoder's own messages sometimes arrive as a run of NUL characters.
    static string Reason(Exception ex)
    {
        var text = new string(ex.Message.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return text.Length > 0 ? text : "corrupt or truncated data";
    }

    static bool IsPng(byte[] b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == 0x50 && b[2] == 0x4E && b[3] == 0x47
        && b[4] == 0x0D && b[5] == 0x0A && b[6] == 0x1A && b[7] == 0x0A;

    static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
