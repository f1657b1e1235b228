namespace Korvane.Engine;

/// <summary>JSON files as editors save them: a UTF-8 byte-order mark in front is not part of the document.</summary>
internal static class JsonBytes
{
    internal static ReadOnlyMemory<byte> WithoutBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF
            ? bytes.AsMemory(3)
            : bytes.AsMemory();

    internal static ReadOnlyMemory<byte> ReadFile(string path) => WithoutBom(File.ReadAllBytes(path));
}
