/*
 * Carries one pixel's four channels by value and prints them as decimal numbers.
 */
namespace Korvane.Engine;

/// <summary>One 8-bit RGBA pixel.</summary>
public readonly record struct Rgba32(byte r, byte g, byte b, byte a)
{
    public override string ToString() => "RGBA(" + r + ", " + g + ", " + b + ", " + a + ")";
}
