/*
 * Each frame the decoration is lifted above the local position read in Start, while checkpoint is
 * turned about its vertical axis at rotationSpeed degrees a second.
 */
namespace Korvane.Game.Missions.Route;

/// <summary>A checkpoint's decoration bobs and spins.</summary>
public class CheckpointAnimation : Behaviour
{
    public GameObject? checkpoint;
    public GameObject? animationObject;
    public Vector3 speed;
    public Vector3 positionValue;
    public Vector3 startLocalPosition;
    public float rotationSpeed = 90f;

    public override void Start()
    {
        if (animationObject != null) startLocalPosition = animationObject.transform.localPosition;
    }

    public override void Update()
    {
        // PingPong swings between 0 and positionValue.y, so the object never sinks below its
        // start: with speed.y 2 and positionValue.y 0.5 it rises 0.5 and returns every 0.5 s.
        if (animationObject != null && positionValue.y != 0f)
            animationObject.transform.localPosition = new Vector3(startLocalPosition.x, startLocalPosition.y + Mathf.PingPong(Time.time * speed.y, positionValue.y), startLocalPosition.z);
        checkpoint?.transform.Rotate(0f, rotationSpeed * Time.deltaTime, 0f);
    }
}
