/*
 * Runs a crossing's signal cycle from a child controller whose parent holds a second instance of
 * the same component. DelayStart takes the heads from that holder, disables it and builds four
 * stop cubes. FixedUpdate then alternates ShowYellow and Change, but only while enterCounter is
 * zero. The cubes act through their name and active state: a car's front bumper recognises one on
 * entry and lets the car go once it is switched off.
 */
namespace Korvane.Game.CityTraffic.Lanes;

/// <summary>
/// A crossing's light. The controller, a trigger box "TrafficLight" over the crossing, swaps right of way
/// every 10 s after 2 s of yellow, never while something is inside, and stops the waiting road's lane cars
/// with stop cubes on its approaches. Its parent carries a switched-off copy holding the four heads.
/// </summary>
public sealed class OrbiskTrafficLight : Behaviour
{
    /// <summary>
    /// OrbiskTrafficCarFrontBumber and OrbiskTrafficCarL compare against this text as their own
    /// literals, so a new name has to be changed there as well.
    /// </summary>
    public const string DetectorName = "TrafficLight Detector";
    public const int DetectorLayer = 24;
    public const float GreenSeconds = 10f;
    public const float YellowSeconds = 2f;

    public GameObject? light1;
    public GameObject? light2;
    public GameObject? light3;
    public GameObject? light4;
    public OrbiskTrafficLightModule? lightModule1;
    public OrbiskTrafficLightModule? lightModule2;
    public OrbiskTrafficLightModule? lightModule3;
    public OrbiskTrafficLightModule? lightModule4;
    public float timer;
    /// <summary>
    /// True means cubes 1 and 2 are active, heads 1 and 2 are green and heads 3 and 4 red. The
    /// initial value has to match the cubes DelayStart leaves on.
    /// </summary>
    public bool state = true;
    public bool yellow;
    public int enterCounter;

    public override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) DestroyImmediate(renderer);
        var filter = GetComponent<MeshFilter>();
        if (filter != null) DestroyImmediate(filter);
        DelayStart();
    }

    public void DelayStart()
    {
        timer = Time.time;
        var holder = transform.parent != null ? transform.parent.GetComponent<OrbiskTrafficLight>() : null;
        if (holder != null && holder != this)
        {
            lightModule1 = holder.lightModule1;
            lightModule2 = holder.lightModule2;
            lightModule3 = holder.lightModule3;
            lightModule4 = holder.lightModule4;
            // Stops the holder's own FixedUpdate, so one instance alone drives the shared heads.
            holder.enabled = false;
            var parentRenderer = holder.GetComponent<MeshRenderer>();
            if (parentRenderer != null) DestroyImmediate(parentRenderer);
            var parentFilter = holder.GetComponent<MeshFilter>();
            if (parentFilter != null) DestroyImmediate(parentFilter);
        }
        else Log.Warning("TrafficLight don't have parent: " + name);

        // Only the yaw survives; pitch and roll are dropped when the rotation is set again at the
        // end.
        var yaw = transform.eulerAngles.y;
        transform.rotation = Quaternion.identity;
        var own = GetComponent<MeshRenderer>();
        if (own != null) own.enabled = false;
        var s = transform.localScale;
        // A zero scale would make the divisions below infinite, so it counts as 1.
        float sx = s.x == 0f ? 1f : s.x, sz = s.z == 0f ? 1f : s.z;
        // Positions and sizes are in the box's local space, where its edge lies at 0.5; dividing
        // by the scale turns them back into lengths. With sx = 30, light3 is 15 / 30 = 0.5 long
        // and centred at -0.75, so it spans -1 to -0.5: it starts at the box's edge and reaches 15
        // units outward. Each cube covers one half of the road's width.
        light1 = Cube(new Vector3(0.5f, 2f, 0.5f), new Vector3(-0.25f, 1f, 0.5f + 7.5f / sz));
        light2 = Cube(new Vector3(0.5f, 2f, 0.5f), new Vector3(0.25f, 1f, -0.5f - 7.5f / sz));
        light3 = Cube(new Vector3(15f / sx, 2f, 0.5f), new Vector3(-0.5f - 7.5f / sx, 1f, -0.25f));
        light4 = Cube(new Vector3(15f / sx, 2f, 0.5f), new Vector3(0.5f + 7.5f / sx, 1f, 0.25f));
        light3.SetActive(false);
        light4.SetActive(false);
        transform.rotation = Quaternion.Euler(0f, yaw, 0f);
    }

    GameObject Cube(Vector3 scale, Vector3 position)
    {
        var go = new GameObject(DetectorName) { layer = DetectorLayer };
        go.transform.SetParent(transform, false);
        go.transform.localScale = scale;
        go.transform.localPosition = position;
        // A trigger: whatever the layers, a stop cube never blocks a car.
        go.AddComponent<BoxCollider>().isTrigger = true;
        return go;
    }

    public override void FixedUpdate()
    {
        if (!yellow)
        {
            // The timer keeps running while the crossing is occupied. If green began at 0 and the
            // last collider leaves at 13, yellow comes on the next step, and the change follows
            // more than 2 s later.
            if (Time.time - timer > GreenSeconds && enterCounter == 0)
            {
                timer = Time.time;
                ShowYellow();
            }
        }
        else if (Time.time - timer > YellowSeconds && enterCounter == 0)
        {
            timer = Time.time;
            Change();
        }
    }

    /// <summary>
    /// The stop cubes stay as they are, so the waiting road is still held during yellow.
    /// </summary>
    public void ShowYellow()
    {
        yellow = true;
        Show(lightModule1, OrbiskTrafficLightModuleType.Yellow);
        Show(lightModule2, OrbiskTrafficLightModuleType.Yellow);
        Show(lightModule3, OrbiskTrafficLightModuleType.Yellow);
        Show(lightModule4, OrbiskTrafficLightModuleType.Yellow);
    }

    /// <summary>
    /// The first call turns state from true to false: cubes 1 and 2 go off, 3 and 4 come on, heads
    /// 1 and 2 turn red and 3 and 4 green.
    /// </summary>
    public void Change()
    {
        yellow = false;
        state = !state;
        SetActive(light1, state);
        SetActive(light2, state);
        SetActive(light3, !state);
        SetActive(light4, !state);
        var first = state ? OrbiskTrafficLightModuleType.Green : OrbiskTrafficLightModuleType.Red;
        var second = state ? OrbiskTrafficLightModuleType.Red : OrbiskTrafficLightModuleType.Green;
        Show(lightModule1, first);
        Show(lightModule2, first);
        Show(lightModule3, second);
        Show(lightModule4, second);
    }

    // Exits come also for colliders that were wrecked, switched off or destroyed inside the crossing;
    // those compare equal to null, so the count must not look at the collider at all.
    public override void OnTriggerEnter(Collider other) => enterCounter++;

    public override void OnTriggerExit(Collider other)
    {
        // The count must not drop below zero: a negative value would fail the zero test in
        // FixedUpdate and hold the phase.
        if (enterCounter > 0) enterCounter--;
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    static void Show(OrbiskTrafficLightModule? module, OrbiskTrafficLightModuleType type)
    {
        if (module != null) module.SetType(type);
    }
}
