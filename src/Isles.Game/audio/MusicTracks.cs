using Isles.Engine.Audio;

namespace Isles.Game.Audio;

/// <summary>
/// The two music loops, composed here: chords, a bass, a melody on a pentatonic scale (no note of it clashes with
/// another) and soft drums of sine kicks and noise. Both sit well under the effects.
/// </summary>
internal static class MusicTracks
{
    /// <summary>Music keeps to the lower rate: nothing in it needs the top octave, and a loop is long.</summary>
    public const int SampleRate = 22050;

    /// <summary>The music's loudness: well under the effects', so it sits beneath the game.</summary>
    public const float LevelDb = SoundEffects.LevelDb - 10f;

    private const int R = SampleRate;

    private const int MenuTempo = 70;
    private const int MenuBeats = 32;
    private const int BattleTempo = 105;
    private const int BattleBeats = 64;

    /// <summary>The menu loop's length in samples, known from its score without playing it.</summary>
    public const int MenuSamples = MenuBeats * (R * 60 / MenuTempo);

    /// <summary>The battle loop's length in samples.</summary>
    public const int BattleSamples = BattleBeats * (R * 60 / BattleTempo);

    /// <summary>A calm loop in C major, eight slow bars (27.4 s): pads, a soft piano line with its echo, a bass, a heartbeat of a kick.</summary>
    public static AudioClip Menu()
    {
        var song = new Sequencer(MenuTempo, MenuBeats, R);
        var pad = Sequencer.Cached((hz, s) => Instruments.Pad(hz, s, R));
        var bass = Sequencer.Cached((hz, s) => Instruments.Bass(hz, s, R));
        var piano = Sequencer.Cached((hz, s) => Instruments.Piano(hz, s + 0.9f, R));
        var bell = Sequencer.Cached((hz, _) => Instruments.Bell(hz, 1.2f, 0.6f, R));
        var kick = Instruments.Kick(90f, 45f, 0.4f, 0.1f, R);
        var shakers = Enumerable.Range(0, 4).Select(i => Instruments.Noise(6500f, 1.5f, 0.08f, 0.01f, 0.025f, i + 1, R)).ToArray();

        string[] chords = ["C4+E4+G4+B4", "A3+C4+E4+G4", "F3+A3+C4+E4", "G3+B3+D4+G4", "C4+E4+G4+B4", "E3+G3+B3+D4", "F3+A3+C4+E4", "G3+B3+D4+A4"];
        string[] roots = ["C3", "A2", "F2", "G2", "C3", "E2", "F2", "G2"];
        string[] fifths = ["G2", "E2", "C3", "D3", "G2", "B2", "C3", "D3"];
        for (var bar = 0; bar < 8; bar++)
        {
            // A pad rings a beat into the next bar, so the chords melt into each other (and the last into the first).
            song.Play(chords[bar] + ":5", bar * 4, pad, (0, 0.45f));
            song.Play($"{roots[bar]}:3 {fifths[bar]}:1", bar * 4, bass, (0, 0.8f));
            song.Place(kick, bar * 4, 0.5f);
            for (var beat = 0; beat < 4; beat++) song.Place(shakers[beat], bar * 4 + beat + 0.5, beat % 2 == 1 ? 0.14f : 0.09f);
        }
        const string melody =
            "E5:1.5 G5:0.5 A5:1 G5:1 E5:2 D5:1 C5:1 A4:1 C5:1 D5:1 E5:1 D5:3 r:1 " +
            "E5:1.5 G5:0.5 C6:1 A5:1 G5:2 E5:1 D5:1 C5:1 D5:1 E5:1 A5:1 G5:2 D5:1 r:1";
        song.Play(melody, 0, piano, (0, 0.9f), (0.75, 0.27f), (1.5, 0.09f));
        // In the second half a quiet bell answers from above on the off-beats.
        const string answer =
            "r:16 r:0.5 G5:0.5 r:1 C6:0.5 r:1.5 r:0.5 A5:0.5 r:1 E5:0.5 r:1.5 r:0.5 C6:0.5 r:1 G5:0.5 r:1.5 r:0.5 D6:0.5 r:1 B5:0.5 r:1.5";
        song.Play(answer, 0, bell, (0, 0.25f));
        return Finish(SoundNames.MusicMenu, song);
    }

    /// <summary>
    /// A lively loop in A minor, sixteen bars (36.6 s): strummed chords, a walking bass, kick, clap and hats, and
    /// a lead line whose echo falls a dotted eighth behind. The second half changes its chords and adds a pad.
    /// </summary>
    public static AudioClip Battle()
    {
        var song = new Sequencer(BattleTempo, BattleBeats, R);
        var beat = song.BeatSeconds;
        var pad = Sequencer.Cached((hz, s) => Instruments.Pad(hz, s, R));
        var lead = Sequencer.Cached((hz, s) => Instruments.Lead(hz, s * 0.9f, R));
        var bass = Sequencer.Cached((hz, s) => Instruments.Bass(hz, s, R));
        var kick = Instruments.Kick(120f, 48f, 0.3f, 0.07f, R);
        var claps = new[] { Instruments.Clap(1, R), Instruments.Clap(2, R) };
        var hats = Enumerable.Range(0, 16).Select(i => Instruments.Hat(i + 1, R)).ToArray();
        var plucks = new Dictionary<(float, int), float[]>();

        string[] chords =
        [
            "A3+C4+E4", "F3+A3+C4", "G3+C4+E4", "G3+B3+D4", "A3+C4+E4", "F3+A3+C4", "G3+C4+E4", "G3+B3+D4",
            "F3+A3+C4", "G3+B3+D4", "G3+B3+E4", "A3+C4+E4", "F3+A3+C4", "G3+B3+D4", "A3+C4+E4", "A3+C4+E4",
        ];
        string[] roots = ["A2", "F2", "C3", "G2", "A2", "F2", "C3", "G2", "F2", "G2", "E2", "A2", "F2", "G2", "A2", "A2"];
        (double At, double Beats)[] strums = [(0, 1.5), (1.5, 1), (2.5, 0.5), (3, 1)];
        (double At, int Semitones)[] walk = [(0, 0), (1, 0), (1.5, 12), (2, 0), (3, 0), (3.5, 7)];
        for (var bar = 0; bar < 16; bar++)
        {
            var start = bar * 4;
            var notes = chords[bar].Split('+').Select(Synth.Note).ToArray();
            for (var k = 0; k < strums.Length; k++)
            {
                var (at, beats) = strums[k];
                for (var n = 0; n < notes.Length; n++)
                {
                    if (!plucks.TryGetValue((notes[n], k), out var pluck))
                        plucks.Add((notes[n], k), pluck = Instruments.Strum(notes[n], (float)(beats * beat) + 0.3f, k * 8 + n + 1, R));
                    // Strings struck one after another, 12 ms apart, like a hand strumming.
                    song.Place(pluck, start + at + n * 0.012 / beat, k == 0 ? 0.75f : 0.55f);
                }
            }
            var root = Synth.Note(roots[bar]);
            foreach (var (at, semitones) in walk) song.Place(bass(root * MathF.Pow(2f, semitones / 12f), 0.45f * beat), start + at, 0.85f);
            song.Place(kick, start, 0.8f);
            song.Place(kick, start + 2, 0.7f);
            if (bar % 2 == 1) song.Place(kick, start + 2.5, 0.45f);
            song.Place(claps[0], start + 1, 0.45f);
            song.Place(claps[1], start + 3, 0.45f);
            // Hats on the eighths, leaning on the off-beats; the last bar of each half runs in sixteenths into the next.
            var step = bar % 8 == 7 ? 0.25 : 0.5;
            var hat = 0;
            for (var at = 0.0; at < 4; at += step) song.Place(hats[hat++], start + at, at % 1 == 0.5 ? 0.3f : 0.18f);
            if (bar >= 8) song.Play(chords[bar] + ":4.5", start, pad, (0, 0.22f));
        }
        const string melody =
            "A4:0.5 C5:0.5 E5:1 D5:0.5 C5:0.5 A4:1 C5:0.5 D5:0.5 E5:1 G5:1 E5:1 " +
            "G5:0.5 E5:0.5 D5:1 C5:0.5 D5:0.5 E5:1 D5:1.5 C5:0.5 D5:2 " +
            "A4:0.5 C5:0.5 E5:1 G5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 D5:1 C5:1 A4:1 " +
            "C5:0.5 D5:0.5 E5:1 G5:1 E5:1 D5:2 r:2 " +
            "A5:1 G5:1 E5:1 G5:1 D5:1.5 E5:0.5 G5:2 E5:1 D5:0.5 C5:0.5 D5:1 E5:1 A4:3 r:1 " +
            "C5:0.5 D5:0.5 E5:1 A5:1 G5:1 G5:0.5 A5:0.5 G5:1 E5:1 D5:1 E5:1 D5:0.5 C5:0.5 A4:2 r:2 E4:0.5 G4:0.5 A4:0.5 C5:0.5";
        song.Play(melody, 0, lead, (0, 0.7f), (0.75, 0.21f), (1.5, 0.07f));
        return Finish(SoundNames.MusicBattle, song);
    }

    private static AudioClip Finish(string name, Sequencer song) =>
        Synth.ToClip(name, Loudness.Normalize(song.ToArray(), LevelDb, SoundEffects.CeilingDb, song.SampleRate), song.SampleRate);
}
