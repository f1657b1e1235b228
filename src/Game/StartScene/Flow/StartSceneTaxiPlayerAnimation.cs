/*
 * Moves the avatar to the taxi's driver door and seats it, as a chain in which each tween's
 * completion starts the next step. GoToCar finds the door, then the avatar walks, turns and plays
 * the sitting animation. StartDoorOpen and StartDoorClose are public entries that the tween chain
 * does not call itself, and closing the door runs the end callback.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>The avatar's walk to the taxi's driver door, the door, sitting down and the door shutting.</summary>
public sealed class StartSceneTaxiPlayerAnimation : Behaviour
{
    public delegate void Callback();

    public OrbiskCarPrefab? _prefab;
    public GameObject? _player;
    public GameObject? _car;
    public StartAnimation? _animator;
    public Callback? _endCallback;

    public void GoToCar(GameObject player, GameObject car, Callback endCallback)
    {
        _player = player;
        _car = car;
        // The car's own record may carry no door; the catalogue body under it does.
        foreach (var p in car.GetComponentsInChildren<OrbiskCarPrefab>(true))
            if (p.doorFL.body != null && p.playerDoorPosition != null) { _prefab = p; break; }
        _animator = player.AddComponent<StartAnimation>();
        _endCallback = endCallback;
        if (_prefab == null)
        {
            Log.Warning("StartSceneTaxiPlayerAnimation: the taxi has no driver door");
            DoorIsClosed();
            return;
        }
        GoToOpenDoor();
    }

    /// <summary>
    /// Keeps the avatar's own height, so a marker at (3, 1, 5) with the avatar at height 0 gives
    /// (3, 0, 5) and the walk stays level.
    /// </summary>
    Vector3 AtMyHeight(Transform t) => new(t.position.x, transform.position.y, t.position.z);

    public void GoToOpenDoor()
    {
        var target = AtMyHeight(_prefab!.playerDoorPosition!);
        // The duration comes from the distance and the ease is linear, so the pace stays even
        // under the looping step.
        transform.TweenMove(target, StartScene.WalkDuration(transform.position, target)).SetEase(Ease.Linear).OnComplete(SetOpenDoorPostion);
        transform.LookAt(target);
        _animator!.SetAnimationSpeed(1f);
        _animator.CrossFadeAnimation("walk", 0.15f, 0f);
    }

    public void SetOpenDoorPostion()
    {
        _animator!.CrossFadeAnimation("idle", 0.15f, 0f);
        // The marker's world rotation: the car at home is turned, so its local one would face the wrong way.
        var facing = _prefab!.playerDoorPosition!.rotation;
        transform.rotation = facing;
        // The rotation is already set above, so this tween turns nothing and acts as a 0.15 second
        // wait while the idle pose blends in.
        transform.TweenRotateQuaternion(facing, 0.15f).OnComplete(StartOpenDoorAnimation);
    }

    public void StartOpenDoorAnimation()
    {
        PlayerCustomise.DestroyAllElements(true);
        _animator!.PlayAnimation("carSitLow", 0f);
    }

    CarDoor? Door() => _prefab != null && _prefab.doorFL.body != null ? _prefab.doorFL.body.GetComponent<CarDoor>() : null;

    public void StartDoorOpen()
    {
        var door = Door();
        // A door body without a CarDoor skips the movement and goes straight to the next step.
        if (door != null) door.OpenDoor(1f, 0f, DoorIsOpen);
        else DoorIsOpen();
    }

    public void DoorIsOpen()
    {
        if (_prefab?.playerSitPosition == null) return;
        transform.TweenMove(AtMyHeight(_prefab.playerSitPosition), 1.5f).SetEase(Ease.Linear);
    }

    public void StartDoorClose()
    {
        var door = Door();
        if (door != null) door.CloseDoor(1f, 0f, DoorIsClosed);
        else DoorIsClosed();
    }

    public void DoorIsClosed() => _endCallback?.Invoke();

    public void DoorClosed() { }
}
