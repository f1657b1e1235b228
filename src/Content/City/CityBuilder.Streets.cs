using Korvane.Engine;
using Korvane.Engine.Paths;
using Korvane.Engine.Rendering;
using G = Korvane.Content.CityGeometry;

namespace Korvane.Content;

// The spline streets' ground: the piers off the harbour road and the parks' walking loops, each with its path.
public static partial class CityBuilder
{
    /// <summary>Root of the street paths: "Pier Street N" (cars) and "Park Walk N" (people), each with a closed path.</summary>
    public const string StreetsName = "Streets";
    public const string PierStreetPrefix = "Pier Street ";
    public const string ParkWalkPrefix = "Park Walk ";

    /// <summary>Samples per waypoint segment of the street paths, divided by 10.</summary>
    public const int StreetPathDetail = 2;

    const float PierHalfWidth = 8f;
    const float PierCircle = 18f;
    const float PierDeckY = RoadY;
    const float ParkWalkRadius = 16f;
    static readonly Color Planks = new(0.52f, 0.42f, 0.32f);
    static readonly Color Gravel = new(0.78f, 0.72f, 0.6f);
    static readonly Color Rail = new(0.85f, 0.85f, 0.82f);

    static void BuildPiers(BuildContext ctx)
    {
        var map = ctx.map;
        var deck = new MeshBuilder();
        var n = 0;
        for (var c = 0; c < map.Columns; c++)
            for (var r = 0; r < map.Rows; r++)
            {
                if (map[c, r] != 'p' || map[c, r - 1] == 'p') continue;
                var last = r;
                while (map[c, last + 1] == 'p') last++;
                Pier(ctx, deck, ++n, map.CellCentre(c, r).x, map.CellCentre(c, r).z + Cell * 0.5f, map.CellCentre(c, last).z);
            }
        if (deck.vertexCount > 0) StaticMesh(ctx.statics, "Pier Decks", deck, CityMaterials.Painted, CityLayers.Default);
    }

    /// <summary>A deck from the quay at <paramref name="top"/> south to a turning circle centred at <paramref name="circleZ"/>.</summary>
    static void Pier(BuildContext ctx, MeshBuilder deck, int number, float x0, float top, float circleZ)
    {
        var stripEnd = circleZ + MathF.Sqrt(PierCircle * PierCircle - PierHalfWidth * PierHalfWidth);
        deck.color = Planks;
        G.Rect(deck, Vector3.zero, Vector3.right, Vector3.forward, x0 - PierHalfWidth, x0 + PierHalfWidth, circleZ, top, PierDeckY);
        var k = new Vector3(x0, 0f, circleZ);
        G.Pie(deck, k, Vector3.right, Vector3.forward, PierCircle, PierDeckY);
        G.Pie(deck, k, Vector3.forward, Vector3.left, PierCircle, PierDeckY);
        G.Pie(deck, k, Vector3.left, Vector3.back, PierCircle, PierDeckY);
        G.Pie(deck, k, Vector3.back, Vector3.right, PierCircle, PierDeckY);
        // The deck's edge and the piles under it, so it does not float.
        deck.color = new Color(0.4f, 0.33f, 0.26f);
        // Just under the planks, so the two surfaces never fight.
        deck.AddBox(new Vector3(x0, PierDeckY - 0.66f, (top + circleZ) * 0.5f), new Vector3(2f * PierHalfWidth - 0.2f, 1.2f, top - circleZ));
        deck.AddCylinder(new Vector3(x0, PierDeckY - 0.66f, circleZ), PierCircle - 0.1f, 1.2f, 16, Quaternion.identity);
        GroundBox(ctx.statics, "Pier Deck", new Vector3(x0, PierDeckY - 0.25f, (top + circleZ) * 0.5f), new Vector3(2f * PierHalfWidth, 0.5f, top - circleZ));
        // Two squares, one turned by 45 degrees: an octagon under the round end.
        var side = PierCircle * 2f * 0.96f;
        GroundBox(ctx.statics, "Pier Circle", new Vector3(x0, PierDeckY - 0.25f, circleZ), new Vector3(side, 0.5f, side));
        GroundBox(ctx.statics, "Pier Circle", new Vector3(x0, PierDeckY - 0.25f, circleZ), new Vector3(side, 0.5f, side), 45f);

        // Railings along the deck and round the circle, open toward the road.
        deck.color = Rail;
        foreach (var sx in new[] { -1f, 1f })
        {
            var at = new Vector3(x0 + sx * (PierHalfWidth - 0.2f), PierDeckY + 0.45f, (top - 1f + stripEnd) * 0.5f);
            var size = new Vector3(0.25f, 0.9f, top - 1f - stripEnd);
            deck.AddBox(at, size);
            GroundBox(ctx.statics, "Pier Railing", at, size, 0f, CityLayers.NoDamage);
        }
        const int Pieces = 24;
        var open = MathF.Asin(PierHalfWidth / PierCircle);
        for (var i = 0; i < Pieces; i++)
        {
            // Angle from north, clockwise seen from above.
            var a = MathF.Tau * (i + 0.5f) / Pieces;
            if (MathF.Abs(Mathf.DeltaAngle(0f, a * Mathf.Rad2Deg)) < open * Mathf.Rad2Deg) continue;
            var r = PierCircle - 0.2f;
            var at = new Vector3(x0 + MathF.Sin(a) * r, PierDeckY + 0.45f, circleZ + MathF.Cos(a) * r);
            var size = new Vector3(0.25f, 0.9f, MathF.Tau * r / Pieces + 0.1f);
            deck.AddBox(at, size, Quaternion.Euler(0f, a * Mathf.Rad2Deg + 90f, 0f));
            GroundBox(ctx.statics, "Pier Railing", at, size, a * Mathf.Rad2Deg + 90f, CityLayers.NoDamage);
        }

        // Keep right: south on the west side, round the circle, north on the east side, and a turn at the quay.
        var y = PierDeckY + 0.05f;
        const float Lane = 3.5f;
        var mid = (top + stripEnd) * 0.5f;
        var path = StreetPath(ctx, PierStreetPrefix + number, new[]
        {
            new Vector3(x0 - Lane, y, top - 9f), new Vector3(x0 - Lane, y, mid), new Vector3(x0 - Lane, y, stripEnd - 2f),
            new Vector3(x0 - 11f, y, circleZ), new Vector3(x0, y, circleZ - 11f), new Vector3(x0 + 11f, y, circleZ),
            new Vector3(x0 + Lane, y, stripEnd - 2f), new Vector3(x0 + Lane, y, mid), new Vector3(x0 + Lane, y, top - 9f),
            new Vector3(x0, y, top - 5f),
        });
        path.transform.position = new Vector3(x0, y, (top + circleZ) * 0.5f);
    }

    static SplinePath StreetPath(BuildContext ctx, string name, Vector3[] points)
    {
        var go = new GameObject(name);
        go.transform.SetParent(ctx.streets.transform, false);
        var path = go.AddComponent<SplinePath>();
        path.detail = StreetPathDetail;
        path.SetPoints(points, true);
        return path;
    }

    /// <summary>A gravel loop round the middle of a park, and its path.</summary>
    static void ParkWalk(BuildContext ctx, Vector3 centre)
    {
        var gravel = new MeshBuilder { color = Gravel };
        foreach (var (u, v) in new[] { (Vector3.right, Vector3.forward), (Vector3.forward, Vector3.left), (Vector3.left, Vector3.back), (Vector3.back, Vector3.right) })
            G.Ring(gravel, centre, u, v, ParkWalkRadius - 1.2f, ParkWalkRadius + 1.2f, 0.075f);
        StaticMesh(ctx.statics, "Park Walk Surface", gravel, CityMaterials.Painted, CityLayers.Default);
        const int Points = 8;
        var pts = new Vector3[Points];
        // Counter-clockwise seen from above, so a walker keeps the middle of the park on its left.
        for (var i = 0; i < Points; i++)
        {
            var a = MathF.Tau * i / Points;
            pts[i] = centre + new Vector3(MathF.Cos(a) * ParkWalkRadius, 0.08f, MathF.Sin(a) * ParkWalkRadius);
        }
        var n = ctx.streets.transform.childCount + 1;
        StreetPath(ctx, ParkWalkPrefix + n, pts).transform.position = centre;
    }

    /// <summary>A tree that would stand on the walk moves off it, toward the middle or the edge.</summary>
    static Vector3 OffTheWalk(Vector3 centre, Vector3 at)
    {
        var d = at - centre;
        d.y = 0f;
        var r = d.magnitude;
        if (MathF.Abs(r - ParkWalkRadius) >= 3.5f || r < 1e-3f) return at;
        var to = r < ParkWalkRadius ? ParkWalkRadius - 4.5f : ParkWalkRadius + 4f;
        return centre + d / r * to;
    }
}
