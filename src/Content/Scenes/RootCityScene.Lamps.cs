/*
 * Fits the player car with breakable rear lamps and with its glass and door sounds. BuildCarLamps
 * first narrows what the lamp layer can touch, then gives the car's OrbiskCarLights its vehicle
 * and glass source, and last hangs six trigger boxes on the rear, each pointing back to that one
 * lights component. BuildProps calls it, and refs.car must be set by then.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Vehicles;
using Korvane.Game.CityCore.Car;

namespace Korvane.Content;

public static partial class RootCityScene
{
    /// <summary>The rear lamps' break triggers: they meet the solid world, lane cars and props, not sensors, spots or pick-ups.</summary>
    public const int CarLampLayer = 28;

    static void BuildCarLamps(CityScreenRefs refs)
    {
        // The lamp layer is itself among the ignored ones, so neighbouring lamp triggers do not
        // set each other off.
        for (var layer = 0; layer < 32; layer++)
            if (layer != CityLayers.Default && layer != CityLayers.Props && layer != CityLayers.NoDamage)
                Physics.IgnoreLayerCollision(CarLampLayer, layer);
        var car = refs.car;
        var lights = car.GetComponentInChildren<OrbiskCarLights>(true);
        // Without a lights component the whole step ends here, so the door sounds are not set up
        // either.
        if (lights == null) return;
        lights.car = car.GetComponent<VehicleController>();
        var glass = lights.gameObject.AddComponent<AudioSource>();
        glass.clip = Resources.Load<AudioClip>(SoundLibrary.Glass);
        glass.playOnAwake = false;
        var mixer = Resources.Load<AudioMixer>(SoundLibrary.CityMixer);
        // A missing mixer or an empty group list leaves the source on its default output.
        if (mixer?.FindMatchingGroups("Game") is { Length: > 0 } g) glass.outputAudioMixerGroup = g[0];
        lights.crashGlassAudio = glass;

        var carAudio = car.GetComponentInChildren<OrbiskCarAudio>(true);
        if (carAudio != null)
        {
            AudioSource Door(string clip)
            {
                var s = carAudio.gameObject.AddComponent<AudioSource>();
                s.clip = Resources.Load<AudioClip>(clip);
                s.playOnAwake = false;
                if (mixer?.FindMatchingGroups("Game") is { Length: > 0 } dg) s.outputAudioMixerGroup = dg[0];
                return s;
            }
            carAudio.openDoorAudioClip = Door(SoundLibrary.DoorOpen);
            carAudio.closeDoorAudioClip = Door(SoundLibrary.DoorClose);
        }

        var half = CarColliderSize * 0.5f;
        void Corner(CarLightType type, float x, float y)
        {
            var go = new GameObject("Car Light " + type) { layer = CarLampLayer };
            go.transform.SetParent(car.transform, false);
            // The centre lies 0.05 behind the rear face and the box is 0.3 deep, so on a body
            // centred on the car's origin it reaches from 0.1 inside to 0.2 behind.
            go.transform.localPosition = new Vector3(x, y, -half.z - 0.05f);
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.35f, 0.25f, 0.3f);
            var l = go.AddComponent<OrbiskCarLight>();
            l.carLights = lights;
            l.type = type;
        }
        // The boxes meet without overlapping. Measured inwards from the side, a tail box 0.35 wide
        // at 0.2 covers 0.025 to 0.375 and a trunk box at 0.55 covers 0.375 to 0.725. The
        // reversing pair at -0.3 tops out at -0.175, where the brake pair begins.
        Corner(CarLightType.TailLightBrakeL, -half.x + 0.2f, -0.05f);
        Corner(CarLightType.TailLightBrakeR, half.x - 0.2f, -0.05f);
        Corner(CarLightType.TrunkLightBrakeL, -half.x + 0.55f, -0.05f);
        Corner(CarLightType.TrunkLightBrakeR, half.x - 0.55f, -0.05f);
        Corner(CarLightType.TrunkLightRevL, -half.x + 0.55f, -0.3f);
        Corner(CarLightType.TrunkLightRevR, half.x - 0.55f, -0.3f);
    }
}
