namespace Korvane.Game.CityTraffic.Pedestrians;

/// <summary>
/// A pavement segment: while it is the active one, one pedestrian walks on each of its two
/// pavements, along the segment from opposite ends.
/// </summary>
public sealed class OrbiskShoulderManager : Behaviour
{
    public const float UnitLength = 15f;

    public float lengthCount = 1f;
    public GameObject? detector;
    public GameObject? left;
    public GameObject? right;
    public GameObject? leftNPC;
    public GameObject? rightNPC;
    public bool isActive;

    [NonCopied] OrbiskShoulderNPCManager? _director;

    public override void Start() => _director = GetComponentInParent<OrbiskShoulderNPCManager>();

    public void CarOnTriggerEnter()
    {
        if (isActive) return;
        if (_director == null) _director = GetComponentInParent<OrbiskShoulderNPCManager>();
        if (_director == null) { Log.Warning("Shoulder " + name + ": no director above it"); return; }
        _director.SetActiveShoulder(gameObject);
        isActive = true;
        var depth = detector != null ? detector.transform.localScale.z : GetLength();
        leftNPC = Place(_director.GetNPC(), left, depth - 1f, -1f);
        rightNPC = Place(_director.GetNPC(), right, depth - 1f, 1f);
    }

    static GameObject? Place(GameObject? person, GameObject? pavement, float length, float dir)
    {
        if (person == null) return null;
        if (pavement == null) { Destroy(person); return null; }
        person.transform.SetParent(pavement.transform, false);
        person.transform.localPosition = Vector3.zero;
        var npc = person.GetComponent<OrbiskNPC>();
        if (npc != null)
        {
            npc.SetSettings(length, dir);
            // Along its pavement: the one walking against the segment starts from the far end.
            var near = pavement.transform.position;
            var far = pavement.transform.TransformPoint(new Vector3(0f, 0f, length));
            npc.startPosition = dir < 0f ? far : near;
            npc.targetPosition = dir < 0f ? near : far;
            npc.roadPositon = npc.startPosition;
        }
        person.SetActive(true);
        return person;
    }

    public void Disable()
    {
        if (!isActive) return;
        isActive = false;
        if (leftNPC != null) Destroy(leftNPC);
        if (rightNPC != null) Destroy(rightNPC);
        leftNPC = rightNPC = null;
    }

    /// <summary>Sizes the volume to the segment: 30 wide, reaching from the pavement across the road.</summary>
    public void Configure()
    {
        if (detector == null) return;
        var t = detector.transform;
        t.localScale = new Vector3(30f, 1f, lengthCount * UnitLength);
        t.localPosition = new Vector3(-15.5f, 0f, 7.5f * lengthCount - 0.5f);
    }

    public float GetLength() => lengthCount * UnitLength;
}
