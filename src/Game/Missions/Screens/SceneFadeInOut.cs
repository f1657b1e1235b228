namespace Korvane.Game.Missions.Screens;

/// <summary>A full-screen fade to black and back; the level's reset pad runs it around the reset.</summary>
public class SceneFadeInOut : Behaviour
{
    public Texture2D? fadeTexture;
    public int guiDepth = -1000;
    public float alpha;
    public float duration = 0.5f;
    public Color alphaColor = Color.black;
    public bool fadeActive;
    public float startTime;
    int _fadeId;

    public override void Start()
    {
        fadeTexture = new Texture2D(1, 1) { name = "fade" };
        fadeTexture.SetPixel(0, 0, Color.black);
        fadeTexture.Apply();
    }

    public void FadeInFadeOut()
    {
        Log.Info("FadeInFadeOut");
        startTime = Time.time;
        alpha = 0f;
        fadeActive = true;
        StartCoroutine(EndFade(++_fadeId));
    }

    // Only the latest fade's wait ends it, and it ends clear: a restart never leaves the screen dark.
    IEnumerator EndFade(int id)
    {
        yield return new WaitForSeconds(2f * duration);
        if (id != _fadeId) yield break;
        fadeActive = false;
        alpha = 0f;
    }

    public override void Update()
    {
        if (!fadeActive) return;
        alpha = Alpha(Time.time - startTime, duration);
    }

    /// <summary>Clear to black in <paramref name="duration"/> seconds and back in as many.</summary>
    public static float Alpha(float t, float duration)
    {
        if (!(duration > 0f)) return 0f;
        return Mathf.PingPong(t, duration) / duration;
    }

    public override void OnGUI()
    {
        if (alpha == 0f || fadeTexture == null) return;
        var c = alphaColor;
        c.a = alpha;
        GUI.color = c;
        GUI.depth = guiDepth;
        GUI.DrawTexture(new Rect(0f, 0f, Screen.width, Screen.height), fadeTexture);
    }
}
