namespace Korvane.Game.CityCore.Rides;

/// <summary>A map pin: lifted to its kind's height over the city and kept turned like the map camera, so its icon stays upright on the map.</summary>
public sealed class OrbiskGPSPin : Behaviour
{
    public enum PinType
    {
        def = 0,
        gasStation = 1,
        mechanicStation = 2,
        shop = 3,
        home = 4,
        client = 5,
    }

    public GameObject? cameraObject;
    public GameObject? gpsCube;
    public GameObject? prew;
    public GameObject? arrow;
    public PinType type;

    public override void Start()
    {
        if (cameraObject == null) cameraObject = OrbiskGPSCamera.GetCamera();
        var p = transform.position;
        transform.position = new Vector3(p.x, HeightOf(type), p.z);
    }

    public override void FixedUpdate()
    {
        if (cameraObject != null) transform.rotation = cameraObject.transform.rotation;
    }

    /// <summary>World height of a pin of the given kind; pins of different kinds never fight over one depth.</summary>
    public static float HeightOf(PinType type) => type switch
    {
        PinType.def => 1f,
        PinType.gasStation => 2f,
        PinType.mechanicStation => 3f,
        PinType.shop => 4f,
        PinType.home => 5f,
        PinType.client => 6f,
        _ => 0f,
    };
}
