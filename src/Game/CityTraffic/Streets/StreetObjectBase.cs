/*
 * Drives a spawned object round its path with a SplineMover that Start adds. The spawn point must
 * fill in path, index, direction and itself before Start runs, as StreetSpawnBase does before it
 * activates the copy. Removal goes through DestroyMe to the spawn point, which also releases its
 * counts, while DestroyAnimation only ends the movement and leaves the object standing.
 */
using Korvane.Engine.Paths;

namespace Korvane.Game.CityTraffic.Streets;

/// <summary>Something moving round a street's path from its spawn point, removed when the player's view range loses it.</summary>
public abstract class StreetObjectBase : Behaviour
{
    public const float StartSpeed = 150f;

    public float targetSpeed = StartSpeed;
    public float speed = StartSpeed;
    public int spawnPointId;
    public SplinePath? pathContainer;
    public GameObject? playerCar;
    public StreetSpawnBase? spawn;
    public bool reverse;
    public SplineMover? sMove;
    public GameObject? collisionLights;
    public GameObject? lodCollider;

    public const string ViewName = "View";

    [NonCopied] GameObject? _view;

    public override void Start()
    {
        DetachView();
        if (pathContainer == null) { Log.Warning(name + ": no path to move on"); return; }
        // Written as a negation so that NaN is refused too.
        if (!(speed > 0f)) { Log.Warning(name + ": speed must be above 0, it stands"); return; }
        sMove = gameObject.AddComponent<SplineMover>();
        sMove.path = pathContainer;
        sMove.loopMode = SplineLoopMode.Loop;
        sMove.closedLoop = true;
        sMove.startPoint = spawnPointId;
        sMove.reverse = reverse;
        sMove.moveOnStart = true;
        // The mover runs on a tenth of this scale: 150 becomes 15.
        sMove.speed = speed / 10f;
    }

    /// <summary>The view range goes beside the spawn point and follows from there (see <see cref="StreetViewRange"/>).</summary>
    void DetachView()
    {
        var view = transform.Find(ViewName);
        if (view == null || spawn == null) return;
        view.SetParent(spawn.transform, true);
        view.gameObject.AddComponent<StreetViewRange>().owner = this;
        _view = view.gameObject;
    }

    public override void OnDestroy()
    {
        // The view range now hangs under the spawn point, so it would outlive this object if it
        // were not destroyed here.
        if (_view != null) Destroy(_view);
    }

    public void DestroyMe()
    {
        // The spawn point ignores a second call, so exits seen both here and by StreetViewRange
        // release the counts once.
        if (spawn != null) spawn.DestroyNPCar();
    }

    public void DestroyAnimation()
    {
        if (sMove != null)
        {
            sMove.Stop();
            Destroy(sMove);
            sMove = null;
        }
        if (lodCollider != null) lodCollider.SetActive(true);
        if (collisionLights != null) collisionLights.SetActive(true);
    }

    /// <summary>
    /// The target is negative because StreetCar slows only toward a target below 0. From 150 it
    /// loses 5 per update and stands after 30, as the mover's speed is held at 0 from there.
    /// </summary>
    public void Breake() => targetSpeed = -StartSpeed;
    public void Unbreake() => targetSpeed = StartSpeed;

    public override void OnTriggerExit(Collider other)
    {
        if (other is null || other.gameObject is null || other.gameObject.name != StreetSpawnBase.ViewColliderName) return;
        DestroyMe();
    }
}
