/*
 * Synthesises the game's sound effects and music beds as sample arrays and hands them out as clips
 * by name. BuildRecipes fills a table from name to generator when the class is initialised, but
 * runs none of them. The first lookup or LoadAll forces the lazy bank, where GenerateAll calls
 * Generate for each name in parallel and keeps the results for later lookups. Each generator draws
 * from a Noise seeded by its clip's name, so samples don't depend on thread timing, but adding or
 * reordering draws changes what follows. Generators build on shared helpers such as Buf, T,
 * AddClick, Thud and Voice.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Krelda.Engine;
using static Krelda.Content.Dsp;

namespace Krelda.Content;

/// <summary>
/// Every sound of the game, made in code at start-up (no files): the same name always gives the same
/// samples. Mono, 22 050 Hz. Look Clips up by name: <c>SoundBank.Get("footstepWood1")</c>.
/// The names are listed in docs/ARCHITECTURE.md (Sounds).
/// </summary>
public static partial class SoundBank
{
    /// <summary>
    /// Buf, T and the filters all work from this rate. Tones must stay below half of it, 11 025 Hz,
    /// or they fold back to wrong pitches.
    /// </summary>
    public const int Rate = 22050;
    /// <summary>
    /// Footstep wraps with |variant - 1| % 4 + 1, so 5 gives 1 and 0 gives 2. BuildRecipes
    /// registers this many clips for each surface.
    /// </summary>
    public const int FootstepVariants = 4;
    /// <summary>
    /// These words are pasted into clip names by Footstep, so each needs matching footstep recipes
    /// in BuildRecipes, spelled with the same case because lookups are ordinal.
    /// </summary>
    public static readonly string[] Surfaces = { "Wood", "Concrete", "Gravel", "Water", "Sticky" };

    /// <summary>
    /// Holds generators, not samples. It is only read once built, which lets the parallel workers
    /// share it without a lock.
    /// </summary>
    static readonly Dictionary<string, Func<Noise, float[]>> Recipes = BuildRecipes();
    /// <summary>
    /// The lock lets one thread build while others wait for the same bank. A generator must
    /// therefore not call Get or TryGet, which would wait on the bank being built. An exception
    /// during the build is cached and thrown again on later access.
    /// </summary>
    static readonly Lazy<Dictionary<string, AudioClip>> Clips = new(GenerateAll, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>How long making every clip took (the first use pays it).</summary>
    public static TimeSpan GenerationTime { get; private set; }

    /// <summary>
    /// Comes from the recipe table, so listing names doesn't trigger generation.
    /// </summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>Makes every clip now (the program calls this at start-up; otherwise the first lookup does).</summary>
    public static void LoadAll() => _ = Clips.Value;

    /// <summary>The clip with this name; a clear error naming the known ones when there is none.</summary>
    public static AudioClip Get(string? name)
    {
        // A null name fails here before the bank is touched and ends in the same exception as an
        // unknown one. Any other name makes the whole bank on first use, not just one clip.
        if (name != null && Clips.Value.TryGetValue(name, out var c)) return c;
        throw new KeyNotFoundException($"No sound named \"{name}\". Known sounds: {string.Join(", ", Recipes.Keys.Order(StringComparer.Ordinal))}");
    }

    public static bool TryGet(string? name, [MaybeNullWhen(false)] out AudioClip clip)
    {
        // Set first because a null name short-circuits the next line, leaving the out parameter
        // otherwise unassigned.
        clip = null;
        return name != null && Clips.Value.TryGetValue(name, out clip);
    }

    /// <summary>A footstep clip name: surface is one of <see cref="Surfaces"/>, variant 1..4 (wraps).</summary>
    public static string Footstep(string surface, int variant) => $"footstep{surface}{(Math.Abs(variant - 1) % FootstepVariants) + 1}";

    /// <summary>Makes one clip afresh, outside the shared bank (tests compare it with the bank's).</summary>
    public static AudioClip Generate(string name)
    {
        if (!Recipes.TryGetValue(name, out var make)) throw new KeyNotFoundException($"No sound named \"{name}\".");
        // Seeding from the name lets footstepWood1 to footstepWood4 share one generator yet
        // differ. It also means that renaming a clip changes its sound. Clips isn't touched here,
        // so GenerateAll can call this while the bank is still being built.
        return new AudioClip(name, make(new Noise(Noise.Hash(name))), Rate);
    }

    /// <summary>
    /// Runs inside the lazy bank's factory, after class initialisation, so worker threads can reach
    /// Recipes without waiting on the static initialiser.
    /// </summary>
    static Dictionary<string, AudioClip> GenerateAll()
    {
        var sw = Stopwatch.StartNew();
        var names = Recipes.Keys.ToArray();
        var made = new AudioClip[names.Length];
        // Longest first so the music beds do not end up last on one core.
        var order = Enumerable.Range(0, names.Length).OrderByDescending(i => names[i].StartsWith("music") || names[i].EndsWith("Music") ? 1 : 0).ToArray();
        // The order array holds each index once, so each worker writes its own slot and no lock is
        // needed. The dictionary, which isn't built for concurrent writes, is filled afterwards on
        // one thread.
        Parallel.ForEach(order, i => made[i] = Generate(names[i]));
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) d[names[i]] = made[i];
        // Wall-clock time, not the sum over cores. It stays zero until the bank has been made.
        GenerationTime = sw.Elapsed;
        return d;
    }

    /// <summary>
    /// The length is truncated to whole samples: 0.05 s gives 1102, not 1102.5. The buffer starts
    /// silent, which generators that only add into it rely on.
    /// </summary>
    static float[] Buf(float seconds) => new float[(int)(seconds * Rate)];
    /// <summary>
    /// Turns a sample index into seconds. Layers that start late pass their own local index, so
    /// their envelopes begin at zero.
    /// </summary>
    static float T(int i) => i / (float)Rate;

    /// <summary>
    /// The indexer overwrites silently, so a name registered twice keeps the last generator; the
    /// Add methods at the end would win over entries above them. Names starting with "music" or
    /// ending in "Music" are also scheduled first by GenerateAll.
    /// </summary>
    static Dictionary<string, Func<Noise, float[]>> BuildRecipes()
    {
        var r = new Dictionary<string, Func<Noise, float[]>>(StringComparer.Ordinal);
        for (int v = 1; v <= FootstepVariants; v++)
        {
            r[$"footstepWood{v}"] = StepWood;
            r[$"footstepConcrete{v}"] = StepConcrete;
            r[$"footstepGravel{v}"] = StepGravel;
            r[$"footstepWater{v}"] = StepWater;
            r[$"footstepSticky{v}"] = StepSticky;
        }
        // A latchAt of 0 puts a click on the first sample; the -1 used by the plain creaks means
        // no click.
        r["doorOpen"] = n => Creak(n, 0.9f, 170, 520, latchAt: 0.0f);
        r["doorClose"] = DoorClose;
        r["doorLocked"] = DoorLocked;
        r["doorUnlocked"] = DoorUnlocked;
        r["drawerOut"] = n => Drawer(n, thumpAtEnd: false);
        r["drawerIn"] = n => Drawer(n, thumpAtEnd: true);
        r["creak1"] = n => Creak(n, 1.2f, 120, 420, -1);
        r["creak2"] = n => Creak(n, 0.8f, 220, 700, -1);
        r["creak3"] = n => Creak(n, 1.5f, 90, 330, -1);
        r["clockRing"] = ClockRing;
        r["vaseBreak"] = VaseBreak;
        r["thud1"] = n => Thud(n, 0.45f, 70);
        r["thud2"] = n => Thud(n, 0.35f, 95);
        r["thud3"] = n => Thud(n, 0.6f, 55);
        r["buttonClick"] = ButtonClick;
        r["laugh"] = Laugh;
        r["scream"] = Scream;
        r["musicNormal"] = n => Drone(n, 14f, 55f, 1.5f, pulse: 0f, shimmer: 0.15f);
        // A pulse above zero is both the switch and the rate: 1.1 beats a second, or 66 a minute.
        r["musicNightmare"] = n => Drone(n, 14f, 41.2f, 1.414f, pulse: 1.1f, shimmer: 0.1f);
        r["musicSpiderCellar"] = n => Drone(n, 12f, 48.9f, 1.06f, pulse: 0f, shimmer: 0.6f);
        r["escapeMusic"] = n => Drone(n, 16f, 65.4f, 1.5f, pulse: 0f, shimmer: 0.35f);
        r["huntMusic"] = HuntMusic;
        r["teddyMusic"] = TeddyMusic;
        r["fallingWind"] = FallingWind;
        r["houseAmbience"] = HouseAmbience;
        r["landingThud"] = n => Thud(n, 0.7f, 48, rattle: true);
        r["hardLanding"] = n => Thud(n, 1.1f, 34, rattle: true); // deeper and longer: the body hits the floor
        r["spiderHiss"] = SpiderHiss;
        r["crowCaw"] = CrowCaw;
        r["heavyDoor"] = n => Creak(n, 2.2f, 55, 190, -1);
        r["pickUp"] = PickUpRustle;
        r["pickUpKey"] = KeyJingle;
        r["pickUpCrossbow"] = n => Clack(n, 0.25f, 420);
        r["pickUpSoft"] = n => Thud(n, 0.25f, 140);
        r["pickUpSlosh"] = Slosh;
        r["gunClick"] = n => Clack(n, 0.18f, 1400);
        AddCaptureSounds(r);
        AddCarSounds(r);
        AddWeaponSounds(r);
        AddTrapSounds(r);
        AddCreatureSounds(r);
        AddMomSpiderSounds(r);
        return r;
    }

    // ------------------------------------------------------------------ footsteps

    static float[] StepWood(Noise n)
    {
        var x = Buf(0.2f);
        float f0 = n.Range(85, 120), bp = n.Range(700, 1300);
        var band = Biquad.BandPass(bp, 1.2f, Rate);
        float ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            // Phase is summed in cycles because the pitch moves: the extra half of f0 fades with
            // Decay. Computing sin(f * t) with a changing f would bend the pitch wrongly. At 100
            // Hz each step adds about 0.0045 of a cycle.
            ph += (f0 * (1 + 0.5f * Decay(t, 0.03f))) / Rate;
            x[i] = MathF.Sin(Tau * ph) * Decay(t, 0.09f) * 0.8f + band.Run(n.Next()) * Ad(t, 0.002f, 0.05f) * 1.5f;
        }
        // The level is drawn too, so the variants differ in loudness as well as in tone.
        return Edges(Normalize(x, n.Range(0.6f, 0.8f)), Rate);
    }

    static float[] StepConcrete(Noise n)
    {
        var x = Buf(0.16f);
        var hp = Biquad.HighPass(n.Range(1800, 2600), 0.8f, Rate);
        var lp = Biquad.LowPass(400, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            // One noise value feeds both filters, so the click and the body come from the same
            // source and each sample costs one draw.
            float t = T(i), w = n.Next();
            x[i] = hp.Run(w) * Ad(t, 0.001f, 0.035f) + lp.Run(w) * Ad(t, 0.002f, 0.06f) * 0.8f;
        }
        return Edges(Normalize(x, n.Range(0.55f, 0.75f)), Rate);
    }

    static float[] StepGravel(Noise n)
    {
        var x = Buf(0.28f);
        int grains = 40;
        for (int g = 0; g < grains; g++)
        {
            // The power crowds grains toward the start: a draw of 0.5 becomes about 0.33 and lands
            // near 0.073 s instead of 0.11 s. The latest grain ends near 0.232 s, inside the 0.28
            // s buffer.
            int at = (int)(Rate * 0.22f * MathF.Pow(n.Range(0, 1), 1.6f));
            // A new filter for each grain gives it its own tone and keeps the previous grain's
            // ringing out of it.
            var band = Biquad.BandPass(n.Range(1500, 5000), 2f, Rate);
            float amp = n.Range(0.3f, 1f);
            for (int i = 0; i < (int)(0.012f * Rate) && at + i < x.Length; i++)
                x[at + i] += band.Run(n.Next()) * amp * Decay(T(i), 0.01f);
        }
        var lp = Biquad.LowPass(300, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++) x[i] += lp.Run(n.Next()) * Ad(T(i), 0.005f, 0.08f) * 0.6f;
        return Edges(Normalize(x, n.Range(0.55f, 0.75f)), Rate);
    }

    static float[] StepWater(Noise n)
    {
        var x = Buf(0.38f);
        var lp = Biquad.LowPass(n.Range(900, 1400), 0.9f, Rate);
        // This pass assigns, so it must run before the bubbles, which add on top.
        for (int i = 0; i < x.Length; i++) x[i] = lp.Run(n.Next()) * Ad(T(i), 0.01f, 0.22f);
        for (int b = 0; b < 5; b++)
        {
            int at = (int)(n.Range(0.02f, 0.22f) * Rate);
            float f = n.Range(350, 900), ph = 0, len = n.Range(0.03f, 0.07f);
            for (int i = 0; i < (int)(len * Rate) && at + i < x.Length; i++)
            {
                float t = T(i);
                // The factor grows from 1 to 3.5 over the bubble's life, so one starting at 400 Hz
                // ends near 1400 Hz.
                ph += f * (1 + 2.5f * t / len) / Rate; // bubbles rise in pitch
                x[at + i] += MathF.Sin(Tau * ph) * Decay(t, len) * 0.4f;
            }
        }
        return Edges(Normalize(x, n.Range(0.55f, 0.75f)), Rate);
    }

    static float[] StepSticky(Noise n)
    {
        var x = Buf(0.32f);
        var band = Biquad.BandPass(300, 4f, Rate);
        var lp = Biquad.LowPass(600, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            // The centre climbs from 250 Hz to about 1650 Hz. The divisor is the clip's length and
            // must change with the Buf call above.
            band.Set(250 + 1400 * t / 0.32f, 5f, Rate, 0); // the foot peels off: a rising wet tone
            // The low five bits are all zero for one value in 32, giving roughly 690 crackles a
            // second. The extra draw happens only then, so the number of draws per sample varies
            // but repeats for the same seed.
            float crackle = (n.NextUInt() & 31) == 0 ? n.Next() * 2 : 0;
            x[i] = lp.Run(n.Next()) * Ad(t, 0.005f, 0.06f) + band.Run(n.Next() + crackle) * 3f * Ad(t - 0.06f, 0.04f, 0.2f);
        }
        return Edges(Normalize(x, n.Range(0.5f, 0.7f)), Rate);
    }

    // ------------------------------------------------------------------ doors, drawers, creaks

    /// <summary>Stick-slip: pulses at a wandering rate rung through a resonant band.</summary>
    static float[] Creak(Noise n, float seconds, float rateLo, float rateHi, float latchAt)
    {
        var x = Buf(seconds);
        var b1 = Biquad.BandPass(n.Range(500, 800), 8f, Rate);
        var b2 = Biquad.BandPass(n.Range(1300, 1900), 6f, Rate);
        float ph = 0, wobble = n.Range(1.5f, 3f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), u = t / seconds;
            // Swings between rateLo and rateHi, making wobble cycles over the clip, so a longer
            // creak wanders more slowly.
            float rate = rateLo + (rateHi - rateLo) * (0.5f + 0.5f * MathF.Sin(Tau * (u * wobble + 0.1f)));
            float prev = ph;
            ph += rate * (1 + 0.15f * n.Next()) / Rate;
            // Fires for one sample whenever the phase passes a whole number: at 220.5 Hz, about
            // every 100 samples. This relies on the rate staying far below the sample rate, since
            // two crossings in one sample would still give one pulse.
            float pulse = MathF.Floor(ph) != MathF.Floor(prev) ? 1f : 0f;
            // The clamp reaches 1 at about 91% of the clip, where the sine is back at zero, so the
            // last part is silent apart from any latch click.
            float env = MathF.Sin(MathF.PI * Math.Clamp(u * 1.1f, 0, 1));
            x[i] = (b1.Run(pulse) * 2f + b2.Run(pulse)) * env;
        }
        // Added after the loop, which assigns every sample and would wipe out an earlier click.
        if (latchAt >= 0) AddClick(x, n, (int)(latchAt * Rate), 2200, 0.04f, 0.8f);
        return Edges(Normalize(x, 0.7f), Rate);
    }

    /// <summary>
    /// Mixes a click into the caller's buffer, starting at sample at and lasting three decay times.
    /// What runs past the end is cut, and a start beyond the end adds nothing, but a negative start
    /// would throw. It draws noise for every sample written, so moving a call shifts later draws.
    /// </summary>
    static void AddClick(float[] x, Noise n, int at, float freq, float decay, float amp)
    {
        var band = Biquad.BandPass(freq, 3f, Rate);
        for (int i = 0; i < (int)(decay * 3 * Rate) && at + i < x.Length; i++)
        {
            float t = T(i);
            x[at + i] += (band.Run(n.Next()) * 2f + MathF.Sin(Tau * freq * 1.31f * t) * 0.3f) * amp * Decay(t, decay);
        }
    }

    static float[] DoorClose(Noise n)
    {
        var x = Thud(n, 0.5f, 75);
        // Thud returns an already levelled clip. Turning it down here sets its balance against the
        // click, and the final Normalize then sets the overall level.
        for (int i = 0; i < x.Length; i++) x[i] *= 0.8f;
        AddClick(x, n, (int)(0.015f * Rate), 2600, 0.03f, 0.6f);
        return Edges(Normalize(x, 0.85f), Rate);
    }

    static float[] DoorLocked(Noise n)
    {
        var x = Buf(0.45f);
        // Start times in seconds for four knocks, with a shorter gap in the middle so the rattle
        // isn't mechanical. Each draws its own pitch and strength.
        foreach (var at in new[] { 0.0f, 0.11f, 0.2f, 0.31f })
            AddClick(x, n, (int)(at * Rate), n.Range(1800, 2600), 0.025f, n.Range(0.6f, 1f));
        var lp = Biquad.LowPass(180, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++) x[i] += lp.Run(n.Next()) * Ad(T(i), 0.002f, 0.3f) * 0.6f;
        return Edges(Normalize(x, 0.8f), Rate);
    }

    static float[] DoorUnlocked(Noise n)
    {
        var x = Buf(0.5f);
        AddClick(x, n, 0, 2000, 0.03f, 0.7f);
        int at = (int)(0.22f * Rate);
        AddClick(x, n, at, 3100, 0.02f, 1f);
        // The ring starts on the same sample as the second click, with time counted from there so
        // the sine begins at zero.
        for (int i = 0; at + i < x.Length; i++) x[at + i] += MathF.Sin(Tau * 2480 * T(i)) * Decay(T(i), 0.18f) * 0.25f;
        return Edges(Normalize(x, 0.8f), Rate);
    }

    static float[] Drawer(Noise n, bool thumpAtEnd)
    {
        var x = Buf(0.6f);
        var band = Biquad.BandPass(n.Range(500, 700), 1.5f, Rate);
        var rumble = Biquad.LowPass(220, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            // The slide fills the first 0.45 s of the 0.6 s buffer and the envelope is zero after
            // that, leaving room for the stop to ring out.
            float t = T(i), u = t / 0.45f;
            float env = u < 1 ? MathF.Sin(MathF.PI * u) : 0;
            float grit = 1 + 0.6f * MathF.Sin(Tau * 31 * t) * n.Next();
            x[i] = (band.Run(n.Next()) * 1.2f + rumble.Run(n.Next()) * 0.8f) * env * grit;
        }
        if (thumpAtEnd)
        {
            var th = Thud(n, 0.15f, 90);
            // The thump starts just before the slide ends, so the two overlap. It lasts 0.15 s and
            // finishes at about 0.58 s, inside the buffer.
            int at = (int)(0.43f * Rate);
            for (int i = 0; i < th.Length && at + i < x.Length; i++) x[at + i] += th[i] * 0.5f;
        }
        else AddClick(x, n, (int)(0.44f * Rate), 1500, 0.03f, 0.5f);
        return Edges(Normalize(x, 0.7f), Rate);
    }

    // ------------------------------------------------------------------ objects

    static float[] ClockRing(Noise n)
    {
        // An alarm clock: a hammer rattling on a bell.
        var x = Buf(2.6f);
        // Multiples of f0 that are not whole numbers, which gives the metallic tone. The highest
        // is 8.93 * 1150, about 10 270 Hz; raising f0 past roughly 1234 would push it over half
        // the sample rate.
        float[] partials = { 1f, 2.76f, 5.4f, 8.93f };
        float f0 = 1150, bell = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            // Rate / 18 is exactly 1225 samples, so the hammer falls 18 times a second until 2.2
            // s. The rest of the clip is the bell dying away.
            bool strike = (i % (Rate / 18)) == 0 && t < 2.2f;
            // Between strikes the level falls to about 0.61 (0.9996 to the power 1225) before it
            // is reset to 1, which makes the rattle audible.
            bell = strike ? 1f : bell * 0.9996f;
            float s = 0;
            for (int p = 0; p < partials.Length; p++) s += MathF.Sin(Tau * f0 * partials[p] * t) / (p + 1);
            x[i] = s * bell;
        }
        return Edges(Normalize(x, 0.7f), Rate, 0.002f, 0.2f);
    }

    static float[] VaseBreak(Noise n)
    {
        var x = Buf(1.1f);
        var hp = Biquad.HighPass(1200, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++) x[i] = hp.Run(n.Next()) * Ad(T(i), 0.001f, 0.25f);
        for (int s = 0; s < 28; s++)
        {
            // Squaring gathers the shards near the break: a draw of 0.5 lands at 0.2 s, not 0.4 s.
            // The last can start at 0.8 s and ring for 0.2 s, still within 1.1 s.
            int at = (int)(MathF.Pow(n.Range(0, 1), 2f) * 0.8f * Rate);
            float f = n.Range(2200, 7000), len = n.Range(0.04f, 0.2f), amp = n.Range(0.2f, 0.6f);
            for (int i = 0; i < (int)(len * Rate) && at + i < x.Length; i++)
                x[at + i] += MathF.Sin(Tau * f * T(i)) * amp * Decay(T(i), len);
        }
        var th = Thud(n, 0.2f, 110);
        // No bounds check is needed because the 0.2 s thud is shorter than the 1.1 s buffer; a
        // thud longer than the clip would throw here.
        for (int i = 0; i < th.Length; i++) x[i] += th[i] * 0.5f;
        return Edges(Normalize(x, 0.85f), Rate);
    }

    /// <summary>
    /// Also serves as a layer inside DoorClose, Drawer and VaseBreak, drawing from their Noise, so
    /// a change in its draws alters those clips too.
    /// </summary>
    static float[] Thud(Noise n, float seconds, float f0, bool rattle = false)
    {
        var x = Buf(seconds);
        var lp = Biquad.LowPass(350, 0.8f, Rate);
        float ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            // The pitch starts above f0 and sinks to it as Decay fades, so f0 is where the thud
            // settles.
            ph += f0 * (1 + 1.2f * Decay(t, 0.04f)) / Rate;
            x[i] = MathF.Sin(Tau * ph) * Ad(t, 0.002f, seconds * 0.6f) + lp.Run(n.Next()) * Ad(t, 0.001f, 0.08f) * 1.5f;
        }
        if (rattle)
            for (int k = 0; k < 6; k++) AddClick(x, n, (int)(n.Range(0.03f, 0.3f) * Rate), n.Range(900, 2500), 0.02f, 0.2f);
        return Edges(Normalize(x, 0.9f), Rate);
    }

    // ------------------------------------------------------------------ things taken in hand

    /// <summary>A hand closing on something: a short soft scrape of noise.</summary>
    static float[] PickUpRustle(Noise n)
    {
        var x = Buf(0.22f);
        var bp = Biquad.BandPass(1800, 0.9f, Rate);
        for (int i = 0; i < x.Length; i++) { float t = T(i); x[i] = bp.Run(n.Next()) * Ad(t, 0.01f, 0.12f); }
        return Edges(Normalize(x, 0.5f), Rate);
    }

    /// <summary>Keys on a ring: a few bright, slightly detuned pings.</summary>
    static float[] KeyJingle(Noise n)
    {
        var x = Buf(0.45f);
        // The latest ping starts at 0.18 s and runs for three decays of 0.08 s, ending at 0.42 s,
        // just inside the buffer.
        for (int k = 0; k < 5; k++) AddClick(x, n, (int)(n.Range(0f, 0.18f) * Rate), n.Range(2600, 4200), 0.08f, 0.5f);
        return Edges(Normalize(x, 0.5f), Rate);
    }

    /// <summary>Wood or metal knocked against wood: a damped ping with a click on top.</summary>
    static float[] Clack(Noise n, float seconds, float f0)
    {
        var x = Buf(seconds);
        // The decay times are fixed, so seconds only sets how much tail is kept, not how damped
        // the knock is.
        for (int i = 0; i < x.Length; i++) { float t = T(i); x[i] = MathF.Sin(Tau * f0 * t) * Decay(t, 0.03f) + n.Next() * Decay(t, 0.004f) * 0.6f; }
        return Edges(Normalize(x, 0.6f), Rate);
    }

    /// <summary>Petrol moving in a can: low filtered noise swelling twice.</summary>
    static float[] Slosh(Noise n)
    {
        var x = Buf(0.7f);
        var lp = Biquad.LowPass(500, 1.2f, Rate);
        // The half sine is zero at both ends of the 0.7 s clip, and its divisor must match the
        // buffer length. The 3 Hz term ripples the level between 0.2 and 1 of that arch.
        for (int i = 0; i < x.Length; i++) { float t = T(i); x[i] = lp.Run(n.Next()) * (MathF.Sin(MathF.PI * t / 0.7f) * (0.6f + 0.4f * MathF.Sin(Tau * 3 * t))); }
        return Edges(Normalize(x, 0.5f), Rate);
    }

    static float[] ButtonClick(Noise n)
    {
        var x = Buf(0.05f);
        for (int i = 0; i < x.Length; i++) { float t = T(i); x[i] = MathF.Sin(Tau * 1900 * t) * Decay(t, 0.012f) + n.Next() * Decay(t, 0.003f) * 0.5f; }
        return Edges(Normalize(x, 0.6f), Rate, 0.0005f, 0.005f);
    }

    // ------------------------------------------------------------------ voices

    /// <summary>A voiced sound: a buzzing source through two vowel formants, with breath.</summary>
    static float Voice(ref float phase, float f0, ref Biquad f1, ref Biquad f2, Noise n, float breath)
    {
        // Returns one sample per call. The caller keeps the phase and both filters for the whole
        // clip and passes them by reference, so a gliding pitch stays continuous and the formants
        // keep ringing between samples.
        phase += f0 / Rate;
        float src = Saw(phase) + n.Next() * breath;
        return f1.Run(src) * 1.2f + f2.Run(src) * 0.7f;
    }

    static float[] Laugh(Noise n)
    {
        // An old woman's cackle: "ha" syllables falling in pitch, a wobbly vibrato.
        var x = Buf(1.7f);
        var f1 = Biquad.BandPass(850, 5, Rate); var f2 = Biquad.BandPass(1300, 6, Rate); var f3 = Biquad.BandPass(2800, 5, Rate);
        float ph = 0;
        int syllables = 7;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            // Time in syllables of 0.2 s: the whole part is the syllable, the fraction the place
            // within it. At 0.5 s, s is 2.5, so k is 2 and u is 0.5.
            float s = t / 0.2f;
            int k = (int)s;
            // Seven syllables end at 1.4 s; the rest of the 1.7 s buffer stays silent.
            if (k >= syllables) break;
            float u = s - k;
            // Rises over the first 15% of a syllable and is back at zero by 70%, leaving a gap
            // before the next one.
            float env = u < 0.15f ? u / 0.15f : MathF.Max(0, 1 - (u - 0.15f) / 0.55f);
            // Each syllable starts 25 Hz lower than the last and slides down by up to 8% within
            // itself, under a 7 Hz vibrato.
            float f0 = (430 - 25 * k) * (1 + 0.04f * MathF.Sin(Tau * 7 * t)) * (1 + 0.08f * (1 - u));
            float aspiration = u < 0.2f ? 1.2f : 0.25f; // the "h"
            x[i] = (Voice(ref ph, f0, ref f1, ref f2, n, aspiration) + f3.Run(n.Next()) * 0.15f) * env * (1 - 0.06f * k);
        }
        return Edges(Normalize(x, 0.8f), Rate);
    }

    static float[] Scream(Noise n)
    {
        var x = Buf(1.6f);
        var f1 = Biquad.BandPass(700, 4, Rate); var f2 = Biquad.BandPass(1100, 4, Rate);
        var hiss = Biquad.BandPass(3200, 2, Rate);
        float ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), u = t / 1.6f;
            // The pitch climbs from 600 Hz to 980 Hz at about 36% of the clip, returns by 71% and
            // then holds, since Min stops the sine at its zero.
            float f0 = (600 + 380 * MathF.Sin(MathF.PI * MathF.Min(1, u * 1.4f))) * (1 + 0.03f * MathF.Sin(Tau * 9 * t) + 0.01f * n.Next());
            f1.Set(700 + 300 * u, 4, Rate, 0); f2.Set(1100 + 900 * u, 4, Rate, 0); // "ah" towards "ee"
            // The slow decay alone would leave the voice sounding at the cut, so the last 15% also
            // fades in a straight line to zero.
            float env = Ad(t, 0.06f, 2.2f) * (u > 0.85f ? (1 - u) / 0.15f : 1);
            x[i] = (Voice(ref ph, f0, ref f1, ref f2, n, 0.6f) + hiss.Run(n.Next()) * 0.4f) * env;
        }
        return Edges(Normalize(x, 0.85f), Rate);
    }

    static float[] SpiderHiss(Noise n)
    {
        var x = Buf(0.9f);
        var band = Biquad.BandPass(4200, 1.5f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            // Moves the level between 0.2 and 1, 38 times a second.
            float chitter = 0.6f + 0.4f * MathF.Sin(Tau * 38 * t);
            x[i] = band.Run(n.Next()) * Ad(t, 0.08f, 0.9f) * chitter;
        }
        return Edges(Normalize(x, 0.7f), Rate);
    }

    static float[] CrowCaw(Noise n)
    {
        var x = Buf(0.9f);
        var f1 = Biquad.BandPass(900, 3, Rate); var f2 = Biquad.BandPass(1700, 3, Rate);
        float ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            // Progress from 0 to 1 through either of two caws, at 0 to 0.35 s and 0.45 to 0.8 s,
            // with -1 for silence. At 0.625 s it is 0.5: pitch 420 Hz, envelope at its top.
            float caw = t < 0.35f ? t / 0.35f : (t > 0.45f && t < 0.8f ? (t - 0.45f) / 0.35f : -1);
            // Skipping leaves the sample at zero and also pauses the phase, filters and noise, so
            // the second caw carries on from where the first stopped.
            if (caw < 0) continue;
            float env = MathF.Sin(MathF.PI * caw);
            x[i] = Voice(ref ph, 480 - 120 * caw, ref f1, ref f2, n, 1.2f) * env;
        }
        return Edges(Normalize(x, 0.75f), Rate);
    }

    // ------------------------------------------------------------------ music

    /// <summary>A dark, slowly breathing bed: detuned low saws through a moving low-pass, an interval above,
    /// optional heartbeat pulse and high shimmer; made loopable.</summary>
    static float[] Drone(Noise n, float seconds, float root, float interval, float pulse, float shimmer)
    {
        // Renders 1.5 s beyond the loop point, giving Loop material past the join to work with.
        int loop = (int)(seconds * Rate), tail = (int)(1.5f * Rate);
        var x = new float[loop + tail];
        var lp = Biquad.LowPass(300, 1.5f, Rate);
        var air = Biquad.BandPass(2500, 3, Rate);
        float[] ph = new float[4];
        // Two voices near the root and two near the interval, each pair slightly apart so it beats
        // slowly. With a root of 55 and an interval of 1.5 they are 55, 55.22, 82.5 and about
        // 82.25 Hz.
        float[] det = { 1f, 1.004f, interval, interval * 0.997f };
        float beat = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            // Retuned every 32 samples, often enough for so slow a sweep between 60 and 380 Hz. It
            // makes two whole cycles per loop, and the swell below makes three, so both are back
            // at their starting point at the join; keep those multipliers whole.
            if ((i & 31) == 0) lp.Set(220 + 160 * MathF.Sin(Tau * t / seconds * 2), 1.5f, Rate, 1);
            float s = 0;
            for (int k = 0; k < 4; k++) { ph[k] += root * det[k] / Rate; s += Saw(ph[k]) * (k < 2 ? 0.5f : 0.3f); }
            float v = lp.Run(s) * (0.7f + 0.3f * MathF.Sin(Tau * t / seconds * 3));
            if (pulse > 0)
            {
                // The place within the beat as a fraction, not seconds. The second, softer thump
                // comes 18% into the beat, so it moves closer as pulse rises.
                float bt = t * pulse; bt -= MathF.Floor(bt);
                beat = Decay(bt, 0.12f) + 0.6f * Decay(bt - 0.18f, 0.12f);
                v += MathF.Sin(Tau * 52 * t) * beat * 0.6f;
            }
            if (shimmer > 0)
                v += (MathF.Sin(Tau * root * 16.02f * t) * (0.5f + 0.5f * MathF.Sin(Tau * 0.37f * t)) * 0.05f + air.Run(n.Next()) * 0.05f) * shimmer * 4;
            x[i] = v;
        }
        return Normalize(Dsp.Loop(x, loop), 0.6f);
    }

    static float[] HuntMusic(Noise n)
    {
        // Tense and quick: a low ostinato at 150 beats a minute under a dissonant high cluster, loopable.
        const float Bpm = 150f;
        // A beat is 0.4 s and the loop 6.4 s, which holds 32 half-beat steps, so the eight-note
        // pattern fits exactly four times.
        float beat = 60f / Bpm, seconds = beat * 16;
        int loop = (int)(seconds * Rate), tail = (int)(0.3f * Rate);
        var x = new float[loop + tail];
        float[] notes = { 55f, 55f, 58.27f, 55f, 51.91f, 55f, 58.27f, 61.74f };
        var lp = Biquad.LowPass(900, 2f, Rate);
        float ph = 0, c1 = 0, c2 = 0, c3 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            // Wrapping the time makes the tail replay the pattern's opening, so the notes agree on
            // both sides of the join.
            float t = T(i) % seconds;
            // At 1.3 s the step is 6, u is 0.1 s into it and the note is 58.27 Hz.
            int step = (int)(t / (beat / 2));
            float u = t - step * beat / 2;
            float f = notes[step % notes.Length];
            ph += f / Rate;
            float bass = lp.Run(Saw(ph) + Saw(ph * 1.005f)) * Decay(u, beat * 0.45f);
            c1 += 880f / Rate; c2 += 932.3f / Rate; c3 += 1318.5f / Rate;
            float swell = 0.5f + 0.5f * MathF.Sin(Tau * t / seconds);
            float cluster = (MathF.Sin(Tau * c1) + MathF.Sin(Tau * c2) + 0.6f * MathF.Sin(Tau * c3)) * 0.06f * swell;
            // A noise hit on every fourth step, 0.8 s apart. Noise is drawn only on those steps.
            float hit = step % 4 == 0 ? n.Next() * Decay(u, 0.05f) * 0.3f : 0;
            x[i] = bass * 0.7f + cluster + hit;
        }
        return Normalize(Dsp.Loop(x, loop), 0.7f);
    }

    static float[] TeddyMusic(Noise n)
    {
        // A slightly out-of-tune music box lullaby in A minor.
        float[] tune = { 440, 523.25f, 659.25f, 523.25f, 587.33f, 698.46f, 659.25f, 523.25f, 493.88f, 587.33f, 523.25f, 440f, 415.3f, 493.88f, 440f, 0f };
        float step = 0.6f, seconds = step * tune.Length;
        // Notes ring for 1.4 s but start every 0.6 s. The last sounding one starts at 8.4 s and
        // ends at 9.8 s, past the 9.6 s loop, so the tail is needed to hold its end.
        int loop = (int)(seconds * Rate), tail = (int)(0.8f * Rate);
        var x = new float[loop + tail];
        for (int k = 0; k < tune.Length; k++)
        {
            // Zero marks a rest, which leaves earlier notes ringing and draws no detuning.
            if (tune[k] <= 0) continue;
            int at = (int)(k * step * Rate);
            // One detuning of up to 0.6% per note, so 440 Hz lands between about 437.4 and 442.6
            // Hz.
            float f = tune[k] * (1 + n.Range(-0.006f, 0.006f));
            int len = (int)(1.4f * Rate);
            for (int i = 0; i < len && at + i < x.Length; i++)
            {
                float t = T(i);
                float v = (MathF.Sin(Tau * f * t) + 0.35f * MathF.Sin(Tau * f * 3.01f * t) * Decay(t, 0.3f) + 0.15f * MathF.Sin(Tau * f * 5.4f * t) * Decay(t, 0.1f)) * Decay(t, 1.3f);
                x[at + i] += v * 0.5f;
            }
        }
        // The box's spring winding down adds a faint, slow wobble.
        for (int i = 0; i < x.Length; i++) x[i] *= 0.9f + 0.1f * MathF.Sin(Tau * T(i) / seconds);
        return Normalize(Dsp.Loop(x, loop), 0.6f);
    }

    static float[] FallingWind(Noise n)
    {
        var x = Buf(2.6f);
        var band = Biquad.BandPass(300, 1.2f, Rate);
        var low = Biquad.LowPass(200, 0.7f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i), u = t / 2.6f;
            // The centre rises with the square of the time from 300 toward 2000 Hz, slowly and
            // then fast, with a 200 Hz sway on top. Retuning every 16 samples is enough for that
            // motion.
            if ((i & 15) == 0) band.Set(300 + 1700 * u * u + 200 * MathF.Sin(Tau * 1.3f * t), 1.2f, Rate, 0);
            float w = n.Next();
            x[i] = (band.Run(w) * 1.5f + low.Run(w) * (0.5f + u)) * Ad(t, 0.4f, 6f);
        }
        return Edges(Normalize(x, 0.75f), Rate, 0.02f, 0.15f);
    }
    static float[] HouseAmbience(Noise n)
    {
        // The house breathing: low wind under the roof, rising and falling slowly, loopable.
        const float Seconds = 16f;
        int loop = (int)(Seconds * Rate), tail = (int)(1.5f * Rate);
        var x = new float[loop + tail];
        var low = Biquad.LowPass(180, 0.7f, Rate);
        var band = Biquad.BandPass(420, 2f, Rate);
        for (int i = 0; i < x.Length; i++)
        {
            float t = T(i);
            if ((i & 31) == 0) band.Set(380 + 160 * MathF.Sin(Tau * t / Seconds * 2), 2f, Rate, 0);
            float w = n.Next();
            // The two sways make three cycles and one cycle in 16 s, so the gust returns to its
            // starting level at the join. Whole multipliers keep that true.
            float gust = 0.55f + 0.45f * MathF.Sin(Tau * t / Seconds * 3 + 1.3f) * MathF.Sin(Tau * t / Seconds + 0.4f);
            x[i] = low.Run(w) * 1.2f + band.Run(w) * 0.6f * gust;
        }
        // The level is set after Loop, on the samples that will actually be played.
        return Normalize(Dsp.Loop(x, loop), 0.5f);
    }
}
