namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>
/// A road tile of the open city. Below it hang its lanes "Line 1".. with their "Traffic Point N" and its
/// spawn spots. The tile frame has x to the right, z along the road and its origin on the right-hand
/// road edge at z = 0; lane centres are 7.5 apart. The lanes are made and linked by the builder and
/// linker commands when the city is laid out; while driving only the queries below run.
/// </summary>
public sealed partial class OrbiskTrafficLineGenerator : Behaviour
{
    public const float LaneWidth = 7.5f;

    public bool isFourLine;
    public float length;
    public GameObject? toConnect;
    public GameObject? prevConnect;
    public GameObject? centerConnect;
    public float resolution = 50f;
    public bool findGround;
    public GameObject? helper;
    public bool twoSite;
    public bool isChecked;
    public bool isAutoFalse;
    public int npcCounter;
    public Mesh? sphere;
    public GameObject? leftCrossLine;
    public GameObject? centerCrossLine;
    public GameObject? rightCrossLine;

    public override void Start()
    {
        if (helper == null) return;
        // The curve centre stays: lane cars read its position.
        var col = helper.GetComponent<SphereCollider>();
        if (col != null) DestroyImmediate(col);
        var renderer = helper.GetComponent<MeshRenderer>();
        if (renderer != null) DestroyImmediate(renderer);
        var filter = helper.GetComponent<MeshFilter>();
        if (filter != null) DestroyImmediate(filter);
    }

    public Transform? GetFirstPoint(Transform? lane) => lane == null ? null : FirstPointIn(lane);

    public Transform? GetLastPoint(Transform? lane)
    {
        if (lane == null) return null;
        Transform? last = null;
        LastPointIn(lane, ref last);
        return last;
    }

    public Vector3 GetStartPosition(bool isFourLine, bool isLeft) => PavementLevelWith(GetFirstPoint(transform.Find("Line 1")), isFourLine, isLeft);

    public Vector3 GetTargetPosition(bool isFourLine, bool isLeft) => PavementLevelWith(GetLastPoint(transform.Find("Line 1")), isFourLine, isLeft);

    public Vector3 GetRoadPosition(bool isFourLine, bool isLeft, GameObject? spot)
    {
        if (spot == null) return transform.position;
        return PavementPoint(transform, spot.transform.position, isFourLine, isLeft);
    }

    Vector3 PavementLevelWith(Transform? point, bool four, bool isLeft)
    {
        if (point == null) return transform.position;
        // The frame is that of the point's tile (lane, then tile).
        var tile = point.parent != null && point.parent.parent != null ? point.parent.parent : transform;
        return PavementPoint(tile, point.position, four, isLeft);
    }

    static Vector3 PavementPoint(Transform tile, Vector3 reference, bool four, bool isLeft)
    {
        var z = tile.InverseTransformPoint(reference).z;
        var offset = four
            ? (isLeft ? OrbiskTrafficSettings.NPC_LEFT_POSITION_4 : OrbiskTrafficSettings.NPC_RIGHT_POSITION_4)
            : (isLeft ? OrbiskTrafficSettings.NPC_LEFT_POSITION_2 : OrbiskTrafficSettings.NPC_RIGHT_POSITION_2);
        return tile.TransformPoint(new Vector3(offset.x, offset.y, z));
    }

    static Transform? FirstPointIn(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            if (c.GetComponent<OrbiskTrafficPoint>() != null) return c;
            var inner = FirstPointIn(c);
            if (inner != null) return inner;
        }
        return null;
    }

    static void LastPointIn(Transform t, ref Transform? last)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.gameObject.activeSelf) continue;
            if (c.GetComponent<OrbiskTrafficPoint>() != null) last = c;
            LastPointIn(c, ref last);
        }
    }

    int LaneCount => isFourLine ? 4 : 2;

    Transform? Lane(int number) => transform.Find("Line " + number);

    static Transform? LaneOf(GameObject? tile, int number) => tile == null ? null : tile.transform.Find("Line " + number);

    static OrbiskTrafficLineGenerator? TileOf(GameObject? tile) => tile == null ? null : tile.GetComponent<OrbiskTrafficLineGenerator>();

    static void Link(Transform from, Transform to)
    {
        var p = from.GetComponent<OrbiskTrafficPoint>();
        if (p != null) p.nextPoint = new Transform?[] { to };
    }
}
