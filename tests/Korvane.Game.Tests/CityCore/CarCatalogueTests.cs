/*
 * Follows the catalogue cars from text to a driving vehicle. The first tests parse rows and check
 * the shipped list without a city; the others boot the whole city on a temporary data folder and
 * look at stored ownership, at the car's parts after a swap and at swaps or purchases that must be
 * refused. A swap has two halves, loading a car and then putting it on the player car, and the
 * tests wait some game time for them. Logs serve as evidence where a refusal leaves no other
 * trace.
 */
using System.Reflection;
using Korvane.Content;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Services;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Editions;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Tests.Support;
using Korvane.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>The catalogue file, the first start and the swap of every catalogue car onto the booted player car.</summary>
[Collection("Engine")]
public class CarCatalogueTests
{
    /// <summary>
    /// A row has seven columns: name, price, three ratings, style and colour. A bad row costs only
    /// itself, as the last case shows: the second A is dropped as a duplicate and the first is
    /// kept, so one car remains.
    /// </summary>
    [Theory]
    [InlineData("A 100 1 2 3 taxi FFCC00", 1, "")]
    [InlineData("A 100 1 2 3 taxi", 0, "7 columns expected")]
    [InlineData("A lots 1 2 3 taxi FFCC00", 0, "price 'lots'")]
    [InlineData("A -5 1 2 3 taxi FFCC00", 0, "price '-5'")]
    [InlineData("A 100 1 9 3 taxi FFCC00", 0, "ratings must be numbers from 0 to 5")]
    [InlineData("A 100 1 2 3 boat FFCC00", 0, "unknown style 'boat'")]
    [InlineData("A 100 1 2 3 taxi yellow", 0, "colour 'yellow'")]
    [InlineData("A 100 1 2 3 taxi FFCC00\nA 200 1 2 3 suv 000000", 1, "the name A is there twice")]
    public void A_malformed_catalogue_row_is_skipped_with_its_line_in_the_log(string text, int cars, string logged)
    {
        using var h = new GameHarness();
        Log.ForceEnabled = true;
        // The line starting with # yields no car, so it does not disturb the expected count.
        var parsed = CarCatalogue.Parse("# header\n" + text);
        Assert.Equal(cars, parsed.Count);
        if (logged.Length > 0) Assert.Contains(h.Logs, l => l.Contains("skipped: " + logged, StringComparison.Ordinal) && l.Contains("line ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_catalogue_starts_with_the_free_taxi_then_rises_in_price_and_every_car_has_a_template()
    {
        // The buses are the bus edition's own fleet, in their own price order.
        var cars = CarCatalogue.Cars.Where(c => c.style != "bus").ToList();
        var buses = CarCatalogue.Cars.Where(c => c.style == "bus").ToList();
        Assert.True(buses.Count >= 3);
        Assert.Equal(0f, buses[0].record.price);
        // Strictly rising, so two buses at the same price fail as well. The free first one makes
        // sure the fleet has a car that can be owned from the start.
        for (var i = 1; i < buses.Count; i++) Assert.True(buses[i].record.price > buses[i - 1].record.price);
        Assert.True(cars.Count >= 6);
        Assert.Equal(("NYC_Taxi", 0f), (cars[0].record.name, cars[0].record.price));
        for (var i = 1; i < cars.Count; i++) Assert.True(cars[i].record.price > cars[i - 1].record.price);
        // Outside the bus fleet no style is used twice. The swap test relies on the style to tell
        // which lamps and exhausts to expect.
        Assert.Equal(cars.Count, cars.Select(c => c.style).Distinct().Count());
    }

    [Fact]
    public void First_start_owns_entry_0_and_drives_it_and_an_unknown_stored_car_starts_in_entry_0()
    {
        using var dir = new TempFolder();
        // This block must end before the second boot, which opens the same data folder and has to
        // find what the first one stored.
        using (var h = CityBoot.Start(dataDir: dir.path))
        {
            h.Seconds(1f);
            Assert.Equal(1, SettingsStore.GetInt("Car_NYC_Taxi_is_bought"));
            Assert.Equal("NYC_Taxi", SettingsStore.GetString("Car_player_name"));
            Assert.Equal(0, SettingsStore.GetInt("Car_City_Hatch_is_bought"));
            // Two lookups for an unknown name: the plain one reports -1, the other falls back to
            // entry 0 so that its result can be used as an index.
            Assert.Equal(-1, OrbiskCarManager.GetCarIdp("No_Such_Car"));
            Assert.Equal(0, OrbiskCarManager.GetCarIdOrFirst("No_Such_Car"));
        }
        // The unknown name is planted before the boot because the stored car is read while the
        // city starts. The player then gets the taxi, and the log names the refused car.
        using var h2 = CityBoot.Start(dataDir: dir.path, beforeBoot: () => SettingsStore.SetString("Car_player_name", "No_Such_Car"));
        h2.Seconds(1f);
        var m = OrbiskCarManager.INSTANCE!;
        Assert.StartsWith("Car_NYC_Taxi", m.playerCarBodyMesh!.name);
        Assert.Contains(h2.Logs, l => l.Contains("Car select: 'No_Such_Car' is not offered, showing NYC_Taxi", StringComparison.Ordinal));
    }

    /// <summary>
    /// Read before the test body runs, so the catalogue has to be available without a booted city.
    /// Buses are left out, as the checks below describe the parts of ordinary cars.
    /// </summary>
    public static IEnumerable<object[]> Names() => CarCatalogue.Cars.Where(c => c.style != "bus").Select(c => new object[] { c.record.name, c.style });

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_catalogue_car_swaps_on_whole_and_drives(string name, string style)
    {
        using var dir = new TempFolder();
        using var h = CityBoot.Start(dataDir: dir.path);
        h.Seconds(5f);
        var m = OrbiskCarManager.INSTANCE!;
        var car = m.playerCar!;
        // The swap parks the car at home; keep the home spot from offering the car choice meanwhile.
        EngineObject.FindObjectOfType<OrbiskHomeSpot>()!.gameObject.SetActive(false);
        OrbiskCarManager.IsHome = true;
        // Loads the named car and puts it on the player car. The half second after it lets the
        // swap finish before parts are counted.
        m.LoadHomeCar(name, false);
        h.Seconds(0.5f);

        var body = m.playerCarBody!.transform;
        // Other nodes hang under the body too, the door among them, so copies are told apart by
        // their OrbiskCarPrefab component. A single one also proves that the previous car's copy
        // is gone.
        var copies = Enumerable.Range(0, body.childCount).Select(i => body.GetChild(i).gameObject).Where(g => g.GetComponent<OrbiskCarPrefab>() != null).ToArray();
        var copy = Assert.Single(copies);
        Assert.StartsWith("Car_" + name, copy.name);
        Assert.Same(copy, m.playerCarBodyMesh);
        // Door one level up, under the body node; the passenger door component swings it.
        Assert.Same(body, m.playerCarBodyDoor!.transform.parent);
        Assert.Same(m.playerCarBodyDoor, car.GetComponent<OrbiskTaxiDoor>()!.door);
        // The tyre controller's four tyres hang on the new body; the template's wheel objects are gone.
        var tires = m.tireController!;
        foreach (var t in new[] { tires.tireFL, tires.tireFR, tires.tireBL, tires.tireBR }) Assert.Same(copy.transform, t!.transform.parent);
        Assert.DoesNotContain(copy.GetComponentsInChildren<Transform>(true), t => t.name.StartsWith("Wheel ", StringComparison.Ordinal));
        // Forward is +z, so this catches front and rear tyres that were mixed up or left at the
        // origin.
        Assert.True(tires.tireFL!.transform.localPosition.z > 1f && tires.tireBL!.transform.localPosition.z < -1f);
        // One body collider, three levels up on the car itself, with the damage parts.
        var solid = car.GetComponentsInChildren<BoxCollider>().Where(b => b.gameObject.name == CatalogueCarModels.BodyColliderName).ToArray();
        var collider = Assert.Single(solid);
        Assert.Same(car.transform, collider.transform.parent);
        Assert.NotNull(collider.GetComponent<OrbiskCarCollider>());
        Assert.Single(car.GetComponentsInChildren<Transform>(), t => t.name == "PlayerCarCollider Traffic");
        // Lamps: tail and reversing always; trunk brake lamps on all but the coupe; the roof sign on taxis only.
        var l = m.carLights!;
        Assert.True(l.tailLightBrakeL_ON != null && l.tailLightBrakeR_CRASH != null && l.trunkLightRevL_OFF != null && l.trunkLightRevR_ON != null);
        Assert.True(l.tailLightBrakeL_ON!.transform.IsChildOf(copy.transform));
        Assert.Equal(style != "coupe", l.trunkLightBrakeL_CRASH != null);
        Assert.Equal(style is "taxi" or "van", l.topLightON != null);
        // One exhaust on the hatch; the client points follow the new car's.
        Assert.Equal(style != "hatch", m.playerCarBodyTurbo2!.activeSelf);
        var prefab = copy.GetComponent<OrbiskCarPrefab>()!;
        // Compared by distance in world space, since the points belong to different parents: the
        // prefab's markers sit on the new copy, the other two on the player car.
        Assert.True(Vector3.Distance(prefab.clientDoorPosition!.position, m.playerCarClient!.transform.position) < 0.01f);
        Assert.True(Vector3.Distance(prefab.fuelPistolPosition!.position, m.playerCarFuelPistol!.transform.position) < 0.01f);
        // Put at home facing along the road (yaw 90), and it drives.
        Assert.Equal(90f, car.transform.eulerAngles.y, 1);
        var from = car.transform.position;
        // The scripted key stays down until it is released, so the car accelerates for two seconds
        // of game time.
        Input.SetScriptKey(KeyCode.W, true);
        h.Seconds(2f);
        Input.SetScriptKey(KeyCode.W, false);
        Assert.True(Vector3.Distance(from, car.transform.position) > 5f, name + " moved " + Vector3.Distance(from, car.transform.position));
        Assert.True(h.NoExceptions, h.AllLogs);
    }

    [Fact]
    public void A_missing_template_is_not_sold_and_a_swap_without_a_loaded_car_or_a_place_changes_nothing()
    {
        using var dir = new TempFolder();
        using var h = CityBoot.Start(dataDir: dir.path);
        h.Seconds(5f);
        var m = OrbiskCarManager.INSTANCE!;
        var before = m.playerCarBodyMesh;
        // Nothing was loaded beforehand, so there is no car to put on. The old body must survive,
        // because removing it first would leave the player without one.
        m.ChangeCar(false);
        h.Frames(2);
        Assert.Same(before, m.playerCarBodyMesh);
        Assert.Contains(h.Logs, l => l.Contains("ChangeCar: no car is loaded", StringComparison.Ordinal));
        // Without a target place the car has to stay exactly where it is rather than jump to the
        // origin.
        m._carTargetPosition = null;
        var at = m.playerCar!.transform.position;
        m.SetPosition();
        Assert.Equal(at, m.playerCar.transform.position);
        Assert.Contains(h.Logs, l => l.Contains("SetPosition: no place", StringComparison.Ordinal));

        // Offered in the shop: the load fails and neither a buy nor a select button appears.
        OrbiskDataStore.WALLET = 100000f;
        // The wallet holds far more than the price of 10, so the missing buttons can only come
        // from the failed load.
        m.ShowShop(new GameObject("Test Spot"), "Ghost_Car", 10f, 1f, 1f, 1f);
        h.Seconds(3f);
        var shop = m.guiCarShop!;
        Assert.Contains("Warning: Prefab not found", h.Logs);
        foreach (var b in new[] { shop.buyButton, shop.buyButtonMini, shop.buyButtonAd, shop.selectButton }) Assert.False(b!.activeSelf, b.name);
        Assert.True(shop.closeButton!.activeSelf);
        // Calls the purchase directly, past the hidden button. The purchase must refuse by itself:
        // no money leaves the wallet and no ownership is stored.
        shop.NormalPriceButtonPress();
        Assert.Equal(100000f, OrbiskDataStore.WALLET);
        Assert.Equal(0, SettingsStore.GetInt("Car_Ghost_Car_is_bought"));
    }
}
