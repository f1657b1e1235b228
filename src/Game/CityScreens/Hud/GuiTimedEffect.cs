namespace Korvane.Game.CityScreens.Hud;

/// <summary>What the counter and the slide share: a delayed start, then a run over a fixed time.</summary>
public abstract class GuiTimedEffect : Behaviour
{
    public float time;
    public float delay;
    public float totalTime;
    public bool isActive;

    public void StartAnimation() => StartCoroutine(nameof(StartCounter));

    public IEnumerator StartCounter()
    {
        yield return new WaitForSeconds(delay);
        totalTime = 0f;
        isActive = true;
    }

    /// <summary>Advances the run by a frame; false while idle. The last frame still draws, at 1.</summary>
    protected bool Advance(out float progress)
    {
        progress = 0f;
        if (!isActive) return false;
        totalTime += Time.deltaTime;
        if (totalTime > time)
        {
            totalTime = time;
            isActive = false;
        }
        // A zero-length run ends at once rather than dividing by zero.
        progress = time > 0f ? totalTime / time : 1f;
        return true;
    }
}
