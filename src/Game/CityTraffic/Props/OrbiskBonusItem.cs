/*
 * Runs one pick-up from creation to removal. Start settles the cash amount and its icon, Update
 * animates it, and either a contact in OnTriggerEnter or distance from the car in FixedUpdate
 * leads to Remove. The removed flag lets that happen once, so the count in OrbiskBonusMenager
 * drops once per item. DestroyAllBonus sets the flag from outside, because it has already zeroed
 * the count.
 */
namespace Korvane.Game.CityTraffic.Props;

/// <summary>One live road pick-up: spins, credits itself once when the player car drives through it, and goes when the car is far.</summary>
public sealed class OrbiskBonusItem : Behaviour
{
    public OrbiskBonusItemType type;
    public GameObject? icon;
    public GameObject? glow;
    public GameObject? glowImage;
    public GameObject? miniIcon;
    public GameObject? normalIcon;
    public GameObject? bigIcon;
    public OrbiskPhone? phone;
    public GameObject? car;
    public float money;
    public float[] randomValue = { 10f, 25f, 50f };

    /// <summary>Set once the pick-up is collected or removed: a second contact before the destroy takes effect does nothing.</summary>
    internal bool removed;

    public override void Start()
    {
        OrbiskStats.SendNewEvent("Bonus - Create - " + type);
        if (type == OrbiskBonusItemType.Money)
        {
            // Drawn here and not on contact, so the icon on show matches the sum credited later.
            // The exact comparisons below work because the amounts are literals from a table; a
            // new amount would show the mini icon.
            money = OrbiskBonusMenager.GetRandomMoney();
            var shown = money == 1000f ? bigIcon : money == 250f ? normalIcon : miniIcon;
            if (shown != null) shown.SetActive(true);
        }
        if (icon != null) icon.transform.Rotate(0f, Rand.Range(0f, 360f), 0f, Space.Self);
    }

    public override void Update()
    {
        var dt = Time.deltaTime;
        if (icon != null) icon.transform.Rotate(0f, 30f * dt, 0f, Space.Self);
        if (glowImage != null) glowImage.transform.Rotate(0f, 0f, -10f * dt, Space.Self);
        var cam = OrbiskGameCoreObjects.activeCamera;
        if (glow != null && cam != null)
        {
            var ct = cam.transform;
            // Looks along the camera's forward direction, not at its position, so the glow stays
            // parallel to the screen.
            glow.transform.LookAt(glow.transform.position + ct.forward, ct.up);
        }
    }

    public override void FixedUpdate()
    {
        // With no car assigned, distance never removes the pick-up.
        if (car != null && Vector3.Distance(car.transform.position, transform.position) > 160f) Remove();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (removed) return;
        // Drawn for each kind, but only repair and fuel use it; cash pays the amount fixed in
        // Start.
        var percent = randomValue[Rand.Range(0, randomValue.Length)];
        switch (type)
        {
            case OrbiskBonusItemType.Healt:
                OrbiskStats.SendNewEvent("Bonus - Grab - Healt");
                if (phone != null) phone.ShowPowerUp(percent, OrbiskPowerUpType.Healt);
                OrbiskCarSettings.AddConditionPercent(percent / 100f);
                OrbiskSoundManager.PlayRepairSound();
                break;
            case OrbiskBonusItemType.Fuel:
                OrbiskStats.SendNewEvent("Bonus - Grab - Fuel");
                if (phone != null) phone.ShowPowerUp(percent, OrbiskPowerUpType.Fuel);
                // Fuel is set as a new level, so the current one is added first: 25 on a level of
                // 0.3 gives 0.55. Repair above passes only the increase.
                OrbiskCarSettings.SetFuelPercent(percent / 100f + OrbiskCarSettings.FuelPercent());
                OrbiskSoundManager.PlayFuelSound();
                break;
            default:
                OrbiskStats.SendNewEvent("Bonus - Grab - Money");
                if (phone != null) phone.ShowPowerUp(money, OrbiskPowerUpType.Money);
                OrbiskDataStore.AddMoney(money);
                OrbiskSoundManager.PlayCoinSound();
                break;
        }
        // The enum value is the index, so a further kind needs a longer array.
        collected[(int)type]++;
        Remove();
    }

    void Remove()
    {
        if (removed) return;
        removed = true;
        Log.Info("Destroy Bonus");
        OrbiskBonusMenager.DestroyBonus();
        Destroy(gameObject);
    }

    /// <summary>Pick-ups collected this run by kind, for the run report.</summary>
    public static readonly int[] collected = new int[3];

    internal static void ResetStatics() => Array.Clear(collected);
}
