/*
 * Holds the game's generated sounds to rules a listener would notice: length, peak, loudness,
 * clean edges, seamless loops and distinct character. Clips come by name from GameAudio.Clip,
 * which hands out the same object each time, so tests share them and must not alter their samples.
 * The name lists in SoundNames feed the theories, and the helpers at the end reduce a clip to an
 * octave profile or a spectral centre that can be compared.
 */
using System.Reflection;
using Isles.Engine.Audio;
using Isles.Game.Audio;
using Isles.Game.Tests.Support;

namespace Isles.Game.Tests.Audio;

public sealed class GameAudioTests
{
    /// <summary>-1 dBFS: no sample may pass it.</summary>
    private static readonly float PeakLimit = MathF.Pow(10f, -1f / 20f);

    /// <summary>
    /// The theories draw their cases from these lists, so a sound added to SoundNames is tested
    /// without a change here, apart from its row in the table of lengths.
    /// </summary>
    public static TheoryData<string> Effects => [.. SoundNames.Effects];
    public static TheoryData<string> Music => [.. SoundNames.Music];
    public static TheoryData<string> All => [.. SoundNames.All];

    private static float LoudnessDb(string name)
    {
        var clip = GameAudio.Clip(name);
        return Loudness.Decibels(Loudness.Measure(clip.Samples, clip.SampleRate));
    }

    [Fact]
    public void Every_sound_name_is_listed_once_as_an_effect_or_as_music()
    {
        // Reflection collects the value of each public constant, so one that is declared but left
        // out of the lists fails the test. Both sides are sorted because the order of the list
        // does not matter.
        var declared = typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).Order().ToArray();
        Assert.Equal(declared, SoundNames.All.Order());
        Assert.Equal(SoundNames.All.Count, SoundNames.All.Distinct().Count());
        Assert.Empty(SoundNames.Effects.Intersect(SoundNames.Music));
        Assert.Equal(["fight_0", "fight_1", "fight_2", "fight_3"], SoundNames.Fights);
        // xUnit takes the larger set first: each clash must also be listed as an effect.
        Assert.Subset(SoundNames.Effects.ToHashSet(), SoundNames.Fights.ToHashSet());
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Every_clip_is_made_once_under_its_name(string name)
    {
        var clip = GameAudio.Clip(name);
        Assert.Same(clip, GameAudio.Clip(name));
        Assert.Equal(name, clip.Name);
        Assert.Contains(clip.SampleRate, new[] { 44100, 22050 });
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void The_music_is_as_long_as_its_score_says_before_and_after_it_is_made(string name)
    {
        var clip = GameAudio.Clip(name);
        // The count is taken before Prepare and compared with the real samples after it, so the
        // length worked out from the score must match what is rendered.
        var said = clip.SampleCount;
        clip.Prepare();
        Assert.Equal(said, clip.Samples.Length);
    }

    [Fact]
    public void An_unknown_name_is_refused()
    {
        // The clashes end at fight_3, so this is a near miss. The message must repeat the bad
        // name, so that a typo can be found.
        var e = Assert.Throws<ArgumentException>(() => GameAudio.Clip("fight_4"));
        Assert.Contains("fight_4", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentNullException>(() => GameAudio.Clip(null!));
    }

    /// <summary>
    /// The bounds are in seconds. A new sound needs its own row here, as this table is not built
    /// from SoundNames.
    /// </summary>
    [Theory]
    [InlineData("click", 0.03, 0.08)]
    [InlineData("not", 0.17, 0.24)]
    [InlineData("coins_on", 0.33, 0.48)]
    [InlineData("coins_off", 0.15, 0.3)]
    [InlineData("win", 1.5, 2.0)]
    [InlineData("lose", 1.3, 1.7)]
    [InlineData("island", 0.09, 0.15)]
    [InlineData("death", 0.3, 0.4)]
    [InlineData("unite", 0.42, 0.58)]
    [InlineData("fight_0", 0.15, 0.3)]
    [InlineData("fight_1", 0.15, 0.3)]
    [InlineData("fight_2", 0.15, 0.3)]
    [InlineData("fight_3", 0.15, 0.3)]
    [InlineData("ad_reward", 0.3, 0.9)]
    [InlineData("unlock", 0.4, 1.2)]
    [InlineData("star", 0.2, 0.7)]
    [InlineData("tick", 0.02, 0.1)]
    [InlineData("music_menu", 20, 40)]
    [InlineData("music_battle", 30, 60)]
    public void Each_clip_lasts_as_long_as_its_use_wants(string name, double min, double max) =>
        Assert.InRange(GameAudio.Clip(name).Length, min, max);

    [Theory]
    [MemberData(nameof(All))]
    public void No_clip_is_silent_and_none_peaks_past_minus_1_dBFS(string name)
    {
        var clip = GameAudio.Clip(name);
        // The upper limit is about 0.891 of full scale. The lower one, with the RMS check below,
        // catches both an empty clip and one that holds just a stray spike.
        Assert.InRange(Synth.Peak(clip.Samples), 0.05f, PeakLimit);
        Assert.True(Synth.Rms(clip.Samples) > 0.005f, $"{name} is all but silent");
    }

    [Fact]
    public void Every_effect_sounds_as_loud_as_the_others()
    {
        var levels = SoundNames.Effects.ToDictionary(n => n, LoudnessDb);
        // The median is the reference because one effect that is far too loud or quiet hardly
        // moves it, so the message blames the right sound. With an even count this takes the upper
        // of the two middle values.
        var median = levels.Values.Order().ElementAt(levels.Count / 2);
        Assert.All(levels, l => Assert.True(MathF.Abs(l.Value - median) <= 0.5f, $"{l.Key} is {l.Value - median:+0.00;-0.00} dB off the others"));
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_sits_well_under_the_effects(string name)
    {
        var quietestEffect = SoundNames.Effects.Min(LoudnessDb);
        // Measured from the quietest effect, so music stays under each of them. If that effect
        // were at -16 dB, music would have to lie between -32 and -22 dB.
        Assert.InRange(LoudnessDb(name), quietestEffect - 16f, quietestEffect - 6f);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_starts_and_ends_in_silence_so_it_never_clicks(string name)
    {
        var clip = GameAudio.Clip(name);
        var s = clip.Samples;
        var peak = Synth.Peak(s);
        // One millisecond of samples: 44 at 44.1 kHz, 22 at 22.05 kHz. The peak of that last
        // stretch must stay under 2% of the clip's own peak.
        var edge = clip.SampleRate / 1000;
        Assert.True(MathF.Abs(s[0]) < 1e-3f, $"{name} starts at {s[0]}");
        Assert.True(Synth.Peak(s[^edge..]) < 0.02f * peak, $"{name} is cut off loud");
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_loops_without_a_seam(string name)
    {
        var s = GameAudio.Clip(name).Samples;
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Nine tenths of the steps between neighbouring samples are no larger than this. The step
        // from the last sample back to the first must not exceed it, or the loop point could be
        // heard as a click.
        var typical = steps[steps.Length * 9 / 10];
        var jump = MathF.Abs(s[0] - s[^1]);
        Assert.True(jump <= typical, $"the loop jumps by {jump}, a typical step is at most {typical}");

        // Nor does it go quiet around the loop point: what rings at the end carries on at the start.
        var around = s.Length / 500;
        // Joins the last and first 1/500 of the clip in the order they are heard when it loops.
        // For a 30 second clip that is 60 ms on each side.
        var seam = new float[2 * around];
        s[^around..].CopyTo(seam);
        s[..around].CopyTo(seam.AsSpan(around));
        Assert.True(Synth.Rms(seam) > 0.3f * Synth.Rms(s), $"{name} fades out at its loop point");
    }

    [Fact]
    public void The_four_clashes_differ_in_colour()
    {
        var profiles = SoundNames.Fights.Select(n => Profile(GameAudio.Clip(n))).ToArray();
        for (var a = 0; a < profiles.Length; a++)
            for (var b = a + 1; b < profiles.Length; b++)
                Assert.True(Distance(profiles[a], profiles[b]) > 0.4, $"{SoundNames.Fights[a]} and {SoundNames.Fights[b]} sound alike");
    }

    [Fact]
    public void No_two_effects_are_the_same_sound()
    {
        foreach (var a in SoundNames.Effects)
            foreach (var b in SoundNames.Effects.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                var (x, y) = (GameAudio.Clip(a), GameAudio.Clip(b));
                // The longer length over the shorter, so at least 1. Sounds of 0.20 and 0.24 s
                // give 1.2 and pass on length alone; closer lengths need different octave
                // profiles.
                var lengths = Math.Max(x.Length, y.Length) / Math.Min(x.Length, y.Length);
                Assert.True(lengths >= 1.15 || Distance(Profile(x), Profile(y)) > 0.15, $"{a} and {b} are near copies");
            }
    }

    /// <summary>
    /// The last number is the least share of the energy that must lie between the two frequencies:
    /// 0.95 leaves at most 5% outside the band.
    /// </summary>
    [Theory]
    [InlineData("not", 0, 2000, 0.95)]     // a gentle refusal, never harsh
    [InlineData("death", 0, 1500, 0.95)]   // muffled
    [InlineData("click", 0, 4000, 0.95)]   // soft and round
    [InlineData("island", 500, 1000, 0.8)] // a pitched knock
    [InlineData("lose", 0, 2000, 0.95)]
    public void A_sound_keeps_its_energy_where_its_character_wants_it(string name, double fromHz, double toHz, double share)
    {
        var clip = GameAudio.Clip(name);
        Assert.InRange(new Spectrum(clip.Samples, clip.SampleRate).Share(fromHz, toHz), share, 1.0);
    }

    [Fact]
    public void Coins_gained_ring_brighter_and_longer_than_coins_spent()
    {
        var (on, off) = (GameAudio.Clip("coins_on"), GameAudio.Clip("coins_off"));
        Assert.True(Brightness(on, 0, on.Length) > 1.5 * Brightness(off, 0, off.Length));
        Assert.True(off.Length < on.Length);
    }

    [Fact]
    public void The_countdown_tick_is_sharper_than_the_button_click()
    {
        var (tick, click) = (GameAudio.Clip("tick"), GameAudio.Clip("click"));
        Assert.True(Brightness(tick, 0, tick.Length) > 1.5 * Brightness(click, 0, click.Length));
    }

    [Fact]
    public void Losing_falls_and_uniting_rises()
    {
        var lose = GameAudio.Clip("lose");
        // Compares the spectral centre of an early stretch with a late one: a falling melody has
        // its higher centre first, a rising one last.
        Assert.True(Brightness(lose, 0, 0.3f) > 1.3 * Brightness(lose, 0.8f, 1.3f));
        var unite = GameAudio.Clip("unite");
        Assert.True(Brightness(unite, 0.3f, 0.45f) > 1.3 * Brightness(unite, 0f, 0.15f));
    }

    [Fact]
    public void Every_clip_is_written_out_to_listen_to()
    {
        var folder = Path.Join(AppContext.BaseDirectory, "audio");
        Directory.CreateDirectory(folder);
        foreach (var name in SoundNames.All)
        {
            var clip = GameAudio.Clip(name);
            var path = Path.Join(folder, name + ".wav");
            WavFile.Write(path, clip);
            var (rate, samples) = WavFile.Read(path);
            Assert.Equal(clip.SampleRate, rate);
            Assert.Equal(clip.SampleCount, samples.Length);
            // Writing to the file may cost each sample up to one 16-bit step, about 0.00003.
            // Checking each 97th sample keeps the long music quick to compare.
            for (var i = 0; i < samples.Length; i += 97) Assert.Equal(clip.Samples[i], samples[i], 1f / short.MaxValue);
        }
    }

    private static double[] Profile(AudioClip clip) => new Spectrum(clip.Samples, clip.SampleRate).Octaves();

    /// <summary>
    /// Adds up the differences band by band: {0.7, 0.3} against {0.4, 0.6} gives 0.6, and equal
    /// profiles give 0.
    /// </summary>
    private static double Distance(double[] a, double[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Sum();

    /// <summary>
    /// Cuts the stretch between two times in seconds and returns its spectral centre; 0.3 s at 44.1
    /// kHz is sample 13230. The clip must last at least until the end time, or the range throws, so
    /// shortening a clip can break the tests that use it.
    /// </summary>
    private static double Brightness(AudioClip clip, float from, float to) =>
        new Spectrum(clip.Samples[(int)(from * clip.SampleRate)..(int)(to * clip.SampleRate)], clip.SampleRate).Centroid();
}
