/*
 * Checks how the sequencer places sounds on a looping beat grid. Place adds one sound at a beat,
 * wrapping what passes the loop's end; Play reads a line of notes, asks a voice function for the
 * samples of each and places them; Cached wraps a voice so that repeated notes are made once. Many
 * voices here return a single sample of 1, so positions and sums can be checked exactly.
 */
using Isles.Engine.Audio;
using Isles.Game.Audio;

namespace Isles.Game.Tests.Audio;

public sealed class SequencerTests
{
    private const int Rate = 44100;

    /// <summary>112 beats a minute is 23625 samples a beat at 44.1 kHz.</summary>
    private static Sequencer Song(int beats = 4) => new(112, beats, Rate);

    [Fact]
    public void A_loop_is_a_whole_number_of_beats_of_whole_samples()
    {
        // 44100 × 60 / 112 is exactly 23625, while 22050 would give 11812.5 samples a beat.
        var song = Song(8);
        Assert.Equal(23625, song.SamplesPerBeat);
        Assert.Equal(8 * 23625, song.Samples.Length);
        Assert.Equal(23625f / Rate, song.BeatSeconds, 1e-6f);
        // At 22.05 kHz a beat of 112 a minute would fall between samples, and the loop would drift.
        Assert.Throws<ArgumentException>(() => new Sequencer(112, 8, 22050));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sequencer(112, 0, Rate));
    }

    /// <summary>
    /// The loop is 4 × 23625 = 94500 samples. Halves round away from zero, and before wrapping:
    /// beat -0.5 is sample -11812.5, which becomes -11813 and then 94500 - 11813 = 82687.
    /// </summary>
    [Theory]
    [InlineData(1.5, 35438)]   // 35437.5 samples: a half rounds up
    [InlineData(0.25, 5906)]
    [InlineData(4.25, 5906)]   // a beat past the end of the loop wraps to its start
    [InlineData(-0.5, 82687)]  // and one before it to its end
    public void A_sound_lands_on_the_sample_of_its_beat(double beat, int sample)
    {
        var song = Song().Place([1f], beat, 0.5f);
        var s = song.Samples;
        Assert.Equal(0.5f, s[sample]);
        // The sum shows that nothing was written anywhere else.
        Assert.Equal(0.5f, s.ToArray().Sum());
    }

    [Fact]
    public void What_rings_past_the_end_goes_on_at_the_start()
    {
        var song = Song();
        // Starts five samples before the end of the loop, so half of the ten samples must wrap.
        song.Place(Enumerable.Repeat(1f, 10).ToArray(), 4 - 5.0 / 23625);
        var s = song.Samples;
        Assert.All(s[^5..].ToArray(), v => Assert.Equal(1f, v));
        Assert.All(s[..5].ToArray(), v => Assert.Equal(1f, v));
        Assert.Equal(0f, s[5]);
    }

    [Fact]
    public void A_line_plays_its_notes_chords_and_rests_in_turn()
    {
        var song = Song();
        var asked = new List<(float Hz, float Seconds)>();
        // From beat 1, A4 takes one beat and the rest half a beat, so the chord falls on beat 2.5.
        // The voice is called once for each note of the chord and not at all for the rest: three
        // calls.
        song.Play("A4:1 r:0.5 C4+E4:2", 1, (hz, seconds) =>
        {
            asked.Add((hz, seconds));
            return [1f];
        });
        var beat = song.BeatSeconds;
        Assert.Equal(3, asked.Count);
        Assert.Equal((440f, beat), asked[0]);
        Assert.Equal(Synth.Note("C4"), asked[1].Hz);
        Assert.Equal(Synth.Note("E4"), asked[2].Hz);
        Assert.Equal(2 * beat, asked[2].Seconds, 1e-6f);
        var s = song.Samples;
        Assert.Equal(1f, s[23625]);       // A4 at beat 1
        Assert.Equal(2f, s[59063]);       // both notes of the chord at beat 2.5
        Assert.Equal(3f, s.ToArray().Sum());
    }

    [Fact]
    public void Echo_taps_place_each_note_again_later_and_softer_without_making_it_twice()
    {
        var song = Song();
        var made = 0;
        song.Play("A4:1 B4:1", 0, (_, _) =>
        {
            made++;
            return [1f];
        }, (0, 1f), (0.5, 0.25f));
        Assert.Equal(2, made);
        var s = song.Samples;
        Assert.Equal(1f, s[0]);
        Assert.Equal(0.25f, s[11813]);
        Assert.Equal(1f, s[23625]);
        Assert.Equal(0.25f, s[35438]);
        Assert.Equal(2.5f, s.ToArray().Sum());
    }

    /// <summary>
    /// Covers a missing, empty, zero, negative or unreadable length, a missing note, an unknown
    /// note name and a chord with an empty member.
    /// </summary>
    [Theory]
    [InlineData("A4")]
    [InlineData("A4:")]
    [InlineData("A4:0")]
    [InlineData("A4:-1")]
    [InlineData("A4:x")]
    [InlineData(":1")]
    [InlineData("H4:1")]
    [InlineData("C4+:1")]
    public void A_line_that_is_not_notes_and_lengths_is_refused(string line) =>
        Assert.Throws<FormatException>(() => Song().Play(line, 0, (_, _) => [1f]));

    [Fact]
    public void A_cached_voice_makes_each_note_once()
    {
        var made = 0;
        var voice = Sequencer.Cached((hz, seconds) =>
        {
            made++;
            return [hz, seconds];
        });
        var first = voice(440f, 0.5f);
        // Pitch and length together form the key. Callers get the same array back, so changing it
        // would change each later use of that note.
        Assert.Same(first, voice(440f, 0.5f));
        Assert.NotSame(first, voice(440f, 0.25f));
        Assert.Equal([220f, 0.5f], voice(220f, 0.5f));
        Assert.Equal(3, made);
    }
}
