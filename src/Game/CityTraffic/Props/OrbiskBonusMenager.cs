namespace Korvane.Game.CityTraffic.Props;

/// <summary>
/// Spawns road pick-ups at the spawn spots the player car passes: at most one per 10 s, of the kind the
/// car needs (fuel when low, repair when damaged, cash otherwise), each kind behind its remote switch.
/// </summary>
public sealed class OrbiskBonusMenager : Behaviour
{
    public static OrbiskBonusMenager? INSTANCE;
    public static int bonusCount;
    public static readonly float[] bonusMoneyValue =
    {
        100f, 100f, 100f, 250f, 250f, 1000f,
        100f, 100f, 100f, 250f, 250f, 1000f,
        100f, 100f, 100f, 250f, 250f, 1000f,
    };

    /// <summary>0 fuel, 1 money, 2 repair.</summary>
    public List<GameObject?> bonusObjects = new();
    public float lastTime;
    public readonly float[] twoLinePosition = { -1.25f, -3.75f };
    public readonly float[] fourLinePosition = { 3.75f, 1.25f, -1.25f, -3.75f };

    static bool _missingLogged;

    public override void Start()
    {
        INSTANCE = this;
        lastTime = Time.time;
    }

    public static GameObject? CreateBonus(GameObject? detector)
    {
        if (OrbiskCarRespawn.respawnLock) return null;
        var manager = INSTANCE;
        if (manager == null || detector == null) return null;

        var type = OrbiskBonusItemType.Money;
        var fuel = OrbiskCarSettings.FuelPercent();
        var condition = OrbiskCarSettings.ConditionPercent();
        if (fuel < 0.4f && fuel >= 0.1f && Rand.Range(0, 1000) != 0) type = OrbiskBonusItemType.Fuel;
        else if (condition < 0.5f && condition >= 0.1f && Rand.Range(0, 1000) != 0) type = OrbiskBonusItemType.Healt;

        if (Time.time - manager.lastTime < 10f) return null;
        manager.lastTime = Time.time;

        var on = type switch
        {
            OrbiskBonusItemType.Fuel => OrbiskRemoteSettings.ShowBonusFuel,
            OrbiskBonusItemType.Healt => OrbiskRemoteSettings.ShowBonusHealt,
            _ => OrbiskRemoteSettings.ShowBonusMoney,
        };
        if (!on) return null;

        var index = type switch { OrbiskBonusItemType.Fuel => 0, OrbiskBonusItemType.Healt => 2, _ => 1 };
        var template = index < manager.bonusObjects.Count ? manager.bonusObjects[index] : null;
        if (template == null)
        {
            // A scene without the template gets no pick-ups of that kind; the count stays true.
            if (!_missingLogged) Log.Warning("Bonus template missing for " + type + "; no pick-up of that kind is created");
            _missingLogged = true;
            return null;
        }

        bonusCount++;
        var bonus = Instantiate(template, detector.transform);
        var line = detector.GetComponentInParent<OrbiskTrafficLineGenerator>();
        var four = line != null && line.isFourLine;
        var lanes = four ? manager.fourLinePosition : manager.twoLinePosition;
        // The offsets are metres: a scaled spot must not stretch them or the pick-up.
        var scale = detector.transform.lossyScale;
        var inv = new Vector3(scale.x != 0f ? 1f / scale.x : 1f, scale.y != 0f ? 1f / scale.y : 1f, scale.z != 0f ? 1f / scale.z : 1f);
        bonus.transform.localPosition = Vector3.Scale(new Vector3(lanes[Rand.Range(0, lanes.Length)], four ? 0.8f : 1f, 0f), inv);
        bonus.transform.localScale = Vector3.Scale(template.transform.localScale, inv);
        bonus.SetActive(true);
        return bonus;
    }

    public static float GetRandomMoney() => bonusMoneyValue[Rand.Range(0, bonusMoneyValue.Length)];

    public static void DestroyBonus()
    {
        bonusCount = Math.Max(0, bonusCount - 1);
    }

    public static void DestroyAllBonus()
    {
        if (bonusCount == 0) return;
        bonusCount = 0;
        var manager = INSTANCE;
        if (manager == null) return;
        foreach (var item in manager.GetComponentsInChildren<OrbiskBonusItem>(true))
        {
            // Swept, not removed by itself: its own removal must not lower the count again.
            item.removed = true;
            Destroy(item.gameObject);
        }
    }

    public static int GetCount() => bonusCount;

    internal static void ResetStatics()
    {
        INSTANCE = null;
        bonusCount = 0;
        _missingLogged = false;
    }
}
