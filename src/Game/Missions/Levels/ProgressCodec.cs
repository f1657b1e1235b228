/*
 * Turns int and float arrays into Base64 text and back, with a leading type byte telling the two
 * apart. Both decoders go through TryBytes, which checks the text before any element is read. Bad
 * text gives false, an empty array and a reason, not an exception.
 */
using System.Buffers.Binary;

namespace Korvane.Game.Missions.Levels;

/// <summary>
/// The stored form of the progress arrays: Base64 of one type byte (0 floats, 1 ints) and four bytes
/// per element, least significant first.
/// </summary>
public static class ProgressCodec
{
    const byte FloatType = 0;
    const byte IntType = 1;

    public static string EncodeInts(int[] values)
    {
        // Three values take 1 + 3 * 4 = 13 bytes, which become 20 Base64 characters; an empty
        // array still stores its type byte.
        var b = new byte[1 + values.Length * 4];
        b[0] = IntType;
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(1 + i * 4), values[i]);
        return Convert.ToBase64String(b);
    }

    public static string EncodeFloats(float[] values)
    {
        var b = new byte[1 + values.Length * 4];
        b[0] = FloatType;
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(1 + i * 4), values[i]);
        return Convert.ToBase64String(b);
    }

    public static bool TryDecodeInts(string text, out int[] values, out string why)
    {
        values = Array.Empty<int>();
        if (!TryBytes(text, IntType, out var b, out why)) return false;
        // Exact, because TryBytes accepts only lengths of 1 plus a multiple of 4.
        values = new int[(b.Length - 1) / 4];
        for (var i = 0; i < values.Length; i++) values[i] = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(1 + i * 4));
        return true;
    }

    public static bool TryDecodeFloats(string text, out float[] values, out string why)
    {
        values = Array.Empty<float>();
        if (!TryBytes(text, FloatType, out var b, out why)) return false;
        values = new float[(b.Length - 1) / 4];
        for (var i = 0; i < values.Length; i++) values[i] = BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(1 + i * 4));
        return true;
    }

    static bool TryBytes(string text, byte type, out byte[] bytes, out string why)
    {
        bytes = Array.Empty<byte>();
        // Each reason is a phrase without a subject, for the caller to complete.
        if (string.IsNullOrEmpty(text)) { why = "are missing"; return false; }
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException) { why = "are not Base64"; return false; }
        // Text of nothing but spaces decodes to zero bytes, so the length is tested before
        // bytes[0] is read. A length of 1 passes as an empty array; 6 fails, as 5 is no multiple
        // of 4.
        if (bytes.Length == 0 || (bytes.Length - 1) % 4 != 0) { why = "have a ragged length of " + bytes.Length + " bytes"; return false; }
        // Ints and floats are equally wide, so only this byte stops a stored 1.0 from being read
        // as 1065353216.
        if (bytes[0] != type) { why = "have type byte " + bytes[0] + ", not " + type; return false; }
        why = "";
        return true;
    }
}
