/*
 * Builds straight lane tiles through the generator's own CreateLines command, then finds, converts
 * and compares points on them. Point throws when a lane or point is absent, so a wrong layout
 * fails at the lookup with its name and not later as a null.
 */
using Korvane.Engine;
using Korvane.Game.CityTraffic.Lanes;

namespace Korvane.Game.Tests.CityTraffic;

/// <summary>Straight road tiles built by their own commands, as the city does it.</summary>
internal static class LaneFixture
{
    public static OrbiskTrafficLineGenerator Straight(string name, bool four, float length, Vector3 position = default, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var tile = go.AddComponent<OrbiskTrafficLineGenerator>();
        // Lane count and lane ends follow from these two fields, so both are set before
        // CreateLines runs.
        tile.isFourLine = four;
        tile.length = length;
        tile.CreateLines();
        return tile;
    }

    public static Transform Point(OrbiskTrafficLineGenerator tile, int lane, int point) =>
        tile.transform.Find("Line " + lane + "/Traffic Point " + point)
        ?? throw new InvalidOperationException("no point " + point + " on Line " + lane + " of " + tile.name);

    public static Vector3 Local(OrbiskTrafficLineGenerator tile, Transform t) => tile.transform.InverseTransformPoint(t.position);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // The tolerance bounds the length of the difference vector, so it covers the three axes
        // together.
        if ((expected - actual).magnitude > tolerance) throw new Xunit.Sdk.XunitException("expected " + expected + ", got " + actual);
    }
}
