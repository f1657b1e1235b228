/*
 * Holds the scene markers and timings that other start-scene code reads through properties.
 * Positions and rotations are taken from the marker transforms at each read, so a moved marker
 * takes effect at once. A missing marker gives the world origin and no rotation instead of an
 * exception. SlotView and the two CarSelectCamera methods choose a view by outfit slot or by game
 * edition.
 */
namespace Korvane.Game.StartScene.Flow;

/// <summary>The start scene's markers, camera views and timings.</summary>
public sealed class StartSceneSettings : Behaviour
{
    public Transform? _playerPosition;
    public Transform? _carSelectBusCameraPosition;
    public Transform? _carSelectTaxiCameraPosition;
    /// <summary>
    /// Two by default, while the delay below starts at zero because it has no initial value.
    /// </summary>
    public float _moveToCarSelectDuration = 2f;
    public float _moveToCarSelectDelay;
    public Vector3 _worldScale = Vector3.one;
    public float moveToOutfitElementDuration = 1f;
    public float moveToOutfitElementDelay;
    /// <summary>
    /// The view of the whole outfit. The outfit panels return the camera here when an element view
    /// closes, and SlotView uses it for slots without a case.
    /// </summary>
    public Transform? _OutfitPlayerCameraPosition;
    /// <summary>
    /// One marker for each slot's close view. The leading "top" in these names does not mean the
    /// TOP slot: _topBottomCameraPosition, for instance, serves BOTTOM.
    /// </summary>
    public Transform? _topOutfitCameraPosition, _topBottomCameraPosition, _topShoesCameraPosition, _topHairCameraPosition,
        _topBeardCameraPosition, _topHatCameraPosition, _topGlassesCameraPosition, _topWatchCameraPosition,
        _topHandItemsCameraPosition, _topHandItemsRCameraPosition, _topHeadphoneItemsCameraPosition;
    /// <summary>
    /// The avatar's usual rotation, set again when an accessory's element view closes. The
    /// right-hand rotation below applies while the HAND_ITEMS_R slot is open.
    /// </summary>
    public Vector3 _normalPlayerRotation;
    public Vector3 _rightHandPlayerRotation;

    /// <summary>
    /// P and R turn an unset marker into zero or identity, so a reader cannot tell a missing marker
    /// from one placed at the origin.
    /// </summary>
    static Vector3 P(Transform? t) => t != null ? t.position : Vector3.zero;
    static Quaternion R(Transform? t) => t != null ? t.rotation : Quaternion.identity;

    /// <summary>
    /// Position and rotation come from the same marker, so the avatar's place and facing are set by
    /// one transform.
    /// </summary>
    public Vector3 PlayerPosition => P(_playerPosition);
    public Quaternion PlayerRotation => R(_playerPosition);
    public Vector3 WorldScale => _worldScale;
    public float MoveToCarSelectDuration => _moveToCarSelectDuration;
    public float MoveToCarSelectDelay => _moveToCarSelectDelay;
    public Vector3 OutfitCameraPosition => P(_OutfitPlayerCameraPosition);
    public Quaternion OutfitCameraRotation => R(_OutfitPlayerCameraPosition);
    /// <summary>
    /// The pairs from here to the headphones read the same markers as SlotView. Unlike SlotView,
    /// which may return null so that its caller can leave the camera alone, they always give a
    /// usable value.
    /// </summary>
    public Vector3 TopOutfitCameraPosition => P(_topOutfitCameraPosition);
    public Quaternion TopOutfitCameraRotation => R(_topOutfitCameraPosition);
    public Vector3 BottomOutfitCameraPosition => P(_topBottomCameraPosition);
    public Quaternion BottomOutfitCameraRotation => R(_topBottomCameraPosition);
    public Vector3 ShoesOutfitCameraPosition => P(_topShoesCameraPosition);
    public Quaternion ShoesOutfitCameraRotation => R(_topShoesCameraPosition);
    public Vector3 HairOutfitCameraPosition => P(_topHairCameraPosition);
    public Quaternion HairOutfitCameraRotation => R(_topHairCameraPosition);
    public Vector3 BeardOutfitCameraPosition => P(_topBeardCameraPosition);
    public Quaternion BeardOutfitCameraRotation => R(_topBeardCameraPosition);
    public Vector3 HatOutfitCameraPosition => P(_topHatCameraPosition);
    public Quaternion HatOutfitCameraRotation => R(_topHatCameraPosition);
    public Vector3 GlassesOutfitCameraPosition => P(_topGlassesCameraPosition);
    public Quaternion GlassesOutfitCameraRotation => R(_topGlassesCameraPosition);
    public Vector3 WatchOutfitCameraPosition => P(_topWatchCameraPosition);
    public Quaternion WatchOutfitCameraRotation => R(_topWatchCameraPosition);
    public Vector3 HandItemsCameraPosition => P(_topHandItemsCameraPosition);
    public Quaternion HandItemsCameraRotation => R(_topHandItemsCameraPosition);
    public Vector3 HandItemsRCameraPosition => P(_topHandItemsRCameraPosition);
    public Quaternion HandItemsRCameraRotation => R(_topHandItemsRCameraPosition);
    public Vector3 HeadphoneItemsCameraPosition => P(_topHeadphoneItemsCameraPosition);
    public Quaternion HeadphoneItemsCameraRotation => R(_topHeadphoneItemsCameraPosition);
    public Vector3 NormalPlayerRotation => _normalPlayerRotation;
    public Vector3 RightHandPlayerRotation => _rightHandPlayerRotation;

    /// <summary>The marker of a slot's close view.</summary>
    public Transform? SlotView(PlayerCustomise.Element e) => e switch
    {
        PlayerCustomise.Element.TOP => _topOutfitCameraPosition,
        PlayerCustomise.Element.BOTTOM => _topBottomCameraPosition,
        PlayerCustomise.Element.SHOES => _topShoesCameraPosition,
        PlayerCustomise.Element.HAIR => _topHairCameraPosition,
        PlayerCustomise.Element.BEARD => _topBeardCameraPosition,
        PlayerCustomise.Element.HAT => _topHatCameraPosition,
        PlayerCustomise.Element.GLASSES => _topGlassesCameraPosition,
        PlayerCustomise.Element.WATCH => _topWatchCameraPosition,
        PlayerCustomise.Element.HAND_ITEMS => _topHandItemsCameraPosition,
        PlayerCustomise.Element.HAND_ITEMS_R => _topHandItemsRCameraPosition,
        PlayerCustomise.Element.HEADPHONES => _topHeadphoneItemsCameraPosition,
        _ => _OutfitPlayerCameraPosition,
    };

    // Both taxi editions board the taxi, so the second one shares the taxi view.
    public Vector3 CarSelectCameraPosition(GameName game) => game switch
    {
        GameName.Bus_1 => P(_carSelectBusCameraPosition),
        GameName.Taxi_1 or GameName.Taxi_2 => P(_carSelectTaxiCameraPosition),
        _ => Vector3.zero,
    };

    /// <summary>
    /// Its cases must match those of CarSelectCameraPosition. An edition added to only one of them
    /// would get a position from one marker and a default rotation, or the reverse.
    /// </summary>
    public Quaternion CarSelectCameraRotation(GameName game) => game switch
    {
        GameName.Bus_1 => R(_carSelectBusCameraPosition),
        GameName.Taxi_1 or GameName.Taxi_2 => R(_carSelectTaxiCameraPosition),
        _ => Quaternion.identity,
    };
}
