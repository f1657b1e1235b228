using Korvane.Engine.Paths;

namespace Korvane.Game.CityTraffic.Streets;

/// <summary>
/// A spawn point on a street's waypoint: when the player's view range reaches it, it makes one
/// object there (within the street's and the scene's limits) and frees it again when told.
/// </summary>
public abstract class StreetSpawnBase : Behaviour
{
    public const string ViewColliderName = "CarViewCollider";

    public StreetPathBase? street;
    public int spawnPointId;
    public SplinePath? pathContainer;
    public GameObject? playerCar;
    public GameObject? npCarPrefab;
    public bool reverse;
    public int childCount;
    public string playerColliderName = ViewColliderName;
    public GameObject? npCar;

    [NonCopied] bool _warned;

    protected abstract GameObject? Template();

    public override void OnTriggerEnter(Collider other)
    {
        if (other is null || other.gameObject.name != playerColliderName) return;
        if (StreetSettings.INSTANCE == null)
        {
            if (!_warned) Log.Warning(name + ": no StreetSettings in the scene, nothing is made");
            _warned = true;
            return;
        }
        if (childCount != 0 || !StreetSettings.CheckEmptyCar() || street == null || street.count >= street.maxCars) return;
        var template = Template();
        if (template == null) { Log.Warning(name + ": no template to make"); return; }
        if (playerCar == null) playerCar = other.attachedRigidbody != null ? other.attachedRigidbody.gameObject : other.gameObject;
        var copy = Instantiate(template);
        copy.transform.SetParent(transform, false);
        copy.transform.position = transform.position;
        var thing = copy.GetComponent<StreetObjectBase>();
        if (thing != null)
        {
            thing.spawnPointId = spawnPointId;
            thing.spawn = this;
            thing.pathContainer = pathContainer;
            thing.playerCar = playerCar;
            thing.reverse = reverse;
        }
        // Counted only once it is made.
        street.count++;
        childCount++;
        npCar = copy;
        copy.SetActive(true);
        StreetSettings.AddCar();
        StreetSettings.made++;
    }

    /// <summary>Frees this point and both limits once, however many triggers ask in the same frame.</summary>
    public void DestroyNPCar()
    {
        if (childCount == 0) return;
        if (npCar != null) Destroy(npCar);
        npCar = null;
        childCount = 0;
        StreetSettings.DestroyCar();
        if (street != null && street.count > 0) street.count--;
    }
}
