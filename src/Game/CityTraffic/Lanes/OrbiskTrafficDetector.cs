namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>
/// A spawn spot "Detector Start" on a straight road tile. When the player car's traffic collider passes
/// (at most once per 10 s) it asks, in turn, for a waiting client, litter, a pick-up, a lane car or a
/// pedestrian; client spots also hold a ride's destination client.
/// </summary>
public sealed class OrbiskTrafficDetector : Behaviour
{
    /// <summary>The road tile the spot belongs to.</summary>
    public Transform? line;

    /// <summary>Where the spot lies along its tile: from z = length on a 2-lane tile, from z = 0 on a 4-lane one.</summary>
    public float distance;

    public float lastTime;
    public bool debug;
    public bool car = true;
    public bool npc = true;
    public bool client = true;
    public bool trash = true;
    public GameObject? bonusObject;
    public GameObject? activeClient;
    public OrbiskTrafficLineGenerator? lineGenerator;

    public override void Start()
    {
        lineGenerator = GetComponentInParent<OrbiskTrafficLineGenerator>();
        // The sphere is only visible while the city is being laid out.
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) DestroyImmediate(renderer);
        var filter = GetComponent<MeshFilter>();
        if (filter != null) DestroyImmediate(filter);
        if (debug) OrbiskTrafficManager.CreateCar(line != null ? line.gameObject : null, distance, false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.gameObject.name != "PlayerCarCollider Traffic") return;
        if (client) OrbiskCarRespawn.SetLastStreetDetector(this);
        if (!(Time.time - lastTime > 10f)) return;
        lastTime = Time.time;
        if (client && OrbiskClientMenager.CreateWaitingClient(gameObject)) return;
        if (trash) OrbiskTrashMenager.CreateTrash(gameObject);
        if (bonusObject == null) bonusObject = OrbiskBonusMenager.CreateBonus(gameObject);
        var made = car && CreateCar(false);
        if (!made && npc) OrbiskTrafficNPCMenager.CreateNPC(gameObject, lineGenerator);
    }

    public bool CreateCar(bool test) => OrbiskTrafficManager.CreateCar(line != null ? line.gameObject : null, distance, test);

    public void SetClientMeta(GameObject? client)
    {
        if (client == null) return;
        var four = lineGenerator != null && lineGenerator.isFourLine;
        var offset = four ? OrbiskTrafficSettings.TARGET_RIGHT_POSITION_4 : OrbiskTrafficSettings.TARGET_RIGHT_POSITION_2;
        client.transform.SetParent(transform, false);
        client.transform.localPosition = offset;
        client.transform.localRotation = Quaternion.identity;
        activeClient = client;
    }

    /// <summary>Turns the destination client toward the arriving route (corner points in driving order).</summary>
    public void UpdateMetaPosition(IReadOnlyList<Vector3>? route)
    {
        if (route == null || route.Count < 2 || activeClient == null) return;
        var corner = route[route.Count - 2];
        var local = activeClient.transform.InverseTransformPoint(corner);
        var yaw = Mathf.Repeat(MathF.Atan2(local.x, local.z) * Mathf.Rad2Deg, 360f);
        var four = lineGenerator != null && lineGenerator.isFourLine;
        var abs = MathF.Abs(yaw);
        Log.Info("UpdateMetaPosition " + four + " angle: " + yaw + " angle floor: " + abs);
        if (abs <= 90f || abs >= 270f)
        {
            activeClient.transform.localPosition = four ? OrbiskTrafficSettings.TARGET_LEFT_POSITION_4 : OrbiskTrafficSettings.TARGET_LEFT_POSITION_2;
            activeClient.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        }
    }
}
