/*
 * Moves cargo from the belt to a parked truck in one pass. Start spawns the pieces; FixedUpdate
 * waits until both truck checkpoints have stayed near the conveyor's own, then starts the belt,
 * blocks the car and switches camera. OnCollisionStay keeps pushing pieces that touch the belt,
 * and ConveyorCheckpoint reports arrivals to CargoDetect, which frees the car at the last one. The
 * shared isActive flag marks that the pass has begun, and Reset relies on it to decide whether the
 * load belongs in the bed.
 */
using Korvane.Game.Missions.Hud;
using Korvane.Game.Missions.Levels;
using Korvane.Game.Missions.Vehicles;

namespace Korvane.Game.Missions.Tasks;

/// <summary>
/// The loading conveyor: once the truck is parked aligned under it for a while, it pushes the cargo
/// into the bed; when all pieces are in, the dump button shows and the truck is free again.
/// </summary>
public class Conveyor : Behaviour
{
    public static Conveyor? INSTANCE;

    public GameObject? truckFrontCheckPoint, truckBackCheckPoint, frontCheckPoint, backCheckPoint;
    public int delay;
    public int delayTarget = 20;
    public float speed;
    public bool test;
    public bool isActive;
    public int count = 3;
    public GameObject?[] cargoObjects = new GameObject?[5];
    public GameObject? cargoPrefab;
    public Car? truck;
    public GameObject? truckTop;
    public HUD_Dump? hud;
    public int detectCount;

    static readonly Vector3[] BedPositions =
    {
        new(-0.283478f, 0.4395876f, -0.01264419f), new(0.2126064f, 0.3193999f, -0.02504677f), new(0.08277943f, 0.42336673f, -0.4989455f),
    };
    static readonly Vector3[] BedAngles =
    {
        new(318.8863f, 147.5097f, 322.003f), new(349.958f, 166.2262f, 116.7246f), new(283.9005f, 142.9592f, 173.0439f),
    };

    public override void Start()
    {
        INSTANCE = this;
        hud = GetComponent<HUD_Dump>();
        if (hud != null) hud.visible = false;
        truckTop = GameObject.Find("Truck/Truck/truck_top");
        CreateCargo();
        // An instance that starts out active counts as already loaded, so its pieces go straight
        // to the bed; they must exist first.
        if (isActive) ResetCargo();
    }

    public void CreateCargo()
    {
        if (cargoPrefab == null) return;
        var parent = transform.parent;
        for (var i = 0; i < count && i < cargoObjects.Length; i++)
        {
            var piece = Instantiate(cargoPrefab, parent);
            piece.name = "Cargo";
            piece.SetActive(true);
            // Pieces line up 2 units apart in the parent's space, at x = 0, 2 and 4 for three, and
            // are then detached with their world pose kept.
            piece.transform.localPosition = new Vector3(2f * i, 3.25f, 0f);
            piece.transform.SetParent(null, true);
            piece.AddComponent<Cargo>();
            cargoObjects[i] = piece;
        }
    }

    /// <summary>Puts the pieces back in the truck bed; with fewer than three, those there are.</summary>
    public void ResetCargo()
    {
        var bed = truckTop != null ? truckTop.transform.parent : null;
        for (var i = 0; i < 3 && i < cargoObjects.Length; i++)
        {
            var piece = cargoObjects[i];
            if (piece == null) continue;
            var rb = piece.GetComponent<Rigidbody>();
            if (rb != null) { rb.velocity = Vector3.zero; rb.angularVelocity = Vector3.zero; }
            if (bed == null) continue;
            // The bed is a parent just long enough to read the stored pose in its local space;
            // detaching afterwards leaves the piece a free body there.
            piece.transform.SetParent(bed, false);
            piece.transform.localPosition = BedPositions[i];
            piece.transform.localEulerAngles = BedAngles[i];
            piece.transform.SetParent(null, true);
        }
    }

    public override void FixedUpdate()
    {
        if (isActive || truckFrontCheckPoint == null || truckBackCheckPoint == null || frontCheckPoint == null || backCheckPoint == null) return;
        test = false;
        speed = 0f;
        if (Vector3.Distance(truckFrontCheckPoint.transform.position, frontCheckPoint.transform.position) < 0.8f
            && Vector3.Distance(truckBackCheckPoint.transform.position, backCheckPoint.transform.position) < 0.8f)
        {
            // Counts consecutive aligned physics steps, as one misaligned step sets it back to 0.
            // With a target of 20 the first 19 return here and the 20th starts the belt.
            delay++;
            if (delay < delayTarget) return;
            test = true;
            // Must be set before RunCargo, which reads it through Belt. Once isActive is set this
            // method returns early, so the speed stays at 200 for OnCollisionStay.
            speed = 200f;
            RunCargo();
            isActive = true;
            truck?.BlockCar();
            LevelCore.ActiveConveyorCamera();
        }
        else delay = 0;
    }

    /// <summary>
    /// A velocity, not a distance: at speed 200 and a 0.02 s step it is 4 units per second along
    /// the conveyor's forward axis.
    /// </summary>
    Vector3 Belt => transform.forward * speed * Time.fixedDeltaTime;

    public void RunCargo()
    {
        for (var i = 0; i < count && i < cargoObjects.Length; i++)
        {
            var rb = cargoObjects[i] != null ? cargoObjects[i]!.GetComponent<Rigidbody>() : null;
            if (rb != null) rb.velocity = Belt;
        }
    }

    public override void OnCollisionStay(Collision collision)
    {
        if (collision.gameObject.name != "Cargo" || collision.rigidbody == null) return;
        collision.rigidbody.velocity = Belt;
    }

    public void CargoDetect()
    {
        detectCount++;
        // Equality lets the release run on the entry that reaches count and not on later ones.
        if (detectCount != count) return;
        if (hud != null) hud.visible = true;
        truck?.UnlockCar();
        LevelCore.ActiveTruckCamera();
    }

    public static void Reset()
    {
        if (INSTANCE != null && INSTANCE.isActive) INSTANCE.ResetCargo();
    }

    internal static void ResetStatics() => INSTANCE = null;
}
