/*
 * Fits the player's car with what a crash shows and plays: the impact sound, the angry faces, the
 * red flash, the engine smoke and the lamp plate. BuildDamage attaches the components and gives
 * them objects made by the three helpers; the car, its body, the HUD and the camera shake in refs
 * must exist before it runs. The effects start silent, hidden or not emitting, and are left to
 * those components to set off.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game.CityCore.Car;
using Korvane.Game.Shared;

namespace Korvane.Content;

public static partial class RootCityScene
{
    public const string EmoticonTemplatePath = "Effects/AngryEmoticon";
    public const string LampColliderName = "CarLampCollider";

    static partial void BuildDamage(CityScreenRefs refs)
    {
        var car = refs.car;
        // The body must already be a direct child under this name; without it this line throws
        // before anything is attached.
        var body = car.transform.Find("PlayerCarCollider")!.gameObject;
        var hit = body.AddComponent<AudioSource>();
        hit.clip = Resources.Load<AudioClip>(SoundLibrary.Crash);
        hit.playOnAwake = false;
        var mixer = Resources.Load<AudioMixer>(SoundLibrary.CarMixer);
        // Takes the first matching group. With no mixer or no match the pattern fails and the
        // sound is left without a group.
        hit.outputAudioMixerGroup = mixer?.FindMatchingGroups("Game") is { Length: > 0 } g ? g[0] : null;

        var collider = body.AddComponent<OrbiskCarCollider>();
        collider.audioSource = hit;
        collider.cameraOut = refs.cameraShake;
        collider.emoticonPrefab = Resources.BuildTemplate(BuildEmoticon);
        // A child of the car, so the spot 1.9 above the car's root travels with it.
        var place = new GameObject("Emoticon Position").transform;
        place.SetParent(car.transform, false);
        place.localPosition = new Vector3(0f, 1.9f, 0f);
        collider.emoticonPosition = place;
        collider.emoticon2d = BuildFace2d(refs.hud);

        refs.cameraShake.redEffect = BuildRedFlash();

        var destroy = car.AddComponent<OrbiskCarDestroyManager>();
        destroy.carBody = refs.carBody;
        var smokeGo = new GameObject("Engine Smoke");
        smokeGo.transform.SetParent(car.transform, false);
        smokeGo.transform.localPosition = new Vector3(0f, 0.25f, 1.5f);
        // Pitching by -90 degrees turns the emitter's forward axis straight up.
        smokeGo.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var smoke = smokeGo.AddComponent<ParticleEmitter>();
        smoke.ApplyPreset(ParticleKind.Smoke);
        // Set after the preset, so the engine starts without smoke whatever the preset chose.
        smoke.enableEmission = false;
        destroy.smokeEmiter = smoke;

        // The lamp contact: a thin solid plate on the nose, part of the car's body.
        var lamp = new GameObject(LampColliderName) { tag = "Player" };
        lamp.transform.SetParent(car.transform, false);
        var plate = lamp.AddComponent<BoxCollider>();
        plate.size = new Vector3(1.6f, 0.8f, 0.2f);
        // The plate is 0.2 thick and centred 0.05 past half the body's length, so it reaches 0.05
        // into the body and stands 0.15 out in front, where it meets an obstacle first.
        plate.center = new Vector3(0f, 0f, CarColliderSize.z * 0.5f + 0.05f);
        lamp.AddComponent<CarCollider>();
    }

    static GameObject BuildEmoticon()
    {
        var go = new GameObject("Angry Emoticon");
        go.transform.localScale = new Vector3(1.2f, 1.2f, 1f);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad;
        var r = go.AddComponent<MeshRenderer>();
        r.shadowCastingMode = ShadowCastingMode.Off;
        // Unlit keeps the face equally bright in any light, and double-sided keeps it visible from
        // behind.
        r.sharedMaterial = new Material("Angry Emoticon") { mainTexture = PhoneContent.Face(ClientStatus.Angry).texture, unlit = true, transparent = true, doubleSided = true };
        go.AddComponent<AngryEmoticon>();
        return go;
    }

    /// <summary>The cockpit view's face: top centre of the HUD, hidden until a crash with a client aboard.</summary>
    static GameObject BuildFace2d(GameObject hud)
    {
        var face = UiKit.Child<Image>(hud, "Angry Face", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(96f, 96f));
        // The same angry face as the phone shows.
        face.sprite = PhoneContent.Face(ClientStatus.Angry);
        face.raycastTarget = false;
        face.gameObject.SetActive(false);
        return face.gameObject;
    }

    /// <summary>
    /// Has a canvas of its own, so hiding the HUD doesn't hide the flash; it ignores clicks,
    /// leaving the controls beneath usable.
    /// </summary>
    static GameObject BuildRedFlash()
    {
        var canvas = RootCanvas("Red Flash Canvas", 30);
        var flash = UiKit.At<Image>(canvas, "Red Flash", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1280f, 720f));
        flash.color = new Color(0.9f, 0.05f, 0.05f, 0.3f);
        flash.raycastTarget = false;
        flash.gameObject.SetActive(false);
        return flash.gameObject;
    }
}
