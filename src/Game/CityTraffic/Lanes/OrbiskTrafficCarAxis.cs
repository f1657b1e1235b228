/*
 * Moves one axle marker through the lanes, with travel over distance as its progress t. Start sets
 * up the first segment as a straight line; FixedUpdate advances travel and places the marker on a
 * line, on the ground or, through ArcPoint, on an arc. At the end of a segment TryNext picks the
 * following lane and works out its shape from the tile's children, its helper object and the lane
 * names. The flags TryNext sets decide which formula ArcPoint uses, so the two must be changed
 * together.
 */
namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>
/// One axle marker of a lane car, moved each physics step along the current segment (a lane from its
/// first to its last point): straight, on the ground, or on a quarter arc around the tile's curve centre.
/// </summary>
public sealed class OrbiskTrafficCarAxis : Behaviour
{
    /// <summary>
    /// A quarter turn in radians, the sweep of every arc here.
    /// </summary>
    const float H = 1.5707964f;

    public float speed = 1f;
    public Transform? startPoint;
    public Transform? targetPoint;
    public OrbiskTrafficLineType lineType;
    public OrbiskTrafficLineSideType lineSideType;
    public float travel;
    public float distance;
    public float radius;
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public Vector3 courvePosition;
    public float courveExtraAngle;
    public bool isLeft;
    public bool isLeftSite;
    /// <summary>
    /// Head start on the first segment only; later segments begin at 0.
    /// </summary>
    public float startDistance;
    public bool isBigCross;
    public bool isTwoLine;
    public bool isLeftLine;
    public bool courveTypeTwo;
    public bool hardInverse;
    /// <summary>
    /// Records the branch ArcPoint took; nothing in this class reads it.
    /// </summary>
    public string stringType = "";
    public Vector3 progressPosition;
    public Transform? frontStartPoint;
    public Transform? frontTargetPoint;
    public Transform? circleCenter;
    public bool isFront;

    // The first step of a segment decides which way a checked arc runs.
    [NonCopied] bool _fresh;

    public override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.enabled = false;
        transform.localScale = Vector3.one;
        lineType = OrbiskTrafficLineType.Line;
        if (startPoint == null)
        {
            Log.Warning("OrbiskTrafficCarAxis: " + name + " has no start point");
            return;
        }
        startPosition = startPoint.position;
        targetPoint = GetLastPoint(startPoint);
        targetPosition = targetPoint != null ? targetPoint.position : startPosition;
        distance = Vector3.Distance(startPosition, targetPosition);
        travel = startDistance;
    }

    public override void FixedUpdate()
    {
        if (speed == 0f || startPoint == null) return;
        travel += Time.fixedDeltaTime * speed;
        // A segment of zero length gives infinity for a positive travel, which counts as finished.
        var t = travel / distance;
        if (t >= 1f)
        {
            // Distance beyond the end is dropped: 10.3 travelled on a segment of 10 starts the
            // next one at 0, not 0.3. If there is no successor, the search is repeated on each
            // physics step.
            if (TryNext()) t = 0f;
            else
            {
                // A lane end without successor: the car stands at the end of its segment.
                travel = distance;
                t = 1f;
            }
        }
        var y = startPosition.y;
        Vector3 p;
        if (lineType == OrbiskTrafficLineType.Courve) p = ArcPoint(t, y);
        else
        {
            var c = Mathf.Clamp01(t);
            p = new Vector3(startPosition.x + (targetPosition.x - startPosition.x) * c, y, startPosition.z + (targetPosition.z - startPosition.z) * c);
            // The ray starts 50 above the segment's start height and is 100 long, so it finds
            // ground down to 50 below it. A miss puts the marker at height 0.
            if (lineType == OrbiskTrafficLineType.Mountain)
                p.y = Physics.Raycast(new Vector3(p.x, p.y + 50f, p.z), Vector3.down, out var hit, 100f, 8192) ? hit.point.y : 0f;
        }
        // Cleared only after ArcPoint has run, so hardInverse is settled on a segment's first step
        // and holds for the rest of the arc.
        _fresh = false;
        progressPosition = p;
        transform.position = p;
    }

    /// <summary>
    /// Each branch sweeps a quarter turn in one of two neighbouring quadrants, either way round: e
    /// + H - th runs from e + H to e, e + th runs back, e + H + th goes on to e + 2H, and e + 2H -
    /// th returns from there. With e = 0, the first begins on the centre's +z side and ends on its
    /// +x side, at 45 degrees for t = 0.5.
    /// </summary>
    Vector3 ArcPoint(float t, float y)
    {
        var e = courveExtraAngle;
        var th = t * H;
        float theta;
        if (isBigCross || lineSideType == OrbiskTrafficLineSideType.Right) theta = e + H - th;
        else if (lineSideType == OrbiskTrafficLineSideType.Left)
        {
            // Tests where the arc would end: if the point at angle e is more than 2 units from the
            // target, the neighbouring quadrant is used.
            if (_fresh && t == 0f) hardInverse = Vector3.Distance(OnArc(e, startPosition.y), targetPosition) > 2f;
            theta = hardInverse ? e + H + th : e + H - th;
        }
        else if (isLeft && isLeftSite)
        {
            stringType = "Courve 1";
            theta = isTwoLine && !isLeftLine ? e + th : e + H - th;
        }
        else if (isLeft)
        {
            if (isLeftLine) { stringType = "Courve 2"; theta = e + H - th; }
            else if (courveTypeTwo) { stringType = "Courve 3"; theta = e + th; }
            else
            {
                stringType = "Courve 3";
                Check(e, t);
                theta = hardInverse ? e + th : e + H - th;
            }
        }
        else if (isLeftSite)
        {
            stringType = "Courve 4";
            theta = isTwoLine && !isLeftLine ? e + 2f * H - th : e + H + th;
        }
        else if (isLeftLine) { stringType = "Courve 5"; theta = e + H + th; }
        else if (courveTypeTwo) { stringType = "Courve 6a"; theta = e + 2f * H - th; }
        else
        {
            stringType = "Courve 6b";
            Check(e, t);
            theta = hardInverse ? e + 2f * H - th : e + H + th;
        }
        return new Vector3(courvePosition.x + radius * MathF.Cos(theta), y, courvePosition.z + radius * MathF.Sin(theta));
    }

    /// <summary>
    /// Tests where the arc would begin. The transform still holds the previous step's position, so
    /// if the point at e + H is more than 5 units from it, the caller runs the same quadrant from
    /// its other end.
    /// </summary>
    void Check(float e, float t)
    {
        if (_fresh && t == 0f) hardInverse = Vector3.Distance(OnArc(e + H, startPosition.y), transform.position) > 5f;
    }

    Vector3 OnArc(float angle, float y) => new(courvePosition.x + radius * MathF.Cos(angle), y, courvePosition.z + radius * MathF.Sin(angle));

    public void Next() => TryNext();

    bool TryNext()
    {
        var next = targetPoint != null ? targetPoint.GetComponent<OrbiskTrafficPoint>()?.GetNextPoint() : null;
        var last = next != null ? GetLastPoint(next) : null;
        // Leaves before any field is changed, so a failed call keeps the present segment intact.
        if (next == null || last == null) return false;

        // isTwoLine and isLeftSite are not reset here and carry over from segment to segment.
        isLeft = isLeftLine = isBigCross = courveTypeTwo = hardInverse = false;
        lineSideType = OrbiskTrafficLineSideType.Normal;
        travel = 0f;
        lineType = OrbiskTrafficLineType.Line;
        startPoint = next;
        targetPoint = last;
        startPosition = startPoint.position;
        targetPosition = targetPoint.position;
        _fresh = true;

        var after = targetPoint.GetComponent<OrbiskTrafficPoint>()?.GetNextPoint();
        if (after != null && TileOf(after) is { } afterTile && afterTile.Find("Line 4") == null) isTwoLine = true;

        var lane = startPoint.parent;
        var tileT = TileOf(startPoint);
        var tile = tileT != null ? tileT.GetComponent<OrbiskTrafficLineGenerator>() : null;
        if (tileT != null && tileT.Find("Line 6") != null) isBigCross = true;
        if (MathF.Abs(startPosition.y - targetPosition.y) > 10f || (tile != null && tile.findGround)) lineType = OrbiskTrafficLineType.Mountain;

        var helper = tile != null ? tile.helper : null;
        if (helper != null)
        {
            isLeft = helper.transform.localPosition.x < 0f;
            // Overrides the Mountain choice above, so a tile with a helper is first taken as a
            // curve; the lane names below can still turn it back into a straight line.
            lineType = OrbiskTrafficLineType.Courve;
            // Negated because yaw turns +z towards +x, while the arc angle grows from +x to +z. A
            // tile turned by 90 degrees gives about -1.57.
            courveExtraAngle = -tileT!.eulerAngles.y * 0.017453292f;
            courvePosition = helper.transform.position;
            // Taken from the lane's own start, so lanes at different distances from one centre get
            // different arcs.
            radius = Vector3.Distance(startPosition, courvePosition);
            var afterLane = after != null && after.parent != null ? after.parent.name : "";
            if (isTwoLine && afterLane == "Line 1") isLeftLine = true;
            if (!isLeftSite && !isLeftLine && !isTwoLine && (afterLane == "Line 3" || afterLane == "Line 4")) courveTypeTwo = true;
        }

        var laneName = lane != null ? lane.name : "";
        // Looks one point past the segment's start, whereas after looks past its end.
        var succ = startPoint.GetComponent<OrbiskTrafficPoint>()?.GetNextPoint();
        var succTile = succ != null ? TileOf(succ) : null;
        if (isBigCross)
        {
            if (laneName is "Line 5" or "Line 6") lineType = OrbiskTrafficLineType.Line;
            else if (laneName is "Line 1" or "Line 2") lineSideType = OrbiskTrafficLineSideType.Left;
            else if (laneName is "Line 3" or "Line 4") ShiftedArc(helper);
        }
        else if (succTile != null && ((isTwoLine && succTile.Find("Line 3") != null) || succTile.Find("Line 5") != null))
        {
            if (laneName is "Line 3" or "Line 4" or "Line 5") lineType = OrbiskTrafficLineType.Line;
            else if (laneName == "Line 2") ShiftedArc(helper);
            else if (laneName == "Line 1") lineSideType = OrbiskTrafficLineSideType.Left;
        }

        // The straight distance, for arcs too. On a quarter arc of radius 10 it is 14.1 against a
        // path of 15.7, so the marker runs about 11% faster there than speed says.
        distance = Vector3.Distance(startPosition, targetPosition);
        return true;
    }

    void ShiftedArc(GameObject? helper)
    {
        lineSideType = OrbiskTrafficLineSideType.Right;
        // Without a curve centre the segment is driven straight.
        if (helper == null || helper.transform.parent == null)
        {
            lineType = OrbiskTrafficLineType.Line;
            return;
        }
        // Adds to the angle TryNext has just derived from the tile's yaw, so it may run only once
        // per segment. The centre moves as well, which is why the radius is measured again.
        courveExtraAngle += H;
        courvePosition = helper.transform.parent.TransformPoint(new Vector3(3.71f, 0f, 0f));
        radius = Vector3.Distance(startPosition, courvePosition);
    }

    /// <summary>
    /// Relies on the hierarchy tile, lane, point: the tile is two levels above the point.
    /// </summary>
    static Transform? TileOf(Transform point) => point.parent != null ? point.parent.parent : null;

    /// <summary>The last lane point below the parent (the lane) of a point.</summary>
    public static Transform? GetLastPoint(Transform? point)
    {
        if (point == null || point.parent == null) return null;
        Transform? last = null;
        LastIn(point.parent, ref last);
        return last;
    }

    /// <summary>
    /// Walks depth first in child order and lets each later find replace the earlier one, so a
    /// point nested under the last sibling wins over that sibling. An inactive child is skipped
    /// with everything below it.
    /// </summary>
    static void LastIn(Transform t, ref Transform? last)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            if (c.GetComponent<OrbiskTrafficPoint>() != null) last = c;
            LastIn(c, ref last);
        }
    }
}
