/*
 * Checks SoundPlayer's one-shots, its single unnamed loop and its named loops, and the order in
 * which SoundManager plays death sounds. Player registers the game content and adds a player with
 * a loop source; game time is then stepped to pass delays and clip ends. Outcomes are read from
 * the audio sources, the log and Feedback, which lists sounds in the order they started.
 */
using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Audio;
using Isles.Game.Levels;
using Isles.Game.Sound;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Sound;

/// <summary>The sounds played by name, the shell's death sounds in turn, and the refusal button.</summary>
[Collection(typeof(WorldCollection))]
public sealed class SoundPlayerTests : IDisposable
{
    private readonly Feedback feedback = new();
    private readonly GameWorld game = new();

    public void Dispose()
    {
        game.Dispose();
        feedback.Dispose();
    }

    private SoundPlayer Player()
    {
        // Registration has to come before the player is added, as that is when it collects its
        // sounds; the test that leaves it out gets the warning about finding none.
        GameContent.Register();
        var loop = new SceneObject("Loop").AddComponent<AudioSource>();
        loop.PlayOnAwake = false;
        return game.Add<SoundPlayer>(p =>
        {
            p.loopSoundSource = loop;
            p.sources = [loop];
        });
    }

    private static AudioClip Clip(string name) => GameAudio.Clip(name);

    [Fact]
    public void It_knows_every_sound_effect_of_the_game_by_name()
    {
        var player = Player();
        // Sorting both sides the same way makes this a comparison of contents, whatever order the
        // dictionary yields: a missing or an extra name fails it.
        Assert.Equal(SoundNames.Effects.Order(StringComparer.Ordinal), player.sounds.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Without_any_sounds_it_warns_and_refuses_every_clip()
    {
        var player = game.Add<SoundPlayer>();
        Assert.True(game.Log.Contains("Can't find sounds in dir _assets/Resources/Sounds_!", LogLevel.Warning));
        // The clip itself exists, but the player has no entry for its name, so it returns null and
        // logs that name. A null clip is refused with a different warning.
        Assert.Null(player.PlaySound(Clip(SoundNames.Click)));
        Assert.True(game.Log.Contains("Can't find audioclip with name : click", LogLevel.Warning));
        Assert.Null(player.PlaySound(null));
        Assert.True(game.Log.Contains("Audioclip not attached to script", LogLevel.Warning));
    }

    [Fact]
    public void A_one_shot_plays_on_an_object_of_its_own_that_goes_when_the_sound_ends()
    {
        var player = Player();
        var clip = Clip(SoundNames.Star);
        var source = player.PlaySound(clip, 0.5f)!;
        Assert.Equal("OneShotObject_star", source.Name);
        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(["sound star"], feedback.Everything);
        // The small margin steps past the clip's end, so that the object has been removed by the
        // time it is checked.
        game.Seconds(clip.Length + 0.05f);
        Assert.True(source.IsDestroyed);
    }

    [Fact]
    public void The_unnamed_loop_starts_at_once_or_after_its_delay_and_a_second_one_while_it_plays_changes_nothing()
    {
        var player = Player();
        player.PlayLoopSound(Clip(SoundNames.Tick), 0.5f);
        Assert.False(player.loopSoundSource!.IsPlaying);
        // The checks at 0.45 s and 0.55 s bracket the 0.5 s delay.
        game.Seconds(0.45f);
        Assert.False(player.loopSoundSource.IsPlaying);
        game.Seconds(0.1f);
        Assert.True(player.loopSoundSource.IsPlaying);
        Assert.True(player.loopSoundSource.Loop);
        player.PlayLoopSound(Clip(SoundNames.Click));
        Assert.Equal(SoundNames.Tick, player.loopSoundSource.Clip!.Name);

        player.StopLoopSound();
        Assert.False(player.loopSoundSource.IsPlaying);
        Assert.Null(player.loopSoundSource.Clip);
        // The loop was stopped above, since a playing one would make this call do nothing.
        // Cancelling during the one-second delay must keep it silent even after 1.5 s.
        player.PlayLoopSound(Clip(SoundNames.Tick), 1f);
        player.StopDelayedSound();
        game.Seconds(1.5f);
        Assert.False(player.loopSoundSource.IsPlaying);
    }

    [Fact]
    public void Named_loops_play_side_by_side_and_stop_by_name()
    {
        var player = Player();
        player.PlayLoopSound(Clip(SoundNames.Tick), 0f, "tick");
        player.PlayLoopSound(Clip(SoundNames.CoinsOn), 0f, "coins");
        // The keys are expected in name order, although tick was started first.
        Assert.Equal(["coins", "tick"], player.loopObjectsList.Keys);
        Assert.Equal("LoopSoundObject_tick", player.loopObjectsList["tick"].Name);
        player.SetLoopVolume(0.3f);
        Assert.All(player.loopObjectsList.Values, o => Assert.Equal(0.3f, o.GetComponent<AudioSource>()!.Volume));
        // Stopping an unknown name must neither throw nor touch the other loops.
        player.StopLoopSound("nothing");
        // The object is fetched before the stop, because its entry leaves the list and could not
        // be looked up afterwards. The frame that follows lets the destruction take effect.
        var tick = player.loopObjectsList["tick"];
        player.StopLoopSound("tick");
        game.Frames(1);
        Assert.True(tick.IsDestroyed);
        Assert.Equal(["coins"], player.loopObjectsList.Keys);
        player.MuteSounds(true);
        Assert.True(player.loopSoundSource!.Mute);
        player.SetLoopPitch(1.5f);
        Assert.Equal(1.5f, player.loopSoundSource.Pitch);
    }

    [Fact]
    public void The_death_sounds_come_in_turn()
    {
        var sounds = new[] { SoundNames.Death, SoundNames.Fight0, SoundNames.Fight1 }.Select(n =>
        {
            var s = new SceneObject(n).AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            s.Clip = Clip(n);
            return s;
        }).ToArray();
        var manager = game.Add<SoundManager>(m => m.soundsDeath = sounds);
        // Despite its name, RandomDeath goes through the array in order; the fourth call over
        // three sounds shows it wrapping to the first.
        for (var i = 0; i < 4; i++) manager.RandomDeath();
        Assert.Equal(["sound death", "sound fight_0", "sound fight_1", "sound death"], feedback.Everything);
    }
}
