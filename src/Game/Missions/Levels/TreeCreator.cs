/*
 * Moves ready-made tree objects onto the positions stored in the terrain data; it creates none.
 * Start first has Fill load each pool from the children of its root, then passes over the
 * terrain's trees twice: once to count and log them per kind, once to place them. In the second
 * pass Pool picks the array and Counter the matching running index, both from the tree's prototype
 * index. The counters m1 to m4 serve both passes.
 */
namespace Korvane.Game.Missions.Levels;

/// <summary>Puts pooled tree objects where the terrain's trees stand, four pools for four tree kinds.</summary>
public class TreeCreator : Behaviour
{
    public GameObject? obj1root, obj2root, obj3root, obj4root;
    /// <summary>
    /// The length set on these arrays caps the pool, since Fill writes into them and does not grow
    /// them.
    /// </summary>
    public GameObject?[] obj1Array = Array.Empty<GameObject?>();
    public GameObject?[] obj2Array = Array.Empty<GameObject?>();
    public GameObject?[] obj3Array = Array.Empty<GameObject?>();
    public GameObject?[] obj4Array = Array.Empty<GameObject?>();
    public Camera? cam;
    public GameObject? car;
    public Terrain? ter;
    public GameObject? tree1, tree2, tree3, tree4, fakeTree;
    public float scale = 1f;
    public float maxDistance = 100f;
    public bool test;
    public int obj1Last, obj2Last, obj3Last, obj4Last;
    public int m1, m2, m3, m4;
    public int treeType;

    public override void Start()
    {
        Fill(obj1root, obj1Array);
        Fill(obj2root, obj2Array);
        Fill(obj3root, obj3Array);
        Fill(obj4root, obj4Array);
        var data = ter != null ? ter.terrainData : null;
        if (ter == null || data == null) return;
        var n = data.treeInstanceCount;
        for (var i = 0; i < n; i++)
        {
            switch (data.GetTreeInstance(i).prototypeIndex)
            {
                case 0: m1++; break;
                case 1: m2++; break;
                case 2: m3++; break;
                case 3: m4++; break;
                default: Log.Info("tree error"); break;
            }
        }
        Log.Info("m1 " + m1 + " m2 " + m2 + " m3 " + m3 + " m4 " + m4);
        // The counters become the next free slot of each pool from here on, so they must start
        // again at 0.
        m1 = m2 = m3 = m4 = 0;
        var surplus = 0;
        for (var i = 0; i < n; i++)
        {
            var tree = data.GetTreeInstance(i);
            treeType = tree.prototypeIndex;
            var pool = Pool(treeType);
            if (pool == null) continue;
            // Taken by reference so that the increments below change the field itself.
            ref var used = ref Counter(treeType);
            if (used >= pool.Length || pool[used] == null)
            {
                // A pool shorter than its trees: the rest are left out.
                surplus++;
                // Advancing past an empty slot lets the next tree try the one after it. With a
                // pool of 3 and 5 trees, 3 are placed, surplus ends at 2 and the counter at 5.
                used++;
                continue;
            }
            pool[used]!.transform.position = ter.TreeWorldPosition(tree);
            used++;
        }
        if (surplus > 0) Log.Error("TreeCreator " + name + ": " + surplus + " trees more than the pools hold; left out");
    }

    void Fill(GameObject? root, GameObject?[] array)
    {
        if (root == null) return;
        var t = root.transform;
        // Stops at the shorter of the two: 10 children and an array of 4 fill 4 slots.
        for (var i = 0; i < t.childCount && i < array.Length; i++) array[i] = t.GetChild(i).gameObject;
        Log.Info("test " + t.childCount);
    }

    GameObject?[]? Pool(int prototype) => prototype switch
    {
        0 => obj1Array,
        1 => obj2Array,
        2 => obj3Array,
        3 => obj4Array,
        _ => null,
    };

    /// <summary>
    /// Any kind other than 0 to 2 lands on m4, so callers must first rule out unknown kinds, as
    /// Start does through the null from Pool.
    /// </summary>
    ref int Counter(int prototype)
    {
        switch (prototype)
        {
            case 0: return ref m1;
            case 1: return ref m2;
            case 2: return ref m3;
            default: return ref m4;
        }
    }

    /// <summary>
    /// Returns the first object in array order that is farther than maxDistance from the car, not
    /// the farthest; null when there is no car or none is far enough.
    /// </summary>
    public GameObject? findFreeObject(int index, GameObject?[] objects)
    {
        if (car == null) return null;
        foreach (var o in objects)
            if (o != null && Vector3.Distance(o.transform.position, car.transform.position) > maxDistance) return o;
        return null;
    }

    public bool checkFreePositon(Vector3 targetPosition, GameObject?[] objects)
    {
        // Compares squared lengths, so 1e-10 means within 0.00001 units: only an object standing
        // practically on the spot makes it taken.
        foreach (var o in objects)
            if (o != null && (o.transform.position - targetPosition).sqrMagnitude < 1e-10f) return false;
        return true;
    }

    public void CreateTrees(Terrain terrain) { }

    public void GetAllObjectsInScene() { }
}
