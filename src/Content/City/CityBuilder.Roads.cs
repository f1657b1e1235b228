/*
 * Builds the visible road, its colliders and its street furniture, one map cell at a time.
 * BuildRoadSurfaces gives each road cell fresh mesh builders, lets CurveCell, CrossingCell or
 * StraightCell fill them, and then turns them into static objects. Surfaces are stacked by small
 * height steps instead of being cut out of each other, so the height constants have to keep their
 * order. Lamps and trees are separate objects sharing cached meshes, which ResetStatics drops
 * together with the lamp counter. StaticMesh, GroundBox and Tree also serve the code that builds
 * the blocks.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using G = Korvane.Content.CityGeometry;

namespace Korvane.Content;

// Road surfaces, markings, kerbs, pavements, verges, lamps and roadside trees.
public static partial class CityBuilder
{
    /// <summary>
    /// Paint lies 1.5 cm above the asphalt; at equal heights the two would flicker through each
    /// other. Kerbs stand 2 cm above the pavement for the same reason, as their slabs overlap at
    /// crossings.
    /// </summary>
    const float RoadY = 0.02f;
    const float MarkY = 0.035f;
    const float KerbTop = 0.32f;
    const float PavementTop = 0.3f;
    /// <summary>
    /// Measured from the road edge, so it includes the 0.3 m kerb.
    /// </summary>
    const float PavementWidth = 5f;
    const float VergeY = 0.04f;

    static readonly Color White = new(0.93f, 0.93f, 0.9f);
    static readonly Color Yellow = new(0.95f, 0.78f, 0.2f);
    static readonly Color Kerb = new(0.72f, 0.72f, 0.7f);
    static readonly Color Pavement = new(0.58f, 0.57f, 0.55f);
    static readonly Color Grass = new(0.32f, 0.5f, 0.26f);

    static Mesh? _lampMesh;
    static Mesh? _treeMesh;
    static Mesh? _treeMeshSmall;

    /// <summary>
    /// Built on first use and then shared by all lamps; the two tree sizes work the same way.
    /// </summary>
    static Mesh LampMesh => _lampMesh ??= ContentMeshes.LampPost(6f);
    static Mesh TreeMesh => _treeMesh ??= ContentMeshes.Tree(7f);
    static Mesh TreeMeshSmall => _treeMeshSmall ??= ContentMeshes.Tree(5f);

    /// <summary>
    /// Forgets the cached meshes, so the next use builds new ones, and restarts lamp names at 1.
    /// </summary>
    internal static void ResetStatics()
    {
        _lampMesh = null;
        _treeMesh = null;
        _treeMeshSmall = null;
        _lampCount = 0;
    }

    static void BuildRoadSurfaces(BuildContext ctx)
    {
        var map = ctx.map;
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                var ch = map[c, r];
                if (!CityMap.IsRoad(ch)) continue;
                var asphalt = new MeshBuilder();
                // Three builders, because lines and kerbs get their own detailSize and so need
                // their own renderers, while pavements and verges stay visible at any distance the
                // surface does.
                var paint = new RoadPaint(new MeshBuilder(), new MeshBuilder(), new MeshBuilder());
                var centre = map.CellCentre(c, r);
                if (ch is 'c' or 'C') CurveCell(ctx, c, r, centre, asphalt, paint);
                else if (ch == '+') CrossingCell(ctx, c, r, centre, asphalt, paint);
                else StraightCell(ctx, c, r, centre, asphalt, paint);
                StaticMesh(ctx.statics, "Road Surface " + c + "," + r, asphalt, CityMaterials.Asphalt, CityLayers.Default);
                StaticMesh(ctx.statics, "Road Details " + c + "," + r, paint.surface, CityMaterials.Painted, CityLayers.Default);
                // Lane lines and kerbs are thin: far away they fall between pixels, and the cameras leave them out there.
                if (paint.lines.vertexCount > 0)
                    StaticMesh(ctx.statics, "Road Lines " + c + "," + r, paint.lines, CityMaterials.Painted, CityLayers.Default)
                        .GetComponent<MeshRenderer>()!.detailSize = LineWidth;
                StaticMesh(ctx.statics, "Kerbs " + c + "," + r, paint.kerbs, CityMaterials.Painted, CityLayers.Default)
                    .GetComponent<MeshRenderer>()!.detailSize = KerbTop;
            }
    }

    /// <summary>A road cell's paint: pavements and verges, its lane lines, its kerbs.</summary>
    internal sealed record RoadPaint(MeshBuilder surface, MeshBuilder lines, MeshBuilder kerbs);

    // The widest lane line (edge and dashed lines; the yellow pair is narrower).
    const float LineWidth = 0.2f;

    /// <summary>
    /// The object stays at its parent's origin, since the vertices already hold city coordinates.
    /// It is returned so that the caller can adjust the renderer.
    /// </summary>
    internal static GameObject StaticMesh(GameObject parent, string name, MeshBuilder b, Material m, int layer)
    {
        var go = new GameObject(name) { isStatic = true, layer = layer };
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = m;
        return go;
    }

    /// <summary>
    /// Adds a collider with nothing to draw. The centre is a world position, set after parenting;
    /// size is measured before the turn by yaw, which is in degrees.
    /// </summary>
    static void GroundBox(GameObject parent, string name, Vector3 centre, Vector3 size, float yaw = 0f, int layer = CityLayers.Default)
    {
        var go = new GameObject(name) { isStatic = true, layer = layer };
        go.transform.SetParent(parent.transform, false);
        go.transform.position = centre;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// Paints lane lines between a0 and a1 along the road. Edge lines are 0.2 wide and centred 0.6
    /// inside the road edge: with two lanes, 6.8 to 7.0 m from the middle.
    /// </summary>
    static void Markings(MeshBuilder paint, Vector3 c, Vector3 along, Vector3 across, float a0, float a1, int lanes)
    {
        var hw = lanes * 3.75f;
        paint.color = White;
        foreach (var s in new[] { -1f, 1f }) G.Rect(paint, c, along, across, a0, a1, s * (hw - 0.6f) - 0.1f, s * (hw - 0.6f) + 0.1f, MarkY);
        // Two lanes share one dashed centre line. Otherwise a yellow pair divides the directions
        // and dashes at 7.5 m split each half, which fits four lanes.
        if (lanes == 2) Dashes(paint, c, along, across, a0, a1, 0f);
        else
        {
            paint.color = Yellow;
            foreach (var s in new[] { -0.25f, 0.25f }) G.Rect(paint, c, along, across, a0, a1, s - 0.08f, s + 0.08f, MarkY);
            paint.color = White;
            Dashes(paint, c, along, across, a0, a1, -7.5f);
            Dashes(paint, c, along, across, a0, a1, 7.5f);
        }
    }

    static void Dashes(MeshBuilder paint, Vector3 c, Vector3 along, Vector3 across, float a0, float a1, float s)
    {
        paint.color = White;
        // Dashes are 3 m long and repeat every 8 m, and one that would pass a1 is dropped. From 0
        // to 20 they cover 1-4, 9-12 and 17-20.
        for (var a = a0 + 1f; a + 3f <= a1; a += 8f) G.Rect(paint, c, along, across, a, a + 3f, s - 0.1f, s + 0.1f, MarkY);
    }

    /// <summary>Kerb, pavement and verge on one side of a road piece, from the road edge outward to <paramref name="outer"/>.</summary>
    static void Roadside(BuildContext ctx, RoadPaint paint, Vector3 c, Vector3 along, Vector3 across, float a0, float a1, float hw, float side, float outer, string name)
    {
        // Mirrors an offset to the chosen side. For side -1 the slabs below receive their two
        // limits in descending order, so Slab and Rect must accept that.
        float K(float x) => side * x;
        paint.kerbs.color = Kerb;
        G.Slab(paint.kerbs, c, along, across, a0, a1, K(hw), K(hw + 0.3f), 0f, KerbTop);
        paint.surface.color = Pavement;
        G.Slab(paint.surface, c, along, across, a0, a1, K(hw + 0.3f), K(hw + PavementWidth), 0f, PavementTop);
        // The margin of 1 cm keeps rounding from producing a sliver of grass where the pavement
        // reaches outer.
        if (outer > hw + PavementWidth + 0.01f)
        {
            paint.surface.color = Grass;
            G.Rect(paint.surface, c, along, across, a0, a1, K(hw + PavementWidth), K(outer), VergeY, 0.25f);
        }
        // The collider covers kerb and pavement as one box from the road edge outward. Its length
        // is along its own z, so a street along x is turned by Atan2(1, 0), which is 90 degrees.
        var mid = c + along * ((a0 + a1) * 0.5f) + across * K(hw + PavementWidth * 0.5f) + Vector3.up * (PavementTop * 0.5f);
        // Mounting a kerb is not a crash: pavements are on the layer the damage rule spares.
        GroundBox(ctx.statics, name, mid, new Vector3(PavementWidth, PavementTop, MathF.Abs(a1 - a0)), MathF.Atan2(along.x, along.z) * Mathf.Rad2Deg, CityLayers.NoDamage);
    }

    static void StraightCell(BuildContext ctx, int col, int row, Vector3 c, MeshBuilder asphalt, RoadPaint paint)
    {
        var alongX = ctx.map[col, row] is '-' or '=';
        var lanes = ctx.map.LanesAlong(col, row, alongX);
        var hw = lanes * 3.75f;
        var along = alongX ? Vector3.right : Vector3.forward;
        var across = alongX ? Vector3.back : Vector3.right;
        const float h = Cell * 0.5f;
        asphalt.color = Color.white;
        G.Rect(asphalt, c, along, across, -h, h, -hw, hw, RoadY);
        // The box is 0.2 thick and lowered by half of that, so its top is level with the asphalt.
        GroundBox(ctx.statics, "Road Collider " + col + "," + row, c + Vector3.up * (RoadY - 0.1f), alongX ? new Vector3(Cell, 0.2f, 2f * hw) : new Vector3(2f * hw, 0.2f, Cell));
        Markings(paint.lines, c, along, across, -h, h, lanes);
        foreach (var side in new[] { -1f, 1f })
        {
            var name = "Pavement " + col + "," + row + (side < 0 ? " L" : " R");
            // Looks at the cell across this side of the street. Rows count against z, hence the
            // minus; rounding turns the direction into a whole step.
            var beyond = ctx.map[col + (int)MathF.Round(across.x * side), row - (int)MathF.Round(across.z * side)];
            if (beyond != 'p') { Roadside(ctx, paint, c, along, across, -h, h, hw, side, h, name); continue; }
            // The way onto a pier: road surface from the kerb line to the quay, pavement either side of it.
            Roadside(ctx, paint, c, along, across, -h, -PierHalfWidth, hw, side, h, name + " West");
            Roadside(ctx, paint, c, along, across, PierHalfWidth, h, hw, side, h, name + " East");
            // Fills the gap that the two shortened roadsides leave, from the road edge to the cell
            // border.
            G.Rect(asphalt, c, along, across, -PierHalfWidth, PierHalfWidth, side * hw, side * h, RoadY);
            GroundBox(ctx.statics, "Pier Approach " + col + "," + row, c + across * (side * (hw + h) * 0.5f) + Vector3.up * (RoadY - 0.1f), new Vector3(2f * PierHalfWidth, 0.2f, h - hw));
        }

        // One lamp per cell, sides alternating along the street; trees on wide verges.
        var lampSide = ((col + row) & 1) == 0 ? 1f : -1f;
        // Stands 0.8 m inside the pavement's outer edge and faces the road.
        Lamp(ctx, c + across * (lampSide * (hw + PavementWidth - 0.8f)), -across * lampSide);
        var verge = h - (hw + PavementWidth);
        // Verges of 4.5 m and more get two trees a side. Under 6 m they are small; above that the
        // parity decides. (int)a is -12 or 12, both even, so only the cell counts: for column 2,
        // row 3, 14 + 9 = 23 is odd and its trees are large.
        if (verge >= 4.5f)
            foreach (var side in new[] { -1f, 1f })
                foreach (var a in new[] { -12.5f, 12.5f })
                    Tree(ctx, c + along * a + across * (side * (hw + PavementWidth + verge * 0.5f)), verge < 6f || ((col * 7 + row * 3 + (int)a) & 1) == 0);
    }

    static void CrossingCell(BuildContext ctx, int col, int row, Vector3 c, MeshBuilder asphalt, RoadPaint road)
    {
        var map = ctx.map;
        var hwX = map.LanesAlong(col, row, true) * 3.75f; // half width of the road along x (its extent in z)
        var hwZ = map.LanesAlong(col, row, false) * 3.75f;
        const float h = Cell * 0.5f;
        asphalt.color = Color.white;
        // Centre square.
        G.Rect(asphalt, c, Vector3.right, Vector3.forward, -hwZ, hwZ, -hwX, hwX, RoadY);
        // One flat box for the whole cell at road height; the kerbs and pavements of a crossing
        // are drawn without colliders of their own.
        GroundBox(ctx.statics, "Road Collider " + col + "," + row, c + Vector3.up * (RoadY - 0.1f), new Vector3(Cell, 0.2f, Cell));
        foreach (var d in CityMap.Compass)
        {
            var along = CityTilePlan.V(d);
            var across = CityTilePlan.Right(d);
            var hwRoad = d.x != 0 ? hwX : hwZ;   // the arm's own half width
            var inner = d.x != 0 ? hwZ : hwX;    // where the arm leaves the centre square
            if (map.Opens(col, row, d))
            {
                G.Rect(asphalt, c, along, across, inner, h, -hwRoad, hwRoad, RoadY);
                // Lane lines start 6 m out, clear of the zebra crossing (1 to 4.5 m) and the stop
                // line (5 to 5.5 m). Dividing by 3.75 turns the half width back into lanes: 15
                // gives 4.
                Markings(road.lines, c, along, across, inner + 6f, h, (int)(hwRoad / 3.75f));
                // Zebra crossing and stop line.
                var paint = road.surface;
                paint.color = White;
                // Stripes 1 m wide with 1 m gaps. A half width of 7.5 gives seven of them, from
                // -6.5 to 6.5.
                for (var s = -hwRoad + 1f; s + 1f <= hwRoad - 0.5f; s += 2f) G.Rect(paint, c, along, across, inner + 1f, inner + 4.5f, s, s + 1f, MarkY);
                G.Rect(paint, c, along, across, inner + 5f, inner + 5.5f, 0f, hwRoad - 0.5f, MarkY);
            }
            else
            {
                // The closed side of a T: kerb and pavement across, then ground.
                road.kerbs.color = Kerb;
                // The two directions are swapped, so the slab runs along the closed side. It spans
                // only the road's width; the corners below fill the rest.
                G.Slab(road.kerbs, c, across, along, -hwRoad, hwRoad, inner, inner + 0.3f, 0f, KerbTop);
                road.surface.color = Pavement;
                G.Slab(road.surface, c, across, along, -hwRoad, hwRoad, inner + 0.3f, h, 0f, PavementTop);
            }
        }
        // Corners: pavement with kerbs toward both roads.
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
            {
                road.surface.color = Pavement;
                G.Slab(road.surface, c, Vector3.right, Vector3.forward, sx * hwZ, sx * h, sz * hwX, sz * h, 0f, PavementTop);
                road.kerbs.color = Kerb;
                // Both kerbs lie within the corner's pavement slab and show because they are 2 cm
                // higher.
                G.Slab(road.kerbs, c, Vector3.right, Vector3.forward, sx * hwZ, sx * (hwZ + 0.3f), sz * hwX, sz * h, 0f, KerbTop);
                G.Slab(road.kerbs, c, Vector3.right, Vector3.forward, sx * hwZ, sx * h, sz * hwX, sz * (hwX + 0.3f), 0f, KerbTop);
            }
        Lamp(ctx, c + new Vector3(hwZ + 1.2f, 0f, hwX + 1.2f), new Vector3(-1f, 0f, -1f).normalized);
        Lamp(ctx, c + new Vector3(-hwZ - 1.2f, 0f, -hwX - 1.2f), new Vector3(1f, 0f, 1f).normalized);
    }

    static void CurveCell(BuildContext ctx, int col, int row, Vector3 c, MeshBuilder asphalt, RoadPaint road)
    {
        var map = ctx.map;
        // The road must open on two sides, and open[0] and open[1] follow the order of Compass.
        var open = CityMap.Compass.Where(d => map.Opens(col, row, d)).ToArray();
        var lanes = map[col, row] == 'C' ? 4 : 2;
        var hw = lanes * 3.75f;
        const float h = Cell * 0.5f;
        var a = CityTilePlan.V(open[0]);
        var b = CityTilePlan.V(open[1]);
        // The cell corner between the open sides is the centre of all rings. Directions u and v
        // point from it back along the cell's borders, so radius h meets the middle of both open
        // borders.
        var k = c + (a + b) * h;
        var u = -a;
        var v = -b;
        asphalt.color = Color.white;
        G.Ring(asphalt, k, u, v, h - hw, h + hw, RoadY);
        GroundBox(ctx.statics, "Road Collider " + col + "," + row, c + Vector3.up * (RoadY - 0.1f), new Vector3(Cell, 0.2f, Cell));
        // Markings along the arc.
        var paint = road.lines;
        paint.color = White;
        // The radii repeat the offsets used in Markings, 0.5 to 0.7 m inside the road edge, so
        // lines run on unbroken into a straight cell. The centre and lane lines below follow the
        // same rule.
        G.Ring(paint, k, u, v, h - hw + 0.5f, h - hw + 0.7f, MarkY);
        G.Ring(paint, k, u, v, h + hw - 0.7f, h + hw - 0.5f, MarkY);
        if (lanes == 2) G.Ring(paint, k, u, v, h - 0.1f, h + 0.1f, MarkY, dashed: true, segments: 16);
        else
        {
            paint.color = Yellow;
            G.Ring(paint, k, u, v, h - 0.33f, h - 0.17f, MarkY);
            G.Ring(paint, k, u, v, h + 0.17f, h + 0.33f, MarkY);
            paint.color = White;
            G.Ring(paint, k, u, v, h - 7.6f, h - 7.4f, MarkY, dashed: true, segments: 16);
            G.Ring(paint, k, u, v, h + 7.4f, h + 7.6f, MarkY, dashed: true, segments: 16);
        }
        // Kerbs and pavements inside and outside the bend.
        paint = road.kerbs;
        paint.color = Kerb;
        G.Ring(paint, k, u, v, h + hw, h + hw + 0.3f, KerbTop);
        // Kerb walls show their face to the road: the outer one looks toward the corner, the inner
        // one away from it.
        G.RingWall(paint, k, u, v, h + hw, 0f, KerbTop, facingCorner: true);
        G.Ring(paint, k, u, v, h - hw - 0.3f, h - hw, KerbTop);
        G.RingWall(paint, k, u, v, h - hw, 0f, KerbTop, facingCorner: false);
        paint = road.surface;
        paint.color = Pavement;
        G.Ring(paint, k, u, v, h + hw + 0.3f, h + hw + PavementWidth, PavementTop);
        // A wide road can use up the space inside the bend. Max keeps the inner radius at 0.5 or
        // more, and the grass below is drawn only if over 0.6 m remains.
        G.Ring(paint, k, u, v, MathF.Max(0.5f, h - hw - PavementWidth), h - hw - 0.3f, PavementTop);
        paint.color = Grass;
        G.RingOutside(paint, k, u, v, h + hw + PavementWidth, Cell, VergeY);
        if (h - hw - PavementWidth > 0.6f) G.Pie(paint, k, u, v, h - hw - PavementWidth, VergeY);
        // At 45 degrees, the middle of the bend, on the outer pavement and facing the corner.
        var outerLamp = G.Arc(k, u, v, h + hw + PavementWidth - 0.8f, MathF.PI * 0.25f);
        Lamp(ctx, outerLamp, (k - outerLamp).normalized);
    }

    /// <summary>
    /// Runs on through all cells, so lamp names are unique within a build.
    /// </summary>
    static int _lampCount;

    static void Lamp(BuildContext ctx, Vector3 at, Vector3 facing)
    {
        var go = new GameObject("Street Lamp " + (++_lampCount)) { tag = "StreetLamp", layer = CityLayers.Props };
        go.transform.SetParent(ctx.lamps.transform, false);
        go.transform.position = new Vector3(at.x, PavementTop, at.z);
        // Height is dropped from the direction to keep the post upright; facing must have a
        // horizontal part.
        go.transform.rotation = Quaternion.LookRotation(new Vector3(facing.x, 0f, facing.z), Vector3.up);
        go.AddComponent<MeshFilter>().sharedMesh = LampMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = CityMaterials.Painted;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.35f, 6f, 0.35f);
        box.center = new Vector3(0f, 3f, 0f);
    }

    static void Tree(BuildContext ctx, Vector3 at, bool small)
    {
        var go = new GameObject("Tree") { isStatic = true, layer = CityLayers.Props };
        go.transform.SetParent(ctx.props.transform, false);
        go.transform.position = new Vector3(at.x, VergeY, at.z);
        // The turn comes from the position, so trees vary without random numbers and stay the same
        // on each build: at x = 10, z = 4 it is 130 + 28 = 158 degrees.
        go.transform.rotation = Quaternion.Euler(0f, (at.x * 13f + at.z * 7f) % 360f, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = small ? TreeMeshSmall : TreeMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = CityMaterials.Painted;
    }
}
