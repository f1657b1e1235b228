/*
 * Two pointers mark target_point and meta_point at a fixed height, and Update moves each to the
 * edge of zone when its point lies outside. Compass supplies the points and calls ShowTargetPoint
 * or ShowMetaPoint, which decide only which pointer is drawn; a hidden pointer is still moved.
 */
namespace Korvane.Game.Missions.Route;

/// <summary>The route radar: pointers for the next checkpoint and the goal, kept on the radar's edge when out of view.</summary>
public class RadarTarget : Behaviour
{
    public const float PointerHeight = 45f;

    public GameObject? zone;
    public Transform? target_point;
    public GameObject? target_pointer;
    public Transform? meta_point;
    public GameObject? meta_pointer;
    public Camera? cam;

    public override void Start()
    {
        SetRenderer(meta_pointer, false);
        Place(target_pointer, target_point);
        Place(meta_pointer, meta_point);
        // orthographicSize is half the height of the view, hence the doubling: size 50 with aspect
        // 1.5 gives 150 along x and 100 along z.
        if (zone != null && cam != null)
            zone.transform.localScale = new Vector3(2f * cam.orthographicSize * cam.aspect, zone.transform.localScale.y, 2f * cam.orthographicSize);
    }

    static Vector3 Flat(Vector3 p) => new(p.x, PointerHeight, p.z);

    static void Place(GameObject? pointer, Transform? point)
    {
        if (pointer != null && point != null) pointer.transform.position = Flat(point.position);
    }

    static void SetRenderer(GameObject? go, bool on)
    {
        var r = go != null ? go.GetComponentInChildren<Renderer>() : null;
        if (r != null) r.enabled = on;
    }

    public override void Update()
    {
        if (zone == null) return;
        Clip(target_pointer, target_point);
        Clip(meta_pointer, meta_point);
    }

    // A line from the point to the radar's centre meets the zone's edge where the pointer should sit.
    void Clip(GameObject? pointer, Transform? point)
    {
        if (pointer == null || point == null || zone == null) return;
        var from = Flat(point.position);
        var to = Flat(zone.transform.position);
        var d = to - from;
        // A point at the centre leaves no direction to cast along, so the pointer goes straight
        // there.
        if (d.sqrMagnitude < 1e-6f) { pointer.transform.position = from; return; }
        // The ray runs inward from the point, so its first hit is the near edge. Both ends are at
        // PointerHeight, so the zone's collider must reach that height. The mask admits only the
        // zone's layer (layer 8 gives 256), and Collide lets a trigger collider count. No hit, as
        // for a point already inside, leaves the pointer over the point itself.
        if (Physics.Raycast(from, d.normalized, out var hit, d.magnitude, 1 << zone.layer, QueryTriggerInteraction.Collide))
            pointer.transform.position = new Vector3(hit.point.x, PointerHeight, hit.point.z);
        else pointer.transform.position = from;
    }

    public void ShowTargetPoint()
    {
        Place(target_pointer, target_point);
        SetRenderer(target_pointer, true);
        SetRenderer(meta_pointer, false);
    }

    public void ShowMetaPoint()
    {
        SetRenderer(target_pointer, false);
        SetRenderer(meta_pointer, true);
    }
}
