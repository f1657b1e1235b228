using Korvane.Engine;
using Korvane.Game.CityTraffic.Lanes;

namespace Korvane.Content;

/// <summary>What the city builder made: where the player car starts, the marked places by kind, the road tiles and the drivable loop.</summary>
public sealed record CityInfo(
    Vector3 spawnPosition,
    Quaternion spawnRotation,
    IReadOnlyDictionary<string, IReadOnlyList<GameObject>> places,
    IReadOnlyList<OrbiskTrafficLineGenerator> tiles,
    IReadOnlyList<Vector3> loop,
    float loopLength,
    GameObject root);
