/*
 * Stores a target's world pose per physics step, or moves the target along stored poses. Both
 * modes share id: the next slot to write while recording, the step last placed while replaying.
 * Recording wins if both flags are set, and StartAutoPlay begins a replay from step 0.
 */
namespace Korvane.Game.Missions.Tools;

/// <summary>Records an object's pose once per physics step, or replays a recorded path; the benchmark drives with it.</summary>
public class AutoPilot : Behaviour
{
    public int count = 10000;
    public Vector3[] position = Array.Empty<Vector3>();
    public Quaternion[] rotation = Array.Empty<Quaternion>();
    public int id;
    public GameObject? target;
    public bool record;
    public bool play;
    bool _loggedShort;

    public override void Start()
    {
        if (!record) return;
        // Recording replaces any stored path with empty arrays. If record is switched on only
        // after Start, the arrays keep their old length and that limits what is stored.
        position = new Vector3[count];
        rotation = new Quaternion[count];
    }

    /// <summary>The steps a replay can take: the path's length when it is shorter than <see cref="count"/>.</summary>
    public int Length => Math.Min(count, Math.Min(position.Length, rotation.Length));

    public override void FixedUpdate()
    {
        if (record)
        {
            if (target == null) return;
            var t = target.transform;
            RecordPosition(t.position.x, t.position.y, t.position.z, t.rotation.x, t.rotation.y, t.rotation.z, t.rotation.w);
            return;
        }
        if (!play) return;
        id++;
        // With three entries, StartAutoPlay places 0, the next steps place 1 and 2, and the one
        // after stops the replay with id back at 2, so the target rests on the last pose.
        if (id >= Length)
        {
            play = false;
            id = Math.Max(0, Length - 1);
        }
        Place(id);
    }

    void Place(int i)
    {
        if (target == null || i < 0 || i >= Length) return;
        target.transform.position = position[i];
        target.transform.rotation = rotation[i];
    }

    public void RecordPosition(float px, float py, float pz, float rx, float ry, float rz, float rw)
    {
        if (id >= count || id >= position.Length) return;
        // Warns as the last slot is filled, at id 9999 for a count of 10000; later calls return
        // above.
        if (id == count - 1) Log.Warning("Recorded max");
        position[id] = new Vector3(px, py, pz);
        rotation[id] = new Quaternion(rx, ry, rz, rw);
        id++;
    }

    public void StartAutoPlay()
    {
        id = 0;
        // The flag limits this warning to once per component, however often the replay is
        // restarted.
        if (Length < count && !_loggedShort)
        {
            _loggedShort = true;
            Log.Warning("AutoPilot: the path holds " + Length + " of " + count + " steps; the replay ends at its last entry");
        }
        if (Length == 0)
        {
            play = false;
            return;
        }
        Place(0);
        play = true;
    }

    public float GetFrameId() => id;
    public int GetCount() => count;
}
