/*
 * Builds the game's sound effects from arithmetic instead of recordings. RegisterAll hands
 * Resources a factory for each Table entry and each mixer, and a clip's samples are computed when
 * its factory is called. A generator fills a float buffer from oscillators, seeded noise and
 * filters, shapes it with envelopes and scales it with Normalize. Oscillator phases are counted in
 * cycles, not radians. Noise and filters carry state from one sample to the next, so samples must
 * be computed in order, and an added or dropped noise.Next() changes what follows.
 */
using Korvane.Engine;
using Korvane.Engine.Audio;
using static Korvane.Content.SoundSynth;

namespace Korvane.Content;

/// <summary>
/// Every sound clip of the game, synthesized on first load (22,050 Hz mono) and registered by
/// resource path, plus the three mixers with the exposed volumes "MasterVolume" (master group)
/// and "vol" (the "Game" group below it).
/// </summary>
public static class SoundLibrary
{
    public const string EngineLoop = "Sounds/EngineLoop";
    public const string EngineStart = "Sounds/EngineStart";
    public const string EngineFailure = "Sounds/EngineFailure";
    public const string Horn = "Sounds/Horn";
    public const string LockBeep = "Sounds/LockBeep";
    public const string Door = "Sounds/Door";
    public const string DoorOpen = "Sounds/DoorOpen";
    public const string DoorClose = "Sounds/DoorClose";
    public const string Coin = "Sounds/Coin";
    public const string CoinSingle = "Sounds/CoinSingle";
    public const string PickupFuel = "Sounds/PickupFuel";
    public const string PickupRepair = "Sounds/PickupRepair";
    public const string Click = "Sounds/Click";
    public const string Crash = "Sounds/Crash";
    public const string Glass = "Sounds/Glass";
    public const string Splash = "Sounds/Splash";
    public const string Siren = "Sounds/Siren";
    public const string Beep = "Sounds/Beep";
    public const string InfoBeep = "Sounds/InfoBeep";
    public const string Pump = "Sounds/Pump";
    public const string PumpEnd = "Sounds/PumpEnd";
    public const string GarageDoor = "Sounds/GarageDoor";
    public const string GarageRepair = "Sounds/GarageRepair";
    public const string ExhaustShoot = "Sounds/ExhaustShoot";
    public const string SummaryComplete = "Sounds/SummaryComplete";
    public const string NewCar = "Sounds/NewCar";
    public const string BusDoorBeep = "Sounds/BusDoorBeep";
    public const string BusDoor = "Sounds/BusDoor";
    public const string AttentionMale = "Sounds/AttentionMale";
    public const string AttentionFemale = "Sounds/AttentionFemale";

    public const string CallRinging = "Sounds/CallRinging";
    public const string CallClientWaiting = "Sounds/CallClientWaiting";
    public const string CallGreatJob = "Sounds/CallGreatJob";
    public const string CallYouFailed = "Sounds/CallYouFailed";

    public const string CityMixer = "Mixers/City";
    public const string HudMixer = "Mixers/Hud";
    public const string CarMixer = "Mixers/Car";

    /// <summary>Clips that are made to loop seamlessly.</summary>
    public static readonly string[] LoopingPaths = { EngineLoop, Pump, Siren, "Audio/engine_idle_2", "Audio/police", "Audio/fire/water-jet-loop" };

    /// <summary>
    /// The entries hold delegates, so building the table synthesizes nothing. Paths may share a
    /// generator: Door and DoorOpen get the same samples, as do Siren and Audio/police. CallRinging
    /// adds Rate zeros, one second of silence, after its 1.01 s of beeps.
    /// </summary>
    static readonly (string path, Func<float[]> make)[] Table =
    {
        (EngineLoop, () => MakeEngineLoop(40f)),
        (EngineStart, MakeEngineStart),
        (EngineFailure, MakeEngineFailure),
        (Horn, MakeHorn),
        (LockBeep, () => Beeps(1800f, 2, 0.07f, 0.06f)),
        (Door, MakeDoorOpen),
        (DoorOpen, MakeDoorOpen),
        (DoorClose, MakeDoorClose),
        (Coin, () => Chime(new[] { 988f, 1319f }, 0.07f, 0.25f)),
        (CoinSingle, () => Chime(new[] { 1319f }, 0f, 0.15f)),
        (PickupFuel, MakePickupFuel),
        (PickupRepair, () => Ratchet(3, 0.09f, 2600f, 0.5f)),
        (Click, MakeClick),
        (Crash, () => MakeCrash(1f)),
        (Glass, MakeGlass),
        (Splash, MakeSplash),
        (Siren, MakeSiren),
        (Beep, () => Beeps(1000f, 1, 0.15f, 0f)),
        (InfoBeep, () => Chime(new[] { 880f, 660f }, 0.14f, 0.15f)),
        (Pump, MakePump),
        (PumpEnd, MakePumpEnd),
        (GarageDoor, MakeGarageDoor),
        (GarageRepair, () => Ratchet(10, 0.11f, 1800f, 1.3f)),
        (ExhaustShoot, MakeExhaust),
        (SummaryComplete, () => Chime(new[] { 784f, 988f, 1175f }, 0.07f, 0.3f)),
        (BusDoorBeep, () => Beeps(1400f, 3, 0.12f, 0.1f)),
        (BusDoor, MakeBusDoor),
        (NewCar, () => Chime(new[] { 523f, 659f, 784f, 1047f }, 0.14f, 0.5f)),
        (AttentionMale, () => MakeCall(125f)),
        (AttentionFemale, () => MakeCall(230f)),
        (CallRinging, () => Beeps(460f, 2, 0.4f, 0.2f).Concat(new float[Rate]).ToArray()),
        (CallClientWaiting, () => Chime(new[] { 659f, 880f }, 0.12f, 0.3f)),
        (CallGreatJob, () => Chime(new[] { 523f, 659f, 784f }, 0.1f, 0.35f)),
        (CallYouFailed, () => Chime(new[] { 440f, 349f, 262f }, 0.16f, 0.35f)),
        // The mission framework's effects, by its own paths.
        ("Audio/engine_start", MakeEngineStart),
        ("Audio/engine_idle_2", () => MakeEngineLoop(45f)),
        ("Audio/crash1", () => MakeCrash(1f)),
        ("Audio/crash2", () => MakeCrash(0.55f)),
        ("Audio/connect", MakeConnect),
        ("Audio/gear", MakeGear),
        ("Audio/star", () => Chime(new[] { 1568f, 2093f }, 0.05f, 0.3f)),
        ("Audio/new_rec", () => Chime(new[] { 523f, 659f, 784f, 1047f, 1319f }, 0.11f, 0.6f)),
        ("Audio/click", MakeClick),
        ("Audio/lion", () => MakeGrowl(1.6f, 11u)),
        ("Audio/lion1", () => MakeGrowl(1.1f, 23u)),
        ("Audio/carDoorClose", MakeDoorClose),
        ("Audio/horn", MakeHorn),
        ("Audio/police", MakeSiren),
        ("Audio/footStep", MakeFootStep),
        ("Audio/fire/fire-extinguisher-3.5sec", () => MakeHiss(3.5f, 3000f, 0.12f)),
        ("Audio/fire/water-jet-loop", MakeWaterJet),
        ("Audio/fire/metal-saw-7sec", () => MakeSaw(7f, 2400f, 90f)),
        ("Audio/fire/chainsaw-3s", () => MakeSaw(3f, 0f, 65f)),
        ("Audio/fire/wrench-long", () => Ratchet(12, 0.1f, 2200f, 1.3f)),
        ("Audio/fire/wrench-medium", () => Ratchet(6, 0.1f, 2200f, 0.7f)),
        ("Audio/fire/wrench-short", () => Ratchet(3, 0.1f, 2200f, 0.35f)),
    };

    /// <summary>Every registered clip path.</summary>
    public static IEnumerable<string> Paths => Table.Select(t => t.path);

    public static void RegisterAll()
    {
        foreach (var (path, make) in Table)
        {
            // "Audio/fire/wrench-long" gives "wrench-long"; a path without a slash would be kept
            // whole, as LastIndexOf returns -1. The variables name and make belong to one pass of
            // the loop, so each factory keeps its own pair.
            var name = path[(path.LastIndexOf('/') + 1)..];
            Resources.Register(path, () => Clip(name, make()));
        }
        // The mixers stand outside Table, so Paths does not list them.
        Resources.Register(CityMixer, () => CreateMixer("City"));
        Resources.Register(HudMixer, () => CreateMixer("Hud"));
        Resources.Register(CarMixer, () => CreateMixer("Car"));
    }

    /// <summary>A mixer with "MasterVolume" on its master group and "vol" on its "Game" group.</summary>
    public static AudioMixer CreateMixer(string name)
    {
        // Each mixer is a separate object with the same two exposed names, so a volume has to be
        // set on each mixer it should affect.
        var m = new AudioMixer(name);
        m.ExposeVolume("MasterVolume", m.masterGroup);
        m.ExposeVolume("vol", m.AddGroup("Game"));
        return m;
    }

    // ---- engines ----

    /// <summary>One second of idle: harmonics of the firing rate and a low rumble, whole cycles so it loops.</summary>
    static float[] MakeEngineLoop(float firing)
    {
        var n = Rate;
        // The buffer is a tenth of a second longer than the clip: 22,050 samples are kept and
        // 2,205 more are handed to LoopFold for the seam. The rumble is noise and has no period,
        // so whole cycles of the tones alone would not hide the join.
        var d = new float[n + Rate / 10];
        var noise = new Noise(7);
        var lp = new OnePole(180f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            var ph = firing * t;
            var tone = 0.5f * Sine(ph) + 0.3f * Sine(2 * ph) + 0.22f * Saw(3 * ph) * 0.5f + 0.12f * Sine(4 * ph) + 0.08f * Sine(6 * ph);
            // Swings the level between 0.5 and 1 at a quarter of the firing rate. A rate of 40
            // gives 10 Hz, ten whole swings in the clip.
            var pulse = 0.75f + 0.25f * Sine(firing / 4f * t);
            d[i] = tone * pulse + 0.5f * lp.Low(noise.Next());
        }
        return Normalize(LoopFold(d, n), 0.6f);
    }

    static float[] MakeEngineStart()
    {
        var d = Buffer(1.3f);
        var noise = new Noise(3);
        var lp = new OnePole(400f);
        var phase = 0f;
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            // Starter whine for 0.6 s, then the engine catches and settles to idle.
            var crank = t < 0.6f;
            // Cranking rises from 14 to 17.6 Hz. At 0.6 s the rate jumps to 90 Hz and falls
            // towards 40, reaching about 43 at the end. Because phase is summed from f, the jump
            // changes the speed of the wave but not its position.
            var f = crank ? 14f + 6f * t : 40f + 50f * MathF.Exp(-(t - 0.6f) * 4f);
            phase += f / Rate;
            var v = crank
                ? 0.5f * Square(phase, 2f) * (0.6f + 0.4f * Sine(phase)) + 0.1f * Sine(phase * 30f)
                : 0.6f * Sine(phase) + 0.3f * Sine(phase * 2f) + 0.15f * Saw(phase * 3f);
            d[i] = v + 0.3f * lp.Low(noise.Next());
        }
        return Edges(Normalize(d, 0.7f), 0.05f);
    }

    static float[] MakeEngineFailure()
    {
        var d = Buffer(1.6f);
        var noise = new Noise(5);
        var lp = new OnePole(300f);
        var phase = 0f;
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            // The rate falls from 38 Hz to about 15.6 Hz at 1.6 s, so the engine slows down while
            // the misfires cut it to 0.15 of its level.
            var f = 38f - 14f * t;
            phase += f / Rate;
            // Misfires: the engine drops out in irregular gaps and dies.
            var alive = Sine(3.1f * t) + 0.6f * Sine(7.3f * t + 0.2f) > -0.3f ? 1f : 0.15f;
            d[i] = (0.6f * Sine(phase) + 0.3f * Saw(2f * phase) + 0.3f * lp.Low(noise.Next())) * alive * Gate(t, 1.6f, 0.02f, 0.5f);
        }
        return Normalize(d, 0.7f);
    }

    /// <summary>
    /// A whine of 0 selects a saw without a blade tone: wphase stands still, the sine is left out
    /// and the noise share drops from 0.25 to 0.15.
    /// </summary>
    static float[] MakeSaw(float seconds, float whine, float firing)
    {
        var d = Buffer(seconds);
        var noise = new Noise(17);
        var hp = new OnePole(1500f);
        var phase = 0f;
        var wphase = 0f;
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            // Two slow sines let the speed wander between at most 0.65 and 1.35 of nominal, so a
            // firing rate of 90 stays within 58.5 to 121.5 Hz. Motor and whine share the factor
            // and rise and fall together.
            var rev = 1f + 0.25f * Sine(0.7f * t) + 0.1f * Sine(2.3f * t);
            phase += firing * rev / Rate;
            wphase += whine * rev / Rate;
            var motor = 0.5f * Saw(phase) + 0.25f * Square(phase * 2f);
            var cut = whine > 0f ? 0.35f * Sine(wphase) + 0.25f * hp.High(noise.Next()) : 0.15f * hp.High(noise.Next());
            d[i] = (motor + cut) * Gate(t, seconds, 0.15f, 0.3f);
        }
        return Normalize(d, 0.65f);
    }

    // ---- car ----

    static float[] MakeHorn()
    {
        var d = Buffer(0.6f);
        var lp = new OnePole(2500f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            // 410 and 515 Hz sound together, a ratio near 1.26, which is about a major third. The
            // low-pass then softens the square waves.
            var v = Square(410f * t, 3f) + 0.8f * Square(515f * t, 3f);
            d[i] = lp.Low(v) * Gate(t, 0.6f, 0.01f, 0.05f);
        }
        return Normalize(d, 0.6f);
    }

    static float[] MakeDoorOpen()
    {
        var d = Buffer(0.45f);
        var noise = new Noise(9);
        var res = new Resonator(900f, 6f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            // Latch click, then a short hinge creak.
            var click = noise.Next() * Env(t, 0.001f, 0.012f);
            // The creak starts at 0.08 s and its gate lasts 0.37 s, which ends exactly at the
            // buffer's 0.45 s. Change these three numbers together.
            var creak = t > 0.08f ? res.Band(Saw((520f + 160f * Sine(9f * t)) * t)) * 0.6f * Gate(t - 0.08f, 0.37f, 0.05f, 0.12f) : 0f;
            d[i] = click + creak;
        }
        return Edges(Normalize(d, 0.7f));
    }

    static float[] MakeDoorClose()
    {
        var d = Buffer(0.4f);
        var noise = new Noise(13);
        var lp = new OnePole(500f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            var thud = 0.9f * Sine(75f * t) * Env(t, 0.002f, 0.07f) + lp.Low(noise.Next()) * Env(t, 0.001f, 0.05f) * 1.5f;
            // The latch clicks 30 ms after the thud begins. Its envelope runs on time since that
            // moment, and the test keeps negative times out of Env.
            var latch = t > 0.03f ? 0.25f * noise.Next() * Env(t - 0.03f, 0.001f, 0.01f) : 0f;
            d[i] = thud + latch;
        }
        return Edges(Normalize(d, 0.8f));
    }

    static float[] MakeExhaust()
    {
        var d = Buffer(0.35f);
        var noise = new Noise(19);
        var lp = new OnePole(900f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            // Noise and the 55 Hz tone share one envelope, so they start and die together as a
            // single pop.
            d[i] = (lp.Low(noise.Next()) * 2f + 0.6f * Sine(55f * t)) * Env(t, 0.002f, 0.06f);
        }
        return Edges(Normalize(d, 0.85f));
    }

    static float[] MakeCrash(float size)
    {
        // Size scales length, pitch and level together. A size of 1 gives 1 s with the ring at
        // 1230 Hz and a level of 0.9; 0.55 gives 0.775 s, about 1562 Hz and roughly 0.7, a
        // shorter, higher and quieter hit.
        var len = 0.5f + 0.5f * size;
        var d = Buffer(len);
        var noise = new Noise(21);
        var lp = new OnePole(1200f);
        var ring1 = 1230f * (1.6f - 0.6f * size);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            var bang = lp.Low(noise.Next()) * 2f * Env(t, 0.002f, 0.12f * size);
            var thump = Sine(60f * t) * Env(t, 0.002f, 0.09f);
            var metal = (0.25f * Sine(ring1 * t) + 0.2f * Sine(ring1 * 1.47f * t) + 0.12f * Sine(ring1 * 2.3f * t)) * Env(t, 0.005f, 0.25f * size);
            var debris = t > 0.12f ? 0.2f * noise.Next() * Env(t - 0.12f, 0.01f, 0.1f) : 0f;
            d[i] = bang + thump + metal + debris;
        }
        return Edges(Normalize(d, 0.9f * MathF.Min(1f, 0.5f + size / 2f)));
    }

    static float[] MakeGlass()
    {
        var d = Buffer(0.8f);
        var noise = new Noise(29);
        var hp = new OnePole(3000f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            d[i] = hp.High(noise.Next()) * Env(t, 0.001f, 0.05f);
        }
        // Shards: short high rings scattered over the first half second.
        var pick = new Noise(31);
        // Positions, pitches and levels come from their own noise source, so changing the length
        // of the burst above does not move the shards. Each takes three values in a fixed order:
        // start, pitch, level.
        for (var k = 0; k < 22; k++)
        {
            var start = (int)(MathF.Abs(pick.Next()) * 0.5f * Rate);
            var f = 2800f + 3200f * MathF.Abs(pick.Next());
            var amp = 0.15f + 0.25f * MathF.Abs(pick.Next());
            // A shard lasts at most a sixth of a second, 3,675 samples, and is added to what is
            // there because shards overlap each other and the burst.
            for (var i = start; i < d.Length && i < start + Rate / 6; i++)
            {
                var t = T(i - start);
                d[i] += amp * Sine(f * t) * Env(t, 0.001f, 0.035f);
            }
        }
        return Edges(Normalize(d, 0.7f));
    }

    static float[] MakeSplash()
    {
        var d = Buffer(0.9f);
        var noise = new Noise(37);
        var res = new Resonator(1800f, 1.2f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            // The filter is retuned before each sample: its centre falls from 2050 Hz to about 500
            // Hz at 0.9 s, which makes the splash sink in pitch.
            res.SetCentre(1800f * MathF.Exp(-t * 2.2f) + 250f);
            d[i] = res.Band(noise.Next()) * Env(t, 0.015f, 0.25f) + 0.4f * Sine(90f * t) * Env(t, 0.005f, 0.05f);
        }
        return Edges(Normalize(d, 0.75f));
    }

    /// <summary>Two seconds of wail; the pitch sweep returns to its start, so the clip loops.</summary>
    static float[] MakeSiren()
    {
        var n = 2 * Rate;
        var d = new float[n];
        var lp = new OnePole(3500f);
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = T(i);
            // One sweep takes the whole 2 s: 900 Hz at the start, 1200 at 0.5 s, 900 at 1 s, 600
            // at 1.5 s and 900 again. The average is 900 Hz, so the phase advances 1800 whole
            // cycles and ends where it began. This is why no LoopFold is needed; a new length or
            // sweep rate must keep that count whole.
            var f = 900.0 + 300.0 * Math.Sin(Math.Tau * 0.5 * t);
            phase += f / Rate;
            // The sum is kept in double and wrapped to one cycle before the cast, so rounding does
            // not build up. The overtones are whole multiples, 3 and 5, and stay continuous across
            // the wrap.
            var p = (float)(phase - Math.Floor(phase));
            d[i] = lp.Low(Sine(p) + 0.3f * Sine(3f * p) + 0.15f * Sine(5f * p));
        }
        return Normalize(d, 0.55f);
    }

    static float[] MakePump()
    {
        var n = Rate;
        // The hum at 100, 200 and 300 Hz and the 4 Hz flutter fit whole cycles into one second,
        // but the filtered noise does not. The extra 2,205 samples give LoopFold material to cover
        // its seam.
        var d = new float[n + Rate / 10];
        var noise = new Noise(41);
        var res = new Resonator(1400f, 3f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            var hum = 0.5f * Sine(100f * t) + 0.25f * Sine(200f * t) + 0.1f * Sine(300f * t);
            var flow = res.Band(noise.Next()) * (0.8f + 0.2f * Sine(4f * t));
            d[i] = hum + 0.6f * flow;
        }
        return Normalize(LoopFold(d, n), 0.5f);
    }

    static float[] MakePumpEnd()
    {
        var d = Buffer(0.6f);
        var noise = new Noise(43);
        var lp = new OnePole(700f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            var clunk = lp.Low(noise.Next()) * 1.5f * Env(t, 0.001f, 0.04f) + 0.6f * Sine(120f * t) * Env(t, 0.001f, 0.05f);
            // The ding counts both its phase and its envelope from 0.12 s, so it starts at a zero
            // of the sine after the clunk.
            var ding = t > 0.12f ? 0.5f * Sine(1320f * (t - 0.12f)) * Env(t - 0.12f, 0.003f, 0.15f) : 0f;
            d[i] = clunk + ding;
        }
        return Edges(Normalize(d, 0.7f));
    }

    /// <summary>A pneumatic hiss with a thud at the end of the slide.</summary>
    static float[] MakeBusDoor()
    {
        var d = Buffer(1.2f);
        var noise = new Noise(61);
        var hp = new OnePole(2500f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            var n = noise.Next();
            var hiss = hp.High(n) * Gate(t, 0.9f, 0.03f, 0.3f);
            // The thud enters 50 ms before the hiss gate closes, so the two overlap. At 0.85 s the
            // 90 Hz tone has done 76.5 cycles, a zero crossing, and therefore starts without a
            // jump; by 1.2 s it has decayed to almost nothing.
            var thud = t > 0.85f ? 0.8f * Sine(90f * t) * MathF.Exp(-(t - 0.85f) * 25f) : 0f;
            d[i] = hiss + thud;
        }
        return Normalize(d, 0.55f);
    }

    static float[] MakeGarageDoor()
    {
        var d = Buffer(1.6f);
        var noise = new Noise(47);
        var lp = new OnePole(350f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            // A 13 Hz square wave switches the noise level up and down, which gives the rumble its
            // slatted rattle. The 70 Hz tone is not switched and carries on underneath.
            var rattle = 0.6f + 0.4f * Square(13f * t, 2f);
            d[i] = (lp.Low(noise.Next()) * 2f * rattle + 0.2f * Sine(70f * t)) * Gate(t, 1.6f, 0.1f, 0.25f);
        }
        return Normalize(d, 0.6f);
    }

    static float[] MakeConnect()
    {
        var d = Buffer(0.5f);
        var noise = new Noise(53);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            var hit = noise.Next() * Env(t, 0.001f, 0.02f);
            var ring = (0.5f * Sine(640f * t) + 0.3f * Sine(1530f * t)) * Env(t, 0.002f, 0.12f);
            // A second, duller contact follows 90 ms after the first, with its own noise burst and
            // a lower ring of 420 Hz against the first one's 640 and 1530.
            var second = t > 0.09f ? 0.6f * noise.Next() * Env(t - 0.09f, 0.001f, 0.015f) + 0.3f * Sine(420f * t) * Env(t - 0.09f, 0.002f, 0.08f) : 0f;
            d[i] = hit + ring + second;
        }
        return Edges(Normalize(d, 0.7f));
    }

    static float[] MakeGear()
    {
        var d = Buffer(0.22f);
        var noise = new Noise(59);
        var lp = new OnePole(1800f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            var a = lp.Low(noise.Next()) * Env(t, 0.001f, 0.015f);
            // Past 0.06 s both parts draw from the same noise and step the same filter, a first
            // and then b. Removing or reordering one therefore also alters the other.
            var b = t > 0.06f ? (0.7f * lp.Low(noise.Next()) + 0.4f * Sine(300f * t)) * Env(t - 0.06f, 0.001f, 0.03f) : 0f;
            d[i] = a + b;
        }
        return Edges(Normalize(d, 0.7f));
    }

    static float[] MakeFootStep()
    {
        var d = Buffer(0.18f);
        var noise = new Noise(61);
        var lp = new OnePole(600f);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            // A very short decay of 0.03 leaves a soft tap: low-passed noise with a little 90 Hz
            // body.
            d[i] = (lp.Low(noise.Next()) * 2f + 0.3f * Sine(90f * t)) * Env(t, 0.003f, 0.03f);
        }
        return Edges(Normalize(d, 0.7f));
    }

    static float[] MakeHiss(float seconds, float cutoff, float release)
    {
        var d = Buffer(seconds);
        var noise = new Noise(67);
        var hp = new OnePole(cutoff);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            var puff = 0.85f + 0.15f * Sine(5f * t);
            // The release argument is a fraction of the length: 0.12 of 3.5 s fades out over 0.42
            // s. The puff factor moves the level between 0.7 and 1 five times a second.
            d[i] = hp.High(noise.Next()) * puff * Gate(t, seconds, 0.03f, release * seconds);
        }
        return Normalize(d, 0.55f);
    }

    static float[] MakeWaterJet()
    {
        var n = 2 * Rate;
        // Two seconds are kept and 4,410 extra samples, 0.2 s, go to LoopFold. The sound is pure
        // noise with no period at all, so the join depends wholly on that tail.
        var d = new float[n + Rate / 5];
        var noise = new Noise(71);
        var res = new Resonator(700f, 0.9f);
        var hp = new OnePole(2500f);
        for (var i = 0; i < d.Length; i++)
        {
            // One noise value feeds both filters, so the body and the spray come from the same
            // signal. A second Next() here would make them independent.
            var x = noise.Next();
            d[i] = res.Band(x) + 0.4f * hp.High(x);
        }
        return Normalize(LoopFold(d, n), 0.5f);
    }

    static float[] MakeGrowl(float seconds, uint seed)
    {
        var d = Buffer(seconds);
        var noise = new Noise(seed);
        var f1 = new Resonator(450f, 4f);
        var f2 = new Resonator(900f, 5f);
        var phase = 0f;
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            var u = t / seconds;
            // The pitch arches from 70 Hz up to 130 at the middle and back, and the noise term
            // shifts it a little on each sample for roughness. With the two lion clips, length and
            // seed differ while this arch is stretched to fit.
            var pitch = 70f + 60f * MathF.Sin(MathF.PI * u) + 6f * noise.Next();
            phase += pitch / Rate;
            var src = Saw(phase) * (0.7f + 0.3f * MathF.Abs(noise.Next())) + 0.3f * noise.Next();
            d[i] = (f1.Band(src) + 0.6f * f2.Band(src)) * Gate(t, seconds, 0.12f, seconds * 0.4f);
        }
        return Edges(Normalize(d, 0.8f));
    }

    // ---- interface ----

    static float[] MakeClick()
    {
        var d = Buffer(0.045f);
        var noise = new Noise(73);
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            // The 2100 Hz tone and the noise share an envelope with a decay of just 0.006, so the
            // click is over well within the 0.045 s buffer.
            d[i] = (0.6f * Sine(2100f * t) + 0.4f * noise.Next()) * Env(t, 0.0005f, 0.006f);
        }
        return Edges(Normalize(d, 0.6f), 0.001f);
    }

    static float[] Beeps(float freq, int count, float on, float gap)
    {
        // There is one gap fewer than beeps, plus 10 ms at the end. LockBeep, two beeps of 0.07 s
        // with a 0.06 s gap, gets 0.21 s, and its second beep starts at 0.13 s.
        var d = Buffer(count * on + (count - 1) * gap + 0.01f);
        for (var k = 0; k < count; k++)
        {
            var start = (int)(k * (on + gap) * Rate);
            // The test against d.Length guards the last beep, as start and length are cut to whole
            // samples separately. T(i) restarts the phase, so the beeps are identical.
            for (var i = 0; i < (int)(on * Rate) && start + i < d.Length; i++)
            {
                var t = T(i);
                d[start + i] = (Sine(freq * t) + 0.2f * Sine(2f * freq * t)) * Gate(t, on, 0.004f, 0.01f);
            }
        }
        return Normalize(d, 0.5f);
    }

    /// <summary>Bell-like notes one after another, each ringing out.</summary>
    static float[] Chime(float[] notes, float spacing, float ring)
    {
        // Room is left for the last note to ring for 2.5 times ring, which is five times the decay
        // handed to Env. Coin, two notes 0.07 s apart with a ring of 0.25, takes 0.695 s.
        var d = Buffer(spacing * (notes.Length - 1) + ring * 2.5f);
        for (var k = 0; k < notes.Length; k++)
        {
            var start = (int)(k * spacing * Rate);
            var f = notes[k];
            for (var i = start; i < d.Length; i++)
            {
                var t = T(i - start);
                // Notes are added, not assigned, because earlier ones still sound when the next
                // begins. The overtones at 2.01 and 3.98 times the pitch miss whole multiples
                // slightly, which gives the bell colour.
                d[i] += (Sine(f * t) + 0.35f * Sine(2.01f * f * t) + 0.12f * Sine(3.98f * f * t)) * Env(t, 0.002f, ring * 0.5f);
            }
        }
        return Edges(Normalize(d, 0.6f));
    }

    static float[] Ratchet(int clicks, float spacing, float tone, float seconds)
    {
        // The seconds argument can lengthen the clip but not cut clicks off. Ten clicks 0.11 s
        // apart need 1.15 s, so 1.3 stands; 12 clicks 0.1 s apart need 1.25.
        var d = Buffer(MathF.Max(seconds, clicks * spacing + 0.05f));
        var noise = new Noise(79);
        for (var k = 0; k < clicks; k++)
        {
            // Each click is moved a little from its even spacing so the ratchet does not sound
            // mechanical. The first one can land before zero, hence the clamp below.
            var start = (int)((k * spacing + 0.01f * noise.Next()) * Rate);
            if (start < 0) start = 0;
            for (var i = start; i < d.Length && i < start + Rate / 15; i++)
            {
                var t = T(i - start);
                d[i] += (0.6f * noise.Next() + 0.5f * Sine(tone * t) + 0.3f * Sine(tone * 1.63f * t)) * Env(t, 0.0005f, 0.008f);
            }
        }
        return Edges(Normalize(d, 0.6f));
    }

    static float[] MakePickupFuel()
    {
        var d = Buffer(0.45f);
        var phase = 0f;
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            // The pitch climbs from 400 to 805 Hz over 0.45 s with a wobble of 120 Hz either way,
            // 18 times a second. The frequency changes constantly, so phase is summed instead of
            // computed as f * t.
            var f = 400f + 900f * t + 120f * Sine(18f * t);
            phase += f / Rate;
            d[i] = (Sine(phase) + 0.3f * Square(phase * 0.5f, 2f)) * Gate(t, 0.45f, 0.01f, 0.15f);
        }
        return Normalize(d, 0.55f);
    }

    /// <summary>A short "hey!": a voiced vowel with a rising then falling pitch.</summary>
    static float[] MakeCall(float pitch)
    {
        var d = Buffer(0.5f);
        var noise = new Noise(83);
        // The pitch argument also chooses the vowel's resonances: 125 uses 700 and 1600 Hz, while
        // 230 is above 180 and uses 850 and 1900. The third resonance is common to both.
        var f1 = new Resonator(pitch > 180f ? 850f : 700f, 6f);
        var f2 = new Resonator(pitch > 180f ? 1900f : 1600f, 8f);
        var f3 = new Resonator(2600f, 8f);
        var phase = 0f;
        for (var i = 0; i < d.Length; i++)
        {
            var t = T(i);
            var u = t / 0.5f;
            // The rise peaks near 0.18 s at about 1.3 times the base, so 125 becomes about 162 Hz,
            // and the call ends at 0.85, about 106 Hz. Min holds the sine at the end of its half
            // wave after 0.36 s; without it the sine would turn negative and pull the pitch down
            // further.
            var f = pitch * (1f + 0.35f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.4f)) - 0.15f * u);
            phase += f / Rate;
            // Breath noise fades linearly to nothing over the first 60 ms, giving the "h" before
            // the voice; after that no noise is drawn.
            var breath = t < 0.06f ? noise.Next() * (1f - t / 0.06f) * 0.5f : 0f;
            var src = Saw(phase) + breath;
            d[i] = (f1.Band(src) + 0.7f * f2.Band(src) + 0.3f * f3.Band(src)) * Gate(t, 0.5f, 0.04f, 0.18f);
        }
        return Edges(Normalize(d, 0.7f));
    }
}
