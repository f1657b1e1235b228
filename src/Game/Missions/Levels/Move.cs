namespace Korvane.Game.Missions.Levels;

/// <summary>Spins, slides or bobs its object while active; trigger lists switch it by name.</summary>
public class Move : Behaviour
{
    public Vector3 speed;
    public bool isActive;
    public bool isLocal;
    public bool isRotate;
    public bool isPingPong;

    public void ActiveAnimation() => isActive = true;

    public void DeactiveAnimation() => isActive = false;

    public override void Update()
    {
        if (!isActive) return;
        if (isRotate) transform.Rotate(speed * Time.deltaTime);
        else if (isLocal && isPingPong)
        {
            // Without a positive height there is nothing to bob through; the object stays where it is.
            if (!(speed.y > 0f)) return;
            var p = transform.localPosition;
            p.y = Mathf.PingPong(0.3f * Time.time, speed.y);
            transform.localPosition = p;
        }
        else transform.Translate(speed * Time.deltaTime);
    }
}
