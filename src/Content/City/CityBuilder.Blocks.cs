/*
 * Fills the cells that are neither road nor water with ground, parks, houses and marked places,
 * and builds the harbour and the traffic-light objects. BuildBlocks walks the map, then a ring one
 * cell outside it, and hands shared mesh builders down through Place, Buildings and Building,
 * which append to them. The builders become scene objects only after both walks, so whatever draws
 * into them has to run before that. Colliders are separate boxes and are not derived from the
 * meshes. BuildHarbour and BuildTrafficLights scan the map for themselves and use nothing
 * BuildBlocks leaves behind.
 */
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using G = Korvane.Content.CityGeometry;

namespace Korvane.Content;

// Blocks, parks, the marked places, the harbour and the traffic-light placeholders.
public static partial class CityBuilder
{
    static readonly Color Plaza = new(0.66f, 0.64f, 0.6f);
    static readonly Color Roof = new(0.3f, 0.3f, 0.32f);
    static readonly Color Concrete = new(0.6f, 0.6f, 0.58f);
    static readonly Color Cloth = new(0.78f, 0.72f, 0.58f);

    /// <summary>
    /// The colour of the painted builder is shared state: each step sets it before adding shapes,
    /// because the last value may come from another building or cell.
    /// </summary>
    static void BuildBlocks(BuildContext ctx)
    {
        var map = ctx.map;
        var ground = new MeshBuilder();
        var painted = new MeshBuilder();
        // One builder per wall material, as a mesh gets a single material here; index i must match
        // CityMaterials.Facade(i) below.
        var facades = new MeshBuilder[CityMaterials.Walls.Length];
        for (var i = 0; i < facades.Length; i++) facades[i] = new MeshBuilder();
        var counters = new Dictionary<string, int>();
        const float h = Cell * 0.5f;

        // Land beyond the map edges, so the horizon is not empty.
        var w = map.Columns * Cell;
        var d = map.Rows * Cell;
        // In tiles on the chunk grid, so that the land is culled and depth-tested piece by piece like the rest.
        var land = new MeshBuilder { color = new Color(0.36f, 0.44f, 0.3f) };
        // The land starts at WaterTop, so it stops where the harbour rows begin. The 400 m margin
        // and the height of -0.03 are repeated in BuildOutskirtsGround; if they differ, the drawn
        // land and its collider part.
        LandTiles(land, -400f, w + 400f, WaterTop(map), d + 400f, -0.03f);

        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                var ch = map[c, r];
                if (CityMap.IsRoad(ch) || CityMap.IsWater(ch)) continue;
                var centre = map.CellCentre(c, r);
                // The seed depends only on the cell, so a cell comes out the same on each build
                // and changing one does not disturb its neighbours. Within a cell the draws form
                // one sequence: an extra draw shifts whatever is drawn after it.
                var rng = new Random(c * 7919 + r * 104729 + 17);
                // Sunk by half its thickness, so its top lies level with the cell centre, 0.06
                // below the drawn ground.
                GroundBox(ctx.statics, "Ground " + c + "," + r, centre + Vector3.down * 0.25f, new Vector3(Cell, 0.5f, Cell));
                ground.color = ch == 'g' ? Grass : Plaza;
                G.Rect(ground, centre, Vector3.right, Vector3.forward, -h, h, -h, h, 0.06f, 0.25f);
                if (ch == 'g') { Park(ctx, centre, rng); continue; }
                var kind = CityPlaceKinds.ForLetter(ch);
                if (kind == null) { Buildings(ctx, facades, painted, centre, rng, c, r, 4); continue; }
                // TryGetValue leaves n at 0 for the first place of a kind, so numbering starts at
                // 1. It follows the scan, row by row, so moving a place on the map can renumber
                // others.
                counters.TryGetValue(kind, out var n);
                counters[kind] = ++n;
                Place(ctx, facades, painted, kind, CityPlaceKinds.Numbered(kind) ? kind + " " + n : kind, c, r, centre, rng);
            }
        // A ring of outskirts around the land sides, so that the streets at the edge have houses on both sides.
        for (var r = -1; r <= map.Rows; r++)
            for (var c = -1; c <= map.Columns; c++)
            {
                if (c >= 0 && r >= 0 && c < map.Columns && r < map.Rows) continue;
                // Clamping gives the nearest cell inside the map: with 12 columns, c = 12 looks at
                // column 11 and c = -1 at column 0. Beside water the outskirts stay empty.
                var inside = map[Math.Clamp(c, 0, map.Columns - 1), Math.Clamp(r, 0, map.Rows - 1)];
                if (CityMap.IsWater(inside)) continue;
                var rng = new Random(c * 7919 + r * 104729 + 5);
                Buildings(ctx, facades, painted, map.CellCentre(c, r), rng, c, r, 4);
            }
        StaticMesh(ctx.statics, "Ground", ground, CityMaterials.Painted, CityLayers.Default);
        StaticMesh(ctx.statics, "Land", land, CityMaterials.Land, CityLayers.Default);
        BuildOutskirtsGround(ctx, w, d, WaterTop(map));
        StaticMesh(ctx.statics, "Building Details", painted, CityMaterials.Painted, CityLayers.Default);
        // A wall material that no building drew has an empty builder and gets no object.
        for (var i = 0; i < facades.Length; i++)
            if (facades[i].vertexCount > 0) StaticMesh(ctx.statics, "Buildings " + i, facades[i], CityMaterials.Facade(i), CityLayers.Default);
    }

    /// <summary>
    /// Cuts the rectangle into tiles whose borders lie on multiples of CityChunkSize. Floor starts
    /// at or below the lower limit, for negative values too, and Max and Min trim the outer tiles.
    /// With tiles of 150, say, and x0 = -400, the first strip starts at -450 and is trimmed to
    /// -400..-300.
    /// </summary>
    static void LandTiles(MeshBuilder land, float x0, float x1, float z0, float z1, float y)
    {
        const float T = CityChunkSize;
        for (var x = MathF.Floor(x0 / T) * T; x < x1; x += T)
            for (var z = MathF.Floor(z0 / T) * T; z < z1; z += T)
                G.Rect(land, Vector3.zero, Vector3.right, Vector3.forward, MathF.Max(x, x0), MathF.Min(x + T, x1), MathF.Max(z, z0), MathF.Min(z + T, z1), y, 0.05f);
    }

    /// <summary>Up to four buildings on the lots of a block; taller toward the middle of the city.</summary>
    static void Buildings(BuildContext ctx, MeshBuilder[] facades, MeshBuilder painted, Vector3 centre, Random rng, int col, int row, int lots)
    {
        var map = ctx.map;
        var dx = (col + 0.5f) / map.Columns - 0.5f;
        var dz = (row + 0.5f) / map.Rows - 0.5f;
        // Falls from 1 in the middle to 0 at a distance of 0.625 and stays there. The middle of a
        // map edge, at 0.5, gives 1 - 0.8 = 0.2; a corner, at about 0.71, gives 0.
        var tall = 1f - MathF.Min(1f, MathF.Sqrt(dx * dx + dz * dz) * 1.6f);
        // The test on lots comes first, so a call with fewer lots takes no random number here.
        var merged = lots == 4 && rng.NextDouble() < 0.25;
        if (merged)
        {
            Building(ctx, facades, painted, centre, new Vector2(38f + (float)rng.NextDouble() * 6f, 38f + (float)rng.NextDouble() * 6f), 10f + tall * 30f + (float)rng.NextDouble() * 10f, rng);
            return;
        }
        // Lot centres are 25 m apart and buildings at most 21 m wide, which leaves at least 4 m
        // between neighbours.
        var offsets = new[] { new Vector2(-12.5f, -12.5f), new Vector2(12.5f, -12.5f), new Vector2(-12.5f, 12.5f), new Vector2(12.5f, 12.5f) };
        for (var i = 0; i < lots && i < offsets.Length; i++)
        {
            var size = new Vector2(15f + (float)rng.NextDouble() * 6f, 15f + (float)rng.NextDouble() * 6f);
            var height = 7f + tall * 32f + (float)rng.NextDouble() * 14f;
            Building(ctx, facades, painted, centre + new Vector3(offsets[i].x, 0f, offsets[i].y), size, height, rng);
        }
    }

    static void Building(BuildContext ctx, MeshBuilder[] facades, MeshBuilder painted, Vector3 at, Vector2 size, float height, Random rng)
    {
        // Snaps to multiples of 3 m: 25 becomes 24, and the car dealer's 7 becomes 6. Walls, roof
        // and collider all use the rounded value and so stay flush.
        height = MathF.Round(height / 3f) * 3f;
        var f = facades[rng.Next(facades.Length)];
        f.AddBox(at + Vector3.up * (height * 0.5f), new Vector3(size.x, height, size.y), Quaternion.identity, new Vector2(1f / 12f, 1f / 12f));
        painted.color = Roof;
        painted.AddBox(at + Vector3.up * (height + 0.3f), new Vector3(size.x - 0.6f, 0.6f, size.y - 0.6f));
        // About two roofs in five carry a box 2 m high. Its centre at height + 1.6 puts its bottom
        // at height + 0.6, on top of the roof slab.
        if (rng.NextDouble() < 0.4)
        {
            painted.color = Concrete;
            painted.AddBox(at + new Vector3((float)rng.NextDouble() * 4f - 2f, height + 1.6f, (float)rng.NextDouble() * 4f - 2f), new Vector3(4f, 2f, 3f));
        }
        // The collider covers the walls only, not the roof slab or the box on it.
        GroundBox(ctx.statics, "Building", at + Vector3.up * (height * 0.5f), new Vector3(size.x, height, size.y));
    }

    static void Park(BuildContext ctx, Vector3 centre, Random rng)
    {
        for (var i = 0; i < 7; i++)
        {
            var p = centre + new Vector3((float)rng.NextDouble() * 40f - 20f, 0f, (float)rng.NextDouble() * 40f - 20f);
            Tree(ctx, OffTheWalk(centre, p), rng.NextDouble() < 0.4);
        }
        ParkWalk(ctx, centre);
    }

    /// <summary>The first road beside a place, in the order north, east, south, west.</summary>
    static Vector3Int RoadSide(CityMap map, int c, int r)
    {
        foreach (var d in CityMap.Compass)
        {
            var (dc, dr) = CityMap.Step(d);
            // A cell at the map edge asks for a neighbour outside the map, so the map's indexer
            // has to answer for such positions too.
            if (CityMap.IsRoad(map[c + dc, r + dr])) return d;
        }
        // With no road beside it, a place counts as facing north and its marker goes into the
        // northern neighbour.
        return CityMap.North;
    }

    static void Place(BuildContext ctx, MeshBuilder[] facades, MeshBuilder painted, string kind, string name, int c, int r, Vector3 centre, Random rng)
    {
        var map = ctx.map;
        var d = RoadSide(map, c, r);
        var toRoad = CityTilePlan.V(d);
        var side = CityTilePlan.Right(d);
        var (dc, dr) = CityMap.Step(d);
        var roadCentre = map.CellCentre(c + dc, r + dr);
        // A road north or south of the place runs along x, hence the test on d.z. A count of 0 is
        // taken as two lanes. 3.75 is half a lane's width, so two lanes give a half width of 7.5
        // and four give 15.
        var lanes = map.LanesAlong(c + dc, r + dr, d.z != 0);
        var hw = (lanes == 0 ? 2 : lanes) * 3.75f;
        // The marker stands in the road, 2 m from the kerb on the place's side.
        var marker = new GameObject(name);
        marker.transform.SetParent(ctx.placesRoot.transform, false);
        marker.transform.position = roadCentre - toRoad * (hw - 2f);
        marker.transform.rotation = Quaternion.LookRotation(side, Vector3.up);
        // The first place of a kind creates the list; later ones append, so its order matches the
        // numbers in the names.
        if (!ctx.places.TryGetValue(kind, out var list)) ctx.places[kind] = list = new List<GameObject>();
        list.Add(marker);

        var front = centre + toRoad * 12f; // the half of the cell next to the road
        var back = centre - toRoad * 12.5f;
        switch (kind)
        {
            case CityPlaceKinds.FuelStation:
            case CityPlaceKinds.ServiceGarage:
                // The forecourt, pumps, shop and garage bay are built with the stations' own content.
                break;
            case CityPlaceKinds.HomeSpot:
                painted.color = new Color(0.9f, 0.86f, 0.72f);
                painted.AddBox(front - toRoad * 4f + Vector3.up * 3f, Along(side, toRoad, 12f, 6f, 10f));
                painted.color = new Color(0.62f, 0.22f, 0.16f);
                // Two wedges facing each other form the roof. Centred at 7.2 and 2.4 high, they
                // start at 6.0, right on the walls. They sit 2.5 m either side of the house's
                // middle and are 5.5 deep, so they overlap by 0.5 at the ridge.
                painted.AddRamp(front - toRoad * 1.5f + Vector3.up * 7.2f, new Vector3(13f, 2.4f, 5.5f), Quaternion.LookRotation(-toRoad, Vector3.up));
                painted.AddRamp(front - toRoad * 6.5f + Vector3.up * 7.2f, new Vector3(13f, 2.4f, 5.5f), Quaternion.LookRotation(toRoad, Vector3.up));
                GroundBox(ctx.statics, "Home", front - toRoad * 4f + Vector3.up * 3f, Along(side, toRoad, 12f, 6f, 10f));
                Buildings(ctx, facades, painted, back, rng, c, r, 0);
                Tree(ctx, front + side * 10f, false);
                break;
            case CityPlaceKinds.CarDealer:
                Building(ctx, facades, painted, back, new Vector2(36f, 18f), 7f, rng);
                for (var i = 0; i < 4; i++) CoveredCar(ctx, marker, front + side * (-12f + 8f * i) - toRoad * 2f, toRoad, i);
                break;
            case CityPlaceKinds.BusStop:
                // Three metres outside the road edge, so the shelter stands on the pavement and
                // not in the block.
                var stop = roadCentre - toRoad * (hw + 3f);
                painted.color = new Color(0.25f, 0.45f, 0.35f);
                painted.AddBox(stop + Vector3.up * 2.9f, Along(side, toRoad, 6f, 0.2f, 2.2f));
                painted.color = new Color(0.6f, 0.75f, 0.8f);
                painted.AddBox(stop - toRoad * 1f + Vector3.up * 1.6f, Along(side, toRoad, 6f, 2.4f, 0.1f));
                painted.color = new Color(0.95f, 0.8f, 0.1f);
                painted.AddBox(stop + side * 3.6f + Vector3.up * 1.5f, new Vector3(0.12f, 3f, 0.12f));
                painted.AddBox(stop + side * 3.6f + Vector3.up * 3.1f, Along(side, toRoad, 0.8f, 0.8f, 0.1f));
                Buildings(ctx, facades, painted, centre, rng, c, r, 4);
                break;
            default:
                Buildings(ctx, facades, painted, centre, rng, c, r, 4);
                break;
        }
    }

    /// <summary>A size given across the street, up and toward the road, turned into world axes.</summary>
    static Vector3 Along(Vector3 side, Vector3 toRoad, float across, float up, float deep) =>
        new(MathF.Abs(side.x) * across + MathF.Abs(toRoad.x) * deep, up, MathF.Abs(side.z) * across + MathF.Abs(toRoad.z) * deep);

    static void CoveredCar(BuildContext ctx, GameObject dealer, Vector3 at, Vector3 toRoad, int index)
    {
        var car = new GameObject("Covered Car " + (index + 1));
        // The parent is the place's marker, which stands in the road and is turned along it, so
        // position and rotation are set afterwards in world space.
        car.transform.SetParent(dealer.transform, true);
        car.transform.position = at + Vector3.up * 0.06f;
        car.transform.rotation = Quaternion.LookRotation(toRoad, Vector3.up);
        var b = new MeshBuilder { color = new Color(0.12f, 0.12f, 0.14f) };
        foreach (var sx in new[] { -0.8f, 0.8f })
            foreach (var sz in new[] { -1.35f, 1.35f })
                b.AddCylinder(new Vector3(sx, 0.34f, sz), 0.34f, 0.22f, 8, Quaternion.Euler(0f, 0f, 90f));
        b.color = Cloth;
        b.AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(1.9f, 0.75f, 4.3f));
        b.color = new Color(0.74f, 0.68f, 0.54f);
        // Four bottom corners, then the four above them in the same order. The bottom at 1.12 lies
        // just under the body's top of 1.125, so no gap shows between them.
        b.AddBlock(new[]
        {
            new Vector3(-0.9f, 1.12f, -1.4f), new Vector3(-0.9f, 1.12f, 0.9f), new Vector3(0.9f, 1.12f, 0.9f), new Vector3(0.9f, 1.12f, -1.4f),
            new Vector3(-0.75f, 1.6f, -1.1f), new Vector3(-0.75f, 1.6f, 0.5f), new Vector3(0.75f, 1.6f, 0.5f), new Vector3(0.75f, 1.6f, -1.1f),
        });
        car.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Covered Car");
        car.AddComponent<MeshRenderer>().sharedMaterial = CityMaterials.Painted;
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(1.9f, 1.6f, 4.3f);
        box.center = new Vector3(0f, 0.8f, 0f);
    }

    /// <summary>
    /// Finds the z of the northern edge of the harbour, which starts at the last row, where z is 0.
    /// One water cell makes a whole row count, and the first dry row ends the search. With 10 rows
    /// and water in rows 8 and 9, row 7 is dry and the result is 2 * Cell. It is 0 if the last row
    /// is dry or no row is.
    /// </summary>
    static float WaterTop(CityMap map)
    {
        for (var r = map.Rows - 1; r >= 0; r--)
        {
            var any = false;
            for (var c = 0; c < map.Columns; c++) if (CityMap.IsWater(map[c, r])) any = true;
            if (!any) return (map.Rows - r - 1) * Cell;
        }
        return 0f;
    }

    /// <summary>
    /// The land drawn beyond the map edges is solid too, and invisible walls at the rim of the world
    /// keep a car from falling off it.
    /// </summary>
    static void BuildOutskirtsGround(BuildContext ctx, float w, float d, float waterTop)
    {
        const float Rim = 400f;
        // The box is 1 m thick with its top at the height of the drawn land. It also runs under
        // the city, below the block and road colliders, but leaves out the harbour rows, where it
        // would cover the water.
        var top = -0.03f;
        var z0 = waterTop;
        var z1 = d + Rim;
        GroundBox(ctx.statics, "Outskirts Ground", new Vector3(w * 0.5f, top - 0.5f, (z0 + z1) * 0.5f), new Vector3(w + 2f * Rim, 1f, z1 - z0));
        // The walls enclose the water as well, out to 400 m south of the map. They span heights
        // from -10 to 30, which takes them below the top of the harbour floor at -6.
        var south = -Rim;
        var midZ = (south + z1) * 0.5f;
        var depth = z1 - south;
        GroundBox(ctx.statics, "Invisible Wall", new Vector3(-Rim, 10f, midZ), new Vector3(2f, 40f, depth));
        GroundBox(ctx.statics, "Invisible Wall", new Vector3(w + Rim, 10f, midZ), new Vector3(2f, 40f, depth));
        GroundBox(ctx.statics, "Invisible Wall", new Vector3(w * 0.5f, 10f, z1), new Vector3(w + 2f * Rim, 40f, 2f));
        GroundBox(ctx.statics, "Invisible Wall", new Vector3(w * 0.5f, 10f, south), new Vector3(w + 2f * Rim, 40f, 2f));
    }

    static void BuildHarbour(BuildContext ctx, GameObject root)
    {
        var map = ctx.map;
        var quay = new MeshBuilder { color = Concrete };
        var any = false;
        // Inverted limits, so that the first water cell sets all four; without water the method
        // returns before reading them.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                if (!CityMap.IsWater(map[c, r])) continue;
                any = true;
                var centre = map.CellCentre(c, r);
                minX = MathF.Min(minX, centre.x - Cell * 0.5f); maxX = MathF.Max(maxX, centre.x + Cell * 0.5f);
                minZ = MathF.Min(minZ, centre.z - Cell * 0.5f); maxZ = MathF.Max(maxZ, centre.z + Cell * 0.5f);
                foreach (var d in CityMap.Compass)
                {
                    var (dc, dr) = CityMap.Step(d);
                    var n = map[c + dc, r + dr];
                    if (CityMap.IsWater(n) || n == ' ') continue;
                    // A pier meets the road level with it.
                    if (map[c, r] == 'p' && d == CityMap.North) continue;
                    // Set in by 0.6, half the wall's thickness, so the wall stands inside the
                    // water cell with its outer face on the border. Centred at -1.7 and 4 high, it
                    // reaches from -3.7 to 0.3.
                    var edge = centre + CityTilePlan.V(d) * (Cell * 0.5f - 0.6f);
                    var size = d.x != 0 ? new Vector3(1.2f, 4f, Cell) : new Vector3(Cell, 4f, 1.2f);
                    quay.AddBox(edge + Vector3.up * -1.7f, size);
                    GroundBox(ctx.statics, "Quay", edge + Vector3.up * -1.7f, size);
                }
            }
        if (!any) return;
        StaticMesh(ctx.statics, "Quay Walls", quay, CityMaterials.Painted, CityLayers.Default);
        // The water surface is its own object: the water behaviour comes with the world props.
        var water = new GameObject("Harbour Water");
        water.transform.SetParent(root.transform, false);
        // The object stands at the surface: the water behaviour reads its height.
        water.transform.localPosition = new Vector3(0f, -1.2f, 0f);
        var wb = new MeshBuilder { color = Color.white };
        // Three sides get 400 m of extra water; toward the land it ends at maxZ, the northern edge
        // of the northernmost water cell.
        G.Rect(wb, Vector3.zero, Vector3.right, Vector3.forward, minX - 400f, maxX + 400f, minZ - 400f, maxZ, 0f, 0.05f);
        var waterMesh = wb.ToMesh("Harbour Water");
        water.AddComponent<MeshFilter>().sharedMesh = waterMesh;
        water.AddComponent<MeshRenderer>().sharedMaterial = CityMaterials.Water;
        // The map camera draws only its own layer: the water is there as a copy of the same surface.
        var mapWater = new GameObject("Harbour Water (Map)") { layer = CityLayers.MapOnly };
        mapWater.transform.SetParent(water.transform, false);
        mapWater.AddComponent<MeshFilter>().sharedMesh = waterMesh;
        var mapWaterRenderer = mapWater.AddComponent<MeshRenderer>();
        mapWaterRenderer.sharedMaterial = CityMaterials.Water;
        mapWaterRenderer.shadowCastingMode = ShadowCastingMode.Off;
        var floor = new GameObject("Harbour Floor") { isStatic = true };
        floor.transform.SetParent(root.transform, false);
        // The floor reaches as far as the water does, so a car that drives off the quay lands on it.
        floor.transform.position = new Vector3((minX + maxX) * 0.5f, -6.5f, (minZ - 400f + maxZ) * 0.5f);
        // With a thickness of 1 around -6.5 the floor's top is at -6, 4.8 m below the surface.
        floor.AddComponent<BoxCollider>().size = new Vector3(maxX - minX + 800f, 1f, maxZ - minZ + 400f);
    }

    /// <summary>Each four-way crossing gets the box a traffic light will run in and four heads showing yellow.</summary>
    static void BuildTrafficLights(BuildContext ctx, GameObject root)
    {
        var map = ctx.map;
        var parent = Child(root, "Traffic Lights");
        var poles = new MeshBuilder();
        var n = 0;
        for (var r = 0; r < map.Rows; r++)
            for (var c = 0; c < map.Columns; c++)
            {
                // T-junctions are '+' cells too; the test for four open sides leaves them out.
                if (map[c, r] != '+' || !CityMap.Compass.All(d => map.Opens(c, r, d))) continue;
                var centre = map.CellCentre(c, r);
                // hwX is half the width of the road along x, so it measures in z, and hwZ measures
                // in x. That is why the box and the corner positions below pair x with hwZ.
                var hwX = map.LanesAlong(c, r, true) * 3.75f;
                var hwZ = map.LanesAlong(c, r, false) * 3.75f;
                var light = new GameObject("Traffic Light " + (++n));
                light.transform.SetParent(parent.transform, false);
                light.transform.position = centre;
                var box = new GameObject("TrafficLight");
                box.transform.SetParent(light.transform, false);
                box.transform.localPosition = Vector3.up * 1f;
                box.transform.localScale = new Vector3(2f * hwZ, 2f, 2f * hwX);
                box.AddComponent<MeshFilter>().sharedMesh = Mesh.Box;
                // The box stays invisible, and as a trigger it reports what enters the crossing
                // without stopping it.
                box.AddComponent<MeshRenderer>().enabled = false;
                box.AddComponent<BoxCollider>().isTrigger = true;
                var k = 0;
                foreach (var (sx, sz) in new[] { (1f, 1f), (-1f, -1f), (-1f, 1f), (1f, -1f) })
                {
                    // One metre outside the road edge in both directions, on the corner pavement.
                    var p = centre + new Vector3(sx * (hwZ + 1f), 0f, sz * (hwX + 1f));
                    poles.color = new Color(0.2f, 0.22f, 0.24f);
                    poles.AddCylinder(p + Vector3.up * 2.3f, 0.1f, 4.6f, 6, Quaternion.identity);
                    poles.AddBox(p + Vector3.up * 4.3f, new Vector3(0.45f, 1.3f, 0.45f));
                    var head = new GameObject("Traffic Light Head " + (++k)) { layer = CityLayers.Props };
                    head.transform.SetParent(light.transform, false);
                    head.transform.position = p + Vector3.up * 4.3f;
                    // All three lamps exist and only the active one shows, so the light changes by
                    // switching objects on and off. They are 0.5 wide against the housing's 0.45
                    // and stick out on each side.
                    foreach (var (lamp, y, col, on) in new[] { ("Red", 0.4f, new Color(0.95f, 0.15f, 0.1f), false), ("Yellow", 0f, new Color(1f, 0.8f, 0.1f), true), ("Green", -0.4f, new Color(0.2f, 0.9f, 0.3f), false) })
                    {
                        var lg = new GameObject(lamp) { layer = CityLayers.Props };
                        lg.transform.SetParent(head.transform, false);
                        lg.transform.localPosition = new Vector3(0f, y, 0f);
                        lg.AddComponent<MeshFilter>().sharedMesh = ContentMaterials.SharedShape(new Vector3(0.5f, 0.3f, 0.5f), false);
                        var mr = lg.AddComponent<MeshRenderer>();
                        mr.sharedMaterial = ContentMaterials.ForColor(col);
                        lg.SetActive(on);
                    }
                }
            }
        if (poles.vertexCount > 0) StaticMesh(ctx.props, "Traffic Light Poles", poles, CityMaterials.Painted, CityLayers.Props);
    }
}
