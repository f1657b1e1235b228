/*
 * Checks when OrbiskPassengerCarDetectior decides that a car has stopped in its zone. Fixture
 * builds a pump with a trigger box and a car that starts outside it; tests set the speed, move the
 * car in or out, and advance physics steps. The zone counts slow steps and acts on the tenth,
 * which is observed through its counter and through log lines.
 */
using System.Reflection;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;
using Korvane.Game.CityCore.Rides;
using Korvane.Game.Shared;
using Korvane.Game.Tests.Support;
using Xunit;

namespace Korvane.Game.Tests.CityCore;

/// <summary>The stop rule on a fuel pump's zone, with a car whose reported speed the test sets.</summary>
[Collection("Engine")]
public class CarStopDetectorTests
{
    /// <summary>
    /// Reflection can write the property even if its setter is not public, and nameof makes a
    /// rename fail at compile time instead of giving null here.
    /// </summary>
    static readonly PropertyInfo Speed = typeof(VehicleController).GetProperty(nameof(VehicleController.speed))!;

    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The field initialiser runs before the constructor body, so the harness exists when the
        /// scene is loaded.
        /// </summary>
        public readonly GameHarness h = new();
        public OrbiskPassengerCarDetectior zone = null!;
        public VehicleController vc = null!;
        Rigidbody _rb = null!;

        public Fixture()
        {
            // The status is static and may hold another test's value; a pump zone counts only in a
            // suitable state, so it is set before the scene loads.
            OrbiskCarSettings.carStatus = CarStatus.Run;
            h.LoadScene("StopZone", _ =>
            {
                var pump = new GameObject("Pump");
                pump.AddComponent<OrbiskFuelPump>();
                var z = new GameObject("Zone");
                z.transform.SetParent(pump.transform, false);
                var box = z.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(4f, 3f, 6f);
                zone = z.AddComponent<OrbiskPassengerCarDetectior>();
                zone.type = CarDetectorType.Fuel;

                var car = new GameObject("Car");
                // The zone reaches 3 units along z and the car 2, so they touch within 5 units of
                // each other; 50 is well outside.
                car.transform.position = new Vector3(0f, 0f, 50f);
                car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4f);
                _rb = car.AddComponent<Rigidbody>();
                // A kinematic body ignores gravity and forces, so the car stays where Move puts
                // it.
                _rb.isKinematic = true;
                vc = car.AddComponent<VehicleController>();
                // Its speed is the test's: the controller itself stays still.
                vc.enabled = false;
            });
        }

        public void SetSpeed(float kmh) => Speed.SetValue(vc, kmh);

        public void Enter() => Move(Vector3.zero);
        public void Leave() => Move(new Vector3(0f, 0f, 50f));

        /// <summary>
        /// Body and transform are set together so that they agree on the position before the next
        /// physics step.
        /// </summary>
        void Move(Vector3 at)
        {
            _rb.position = at;
            vc.transform.position = at;
        }

        /// <summary>
        /// Counts pump starts in the log since the harness was created, so the total carries over
        /// from one visit to the next.
        /// </summary>
        public int Fired => h.Logs.Count(l => l.EndsWith("StartPomp"));

        public void Dispose() => h.Dispose();
    }

    [Fact]
    public void A_car_standing_in_the_zone_fires_on_its_tenth_slow_step_once()
    {
        using var f = new Fixture();
        f.SetSpeed(0f);
        f.Enter();
        f.h.Steps(9);
        Assert.True(f.zone.carInSpot);
        Assert.Equal(9, f.zone.carStopCount);
        Assert.Equal(0, f.Fired);
        f.h.Steps(1);
        Assert.Equal(1, f.Fired);
        f.h.Steps(30);
        Assert.Equal(1, f.Fired);
    }

    [Fact]
    public void Slow_steps_count_across_a_fast_one_and_exactly_half_does_not_count()
    {
        using var f = new Fixture();
        f.SetSpeed(0.2f);
        f.Enter();
        f.h.Steps(9);
        f.SetSpeed(1f);
        f.h.Steps(3);
        // The limit is strict: 0.5 adds nothing, so the count stays at the 9 gathered at 0.2, and
        // a single step at 0.49 is the tenth.
        f.SetSpeed(0.5f);
        f.h.Steps(5);
        Assert.Equal(9, f.zone.carStopCount);
        Assert.Equal(0, f.Fired);
        f.SetSpeed(0.49f);
        f.h.Steps(1);
        Assert.Equal(1, f.Fired);
    }

    [Fact]
    public void Leaving_resets_the_count_and_a_new_visit_fires_again()
    {
        using var f = new Fixture();
        f.SetSpeed(0f);
        f.Enter();
        f.h.Steps(9);
        f.Leave();
        // Leaving is noticed in a physics step, so steps must run before the flag and count are
        // read.
        f.h.Steps(2);
        Assert.False(f.zone.carInSpot);
        Assert.Equal(0, f.zone.carStopCount);
        f.Enter();
        f.h.Steps(9);
        Assert.Equal(0, f.Fired);
        f.h.Steps(1);
        Assert.Equal(1, f.Fired);
        // Out and back after firing: one more.
        f.Leave();
        f.h.Steps(2);
        f.Enter();
        f.h.Steps(10);
        Assert.Equal(2, f.Fired);
    }

    [Theory]
    [InlineData(CarStatus.NoFuel, false)]
    // A pump waits for a broken or sunk car too: roadside help serves it, so it is not billed twice.
    [InlineData(CarStatus.Broken, false)]
    [InlineData(CarStatus.Water, false)]
    public void A_pump_zone_freezes_its_count_while_the_car_is_out_of_fuel_broken_or_sunk(CarStatus status, bool fires)
    {
        using var f = new Fixture();
        f.SetSpeed(0f);
        f.Enter();
        f.h.Steps(5);
        // The count stands at 5 and must hold through 20 slow steps. Back in Run, five more reach
        // ten and fire, which shows the count was kept rather than reset.
        OrbiskCarSettings.carStatus = status;
        f.h.Steps(20);
        Assert.Equal(fires ? 1 : 0, f.Fired);
        if (fires) return;
        Assert.Equal(5, f.zone.carStopCount);
        OrbiskCarSettings.carStatus = CarStatus.Run;
        f.h.Steps(5);
        Assert.Equal(1, f.Fired);
    }

    [Fact]
    public void A_zone_in_target_mode_drops_off_whatever_its_kind()
    {
        using var f = new Fixture();
        // The fixture's zone is of type Fuel, yet in target mode the tenth slow step must log the
        // drop-off and set carSpotStatus to Pause instead of starting the pump.
        f.zone.SetTargetSpot(true);
        f.SetSpeed(0f);
        f.Enter();
        f.h.Steps(10);
        Assert.Equal(0, f.Fired);
        Assert.Contains(f.h.Logs, l => l.EndsWith("GetOutOfTheCar"));
        Assert.Equal(CarStatus.Pause, OrbiskCarSettings.carSpotStatus);
    }
}
