namespace Korvane.Game.CityTraffic.CrossingGraph;

/// <summary>A painted wheel: its material band follows the car's speed and it turns about its axle.</summary>
public sealed class OrbiskFakeTire : Behaviour
{
    public QuarnelTrafficCar? car;
    public List<Material> materials = new();
    public int materialCount;
    public MeshRenderer? renderer;
    public float speed;
    public float maxSpeed = 1f;

    public override void Start()
    {
        materialCount = materials.Count;
        if (renderer == null) renderer = GetComponent<MeshRenderer>();
    }

    public override void FixedUpdate()
    {
        if (car == null) return;
        speed = car.realSpeed;
        maxSpeed = car.maxSpeed;
        if (materialCount > 0 && renderer != null && maxSpeed > 0f)
        {
            var i = Math.Clamp((int)MathF.Floor(speed * materialCount / maxSpeed), 0, materialCount - 1);
            if (renderer.sharedMaterial != materials[i]) renderer.sharedMaterial = materials[i];
        }
        if (maxSpeed > 0f) transform.Rotate(0f, 0f, speed * 10f / maxSpeed, Space.Self);
    }

    /// <summary>The wheel stops: first material, and the wheel component goes.</summary>
    public void KillMe()
    {
        if (renderer != null && materials.Count > 0) renderer.sharedMaterial = materials[0];
        Destroy(this);
    }

    /// <summary>The material index for a speed.</summary>
    public static int MaterialIndex(float speed, float maxSpeed, int count) =>
        Math.Clamp((int)MathF.Floor(speed * count / maxSpeed), 0, count - 1);
}
