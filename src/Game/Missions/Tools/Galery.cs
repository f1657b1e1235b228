/*
 * Cycles one car through its paints with a two-part slide. A key or button calls Change, which
 * takes carLock, picks the next id and slides the car out; on completion ComeBack moves it to the
 * other side, repaints it and slides it home, and ChangeComplete releases the lock. Both slides
 * are measured from carPosition, stored in Start.
 */
namespace Korvane.Game.Missions.Tools;

/// <summary>One car in three paints: "prev" and "next" (or the arrow keys) slide it out and back in repainted.</summary>
public class Galery : Behaviour
{
    public GameObject? carObj;
    public GameObject? carBodyObj;
    public Texture2D? texture1, texture2, texture3;
    public Material? carBodyMaterial;
    public Vector3 carPosition;
    public int carId;
    public int carCount = 3;
    public bool carLock;
    public static Galery? INSTANCE;
    GUIStyle? _style;

    public override void Start()
    {
        INSTANCE = this;
        if (carObj != null) carPosition = carObj.transform.position;
        var r = carBodyObj != null ? carBodyObj.GetComponent<MeshRenderer>() : null;
        // Reading material gives this renderer its own instance, so repainting leaves other users
        // of the shared material alone.
        if (r != null) carBodyMaterial = r.material;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.LeftArrow)) ShowPreview();
        else if (Input.GetKeyDown(KeyCode.RightArrow)) ShowNext();
    }

    public override void OnGUI()
    {
        // Built on first use because GUI.skin is available only inside OnGUI.
        _style ??= new GUIStyle(GUI.skin.button) { fontSize = 24 };
        if (GUI.Button(new Rect(0f, 0f, 100f, 100f), "prev", _style)) ShowPreview();
        if (GUI.Button(new Rect(Screen.width - 100f, 0f, 100f, 100f), "next", _style)) ShowNext();
    }

    public void ShowNext() => Change(+1, 15f, ShowNextStep2);
    public void ShowPreview() => Change(-1, -15f, ShowPreviewStep2);

    void Change(int step, float outX, Action step2)
    {
        // Presses during a slide are dropped, not queued.
        if (carLock || carObj == null) return;
        carLock = true;
        // Adding carCount keeps the remainder from going negative: from 0, stepping back gives (0
        // - 1 + 3) % 3 = 2.
        carId = (carId + step + carCount) % carCount;
        carObj.transform.TweenMove(carPosition + new Vector3(outX, 0f, 0f), 0.5f).SetEase(Ease.InQuad).OnComplete(step2);
    }

    public void ShowNextStep2() => ComeBack(-30f);
    public void ShowPreviewStep2() => ComeBack(30f);

    void ComeBack(float fromX)
    {
        if (carObj == null) return;
        // For "next" the car leaves to +15 and returns from -30, so it seems to travel one way.
        // The repaint happens at this far point, between the slides.
        carObj.transform.position = carPosition + new Vector3(fromX, 0f, 0f);
        ChangeTexture();
        carObj.transform.TweenMove(carPosition, 0.5f).SetEase(Ease.InQuad).OnComplete(ChangeComplete);
    }

    public void ChangeComplete() => carLock = false;

    public void ChangeTexture()
    {
        if (carBodyMaterial == null) return;
        var t = carId switch { 0 => texture1, 1 => texture2, 2 => texture3, _ => null };
        // Ids past 2, possible if carCount is raised, keep the current paint.
        if (carId is >= 0 and <= 2) carBodyMaterial.mainTexture = t;
    }

    /// <summary>
    /// Uses the same flag as a slide, so a slide that finishes also clears it.
    /// </summary>
    public void Lock() => carLock = true;
    public void Unlock() => carLock = false;

    internal static void ResetStatics() => INSTANCE = null;
}
