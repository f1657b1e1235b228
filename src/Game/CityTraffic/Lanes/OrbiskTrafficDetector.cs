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

    /// <summary>Puts the destination client at this spot's near-side kerb.</summary>
    public void SetClientMeta(GameObject client)
    {
        var four = lineGenerator != null && lineGenerator.isFourLine;
        client.transform.SetParent(transform, false);
        client.transform.localPosition = four ? OrbiskTrafficSettings.TARGET_RIGHT_POSITION_4 : OrbiskTrafficSettings.TARGET_RIGHT_POSITION_2;
        client.transform.localRotation = Quaternion.identity;
        activeClient = client;
    }

    /// <summary>Moves the destination client to the far kerb when the route arrives from ahead of it.</summary>
    public void UpdateMetaPosition(Vector3[] route)
    {
        if (activeClient == null || route.Length < 2) return;
        var four = lineGenerator != null && lineGenerator.isFourLine;
        var corner = route[^2];
        var local = activeClient.transform.InverseTransformPoint(new Vector3(corner.x, activeClient.transform.position.y, corner.z));
        var yaw = Mathf.Repeat(Mathf.Atan2(local.x, local.z) * Mathf.Rad2Deg, 360f);
        Log.Info("UpdateMetaPosition " + four + " angle: " + yaw + " angle floor: " + MathF.Abs(yaw));
        if (MathF.Abs(yaw) > 90f && MathF.Abs(yaw) < 270f) return;
        activeClient.transform.localPosition = four ? OrbiskTrafficSettings.TARGET_LEFT_POSITION_4 : OrbiskTrafficSettings.TARGET_LEFT_POSITION_2;
        activeClient.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
    }
}
