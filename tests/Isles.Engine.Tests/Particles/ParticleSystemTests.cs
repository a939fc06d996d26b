/*
 * Pins down the timing, motion and drawing of particle systems by running a world frame by frame
 * and reading the particles back. The helper builds a quiet system, the test adds the settings it
 * cares about, plays or simulates it, then advances the world and compares counts, ages and
 * positions with values worked out by hand. A frame lasts 1/60 s, so frame counts in the tests are
 * times multiplied by 60. The drawing tests swap in a recording backend and inspect the quads it
 * receives.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Particles;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Engine.Tests.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Particles;

[Collection(typeof(WorldCollection))]
public sealed class ParticleSystemTests
{
    private readonly World world = World.Create();

    /// <summary>A still, unseeded-by-default system that emits only what a test asks for.</summary>
    private static ParticleSystem System(Action<ParticleSystem>? setup = null, SceneObject? parent = null)
    {
        var o = parent is null ? new SceneObject("effect") : new SceneObject("effect", parent);
        // Kept inactive while it is configured, so that nothing starts on the default settings. A
        // system whose setup turns PlayOnAwake on starts at the SetActive(true) below, with its
        // bursts already in place.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 1f;
        ps.Shape = new ParticleShape();
        // Runs last so that a test's settings win over the quiet defaults above.
        setup?.Invoke(ps);
        o.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Takes a snapshot sized to the live count. Tests that index into it rely on the oldest
    /// particle coming first.
    /// </summary>
    private static Particle[] Particles(ParticleSystem ps)
    {
        var all = new Particle[ps.ParticleCount];
        ps.GetParticles(all);
        return all;
    }

    /// <summary>
    /// The frame numbers are the burst time times 60, with one frame less as the "not yet" check:
    /// 0.5 s is frame 30, so 29 frames show nothing. A burst at time 0 is emitted by Play itself,
    /// before a frame has run.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 12)]
    [InlineData(0.5f, 29, 30)]
    [InlineData(1f, 59, 60)]
    public void A_burst_emits_its_count_when_the_clock_reaches_its_time(float time, int framesBefore, int framesAt)
    {
        var ps = System(p => p.Bursts = [new ParticleBurst(time, 12)]);
        // Long enough that no particle dies before the count; the 2 s duration likewise keeps the
        // 1 s burst inside the first loop.
        ps.StartLifetime = 5f;
        ps.Duration = 2f;
        ps.Play();
        world.Frames(framesBefore);
        Assert.Equal(time == 0f ? 12 : 0, ps.ParticleCount);
        world.Frames(framesAt - framesBefore);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void A_system_played_during_a_frame_counts_from_the_next_one()
    {
        // Declared first because the callback captures it. It is assigned before world.Frames
        // runs, so the callback does not meet the null.
        ParticleSystem? ps = null;
        new SceneObject("replayer").AddComponent(new Recorder([], "replayer")
        {
            OnEveryFrame = _ =>
            {
                if (Time.FrameCount != 3) return;
                ps!.Stop();
                ps.Play();
            },
        });
        ps = System(p =>
        {
            p.Duration = 10f;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        ps.Play();
        world.Frames(3);
        // Still zero after the frame that called Play: the rest of frame 3 does not advance the
        // new run.
        Assert.Equal(0f, ps.PlaybackTime);
        Assert.Equal(3f / 60f, Particles(ps)[0].Age, 1e-4f); // born at the first Play, it ages on
        Assert.Equal(0f, Particles(ps)[1].Age);
        // Six frames are 0.1 s, counted from the end of frame 3.
        world.Frames(6);
        Assert.Equal(0.1f, ps.PlaybackTime, 1e-4f);
        Assert.Equal(0.1f, Particles(ps)[1].Age, 1e-4f);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_a_finished_run_stops_playing()
    {
        var ps = System(p =>
        {
            p.Bursts = [new ParticleBurst(0.5f, 20)];
            p.Duration = 1f;
            p.Looping = false;
        });
        ps.Play();
        // The burst comes at frame 30, so after 89 frames the particles are 59 frames old, one
        // short of their 1 s lifetime. The run itself ended at frame 60, yet IsPlaying holds while
        // particles remain.
        world.Frames(89);
        Assert.Equal(20, ps.ParticleCount);
        Assert.All(Particles(ps), p => Assert.Equal(59f / 60f, p.Age, 1e-4f));
        Assert.True(ps.IsPlaying);

        // Frame 90 brings the age to exactly 1 s, which already counts as dead, and the last death
        // ends playing.
        world.Frames(1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Random_lifetimes_stay_in_their_range()
    {
        var ps = System(p =>
        {
            p.StartLifetime = new FloatRange(0.5f, 1.5f);
            p.Bursts = [new ParticleBurst(0f, 200)];
        });
        ps.Play();
        var lifetimes = Particles(ps).Select(p => p.Lifetime).ToArray();
        Assert.All(lifetimes, l => Assert.InRange(l, 0.5f, 1.5f));
        // With 200 draws over a range 1 s wide, a spread above 0.8 shows the values are not
        // bunched or constant.
        Assert.True(lifetimes.Max() - lifetimes.Min() > 0.8f);
        world.Frames(30);
        // Thirty frames are 0.5 s, the shortest possible lifetime. The small margin allows for
        // rounding in the summed frame times.
        Assert.Equal(lifetimes.Count(l => l > 0.5f + 1e-4f), ps.ParticleCount);
        world.Frames(60);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_exact_kinematics()
    {
        var ps = System(p =>
        {
            p.Gravity = 10f;
            p.StartLifetime = 5f;
            p.Bursts = [new ParticleBurst(0f, 5)];
        });
        ps.Play();
        // After 1 s the fall is ½ · 10 · 1² = 5 and the speed 10 · 1 = 10. Simply adding velocity
        // per frame would miss the position by about 0.08, far outside the tolerance, so the step
        // has to use the exact formula.
        world.Frames(60);
        Assert.All(Particles(ps), p =>
        {
            Assert.Equal(0f, p.Position.X, 1e-4f);
            Assert.Equal(-5f, p.Position.Y, 1e-3f);
            Assert.Equal(-10f, p.Velocity.Y, 1e-3f);
        });
    }

    [Fact]
    public void Gravity_points_down_the_screen_however_the_system_is_turned()
    {
        var ps = System(p =>
        {
            p.Gravity = 10f;
            p.StartLifetime = 5f;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        ps.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        ps.Play();
        world.Frames(60);
        // Particle positions are in the system's own turned axes, where the fall runs along X.
        // Taking the point through the transform shows it as straight down again.
        var seen = ps.Transform.TransformPoint(new Vector3(Particles(ps)[0].Position, 0f));
        Assert.Equal(0f, seen.X, 1e-3f);
        Assert.Equal(-5f, seen.Y, 1e-3f);
    }

    [Fact]
    public void Particles_fly_out_along_the_shape_at_their_speed()
    {
        var cone = System(p =>
        {
            // With no arc the particles leave along +X, so speed 3 for 1 s gives (3, 0).
            p.Shape = ParticleShape.Cone(direction: 0f, arc: 0f);
            p.StartSpeed = 3f;
            p.StartLifetime = 5f;
            p.Bursts = [new ParticleBurst(0f, 4)];
        });
        var ring = System(p =>
        {
            p.Shape = ParticleShape.Circle(2f, fromRim: true);
            p.Bursts = [new ParticleBurst(0f, 50)];
        });
        cone.Play();
        ring.Play();
        // Checked before any frame, at the birth positions: fromRim puts them at the full radius
        // of 2, not inside it.
        Assert.All(Particles(ring), p => Assert.Equal(2f, p.Position.Length(), 1e-4f));
        var angles = Particles(ring).Select(p => MathF.Atan2(p.Position.Y, p.Position.X)).ToArray();
        // Atan2 gives angles from −π to π, so a full circle spans about 6.28.
        Assert.True(angles.Max() - angles.Min() > 5f); // spread round the whole circle

        world.Frames(60);
        Assert.All(Particles(cone), p => Assert.Equal(new Vector2(3f, 0f), p.Position, new Vector2Near(1e-3f)));
    }

    [Fact]
    public void A_rate_emits_particles_at_their_exact_moments_between_frames()
    {
        var ps = System(p =>
        {
            p.RateOverTime = 7f; // due every 1/7 s, never on a frame boundary
            p.StartLifetime = 10f;
            p.StartSpeed = 3f;
            p.Shape = ParticleShape.Cone(direction: 0f, arc: 0f);
        });
        ps.Play();
        world.Frames(60);
        var all = Particles(ps);
        Assert.Equal(7, all.Length);
        for (var i = 0; i < 7; i++)
        {
            // Particle i is born at (i + 1)/7 s, so at 1 s its age is (6 − i)/7. The first is due
            // at 0.1429 s, between frames 8 and 9, and must be aged by the rest of that frame;
            // births rounded to frames would fail here.
            Assert.Equal((6 - i) / 7f, all[i].Age, 1e-4f);
            // The leftover part of the birth frame has to move the particle as well as age it.
            Assert.Equal(3f * all[i].Age, all[i].Position.X, 1e-4f);
        }
        world.Frames(60);
        Assert.Equal(14, ps.ParticleCount);
    }

    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 3)]
    public void Bursts_repeat_on_every_loop(bool looping, int expected)
    {
        var ps = System(p =>
        {
            p.Duration = 1f;
            p.Looping = looping;
            p.StartLifetime = 10f;
            p.Bursts = [new ParticleBurst(0.25f, 3)];
        });
        ps.Play();
        // 150 frames are 2.5 s. Looping every second gives bursts at 0.25, 1.25 and 2.25 s, so 3 ×
        // 3 = 9; a single run gives 3. The 10 s lifetime keeps them all countable.
        world.Frames(150);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_start_delay_holds_the_clock_back()
    {
        var ps = System(p =>
        {
            p.StartDelay = 0.5f;
            p.Bursts = [new ParticleBurst(0f, 4), new ParticleBurst(0.25f, 1)];
        });
        ps.Play();
        // A delayed system counts as playing but not yet as emitting.
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        // The 0.5 s delay ends at frame 30, where the burst at time 0 comes out. The second is due
        // 0.25 s later, at frame 45, since burst times count from the end of the delay.
        world.Frames(29);
        Assert.Equal(0, ps.ParticleCount);
        world.Frames(1);
        Assert.Equal(4, ps.ParticleCount);
        world.Frames(15);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Stop_lets_the_particles_finish_and_clear_removes_them()
    {
        var ps = System(p =>
        {
            p.RateOverTime = 10f;
            p.Looping = true;
        });
        ps.Play();
        // At 2 s the births at 1.1, 1.2 and so on up to 2.0 s are still under their 1 s lifetime,
        // which makes ten.
        world.Frames(120);
        Assert.Equal(10, ps.ParticleCount);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        world.Frames(30);
        Assert.Equal(5, ps.ParticleCount); // those younger than half a second at the stop
        world.Frames(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);

        ps.Play();
        world.Frames(60);
        // Clear removes particles without touching the clock or the playing state, so six frames
        // later, 0.1 s on, the next one is due.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        world.Frames(6);
        Assert.Equal(1, ps.ParticleCount);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        // A further second shows that stopping with clear ends emission too, not just the
        // particles present.
        world.Frames(60);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_goes_on_while_running_and_starts_over_when_the_run_is_done()
    {
        var ps = System(p =>
        {
            p.Duration = 1f;
            p.Looping = false;
            p.StartLifetime = 3f;
            p.Bursts = [new ParticleBurst(0f, 2)];
        });
        ps.Play();
        world.Frames(30);
        // Play on a running system changes nothing: no second burst, and the clock stays at 0.5 s.
        ps.Play();
        Assert.Equal(2, ps.ParticleCount);
        Assert.Equal(0.5f, ps.PlaybackTime, 1e-4f);

        // 70 frames are about 1.17 s, past the 1 s duration but well inside the 3 s lifetime.
        world.Frames(40);
        Assert.True(ps.IsPlaying); // the run is over but its particles live on
        ps.Play();
        // The restart emits the burst at time 0 again and keeps the two old particles, hence 2 +
        // 2.
        Assert.Equal(4, ps.ParticleCount);
        Assert.Equal(0f, ps.PlaybackTime);
    }

    [Fact]
    public void Simulate_gives_what_the_same_frames_would()
    {
        static void Setup(ParticleSystem p)
        {
            // The three systems need the same seed, or their random speeds, directions and
            // lifetimes could not be compared.
            p.RandomSeed = 42;
            p.RateOverTime = 20f;
            p.Bursts = [new ParticleBurst(0.3f, 10)];
            p.StartSpeed = new FloatRange(1f, 4f);
            p.StartLifetime = new FloatRange(0.5f, 1.2f);
            p.Shape = ParticleShape.Cone(90f, 60f, 0.5f);
            p.Gravity = 3f;
            p.Duration = 1f;
        }

        var live = System(Setup);
        live.Play();
        world.Frames(90);

        // Made after the 90 frames have run, so the world does not advance these two; only
        // Simulate does. 90 frames, 1.5 s, and 0.5 s plus 1 s are the same span.
        var fast = System(Setup);
        fast.Simulate(1.5f);
        var split = System(Setup);
        split.Simulate(0.5f);
        // Without restart: false the second call would begin again and cover only 1 s.
        split.Simulate(1f, restart: false);

        var expected = Particles(live);
        Assert.NotEmpty(expected);
        foreach (var other in new[] { fast, split })
        {
            var got = Particles(other);
            Assert.Equal(expected.Length, got.Length);
            for (var i = 0; i < got.Length; i++)
            {
                Assert.Equal(expected[i].Position, got[i].Position, new Vector2Near(1e-3f));
                Assert.Equal(expected[i].Age, got[i].Age, 1e-4f);
            }
            // Simulate leaves a system playing even though Play was not called.
            Assert.True(other.IsPlaying);
        }
    }

    [Fact]
    public void Simulate_during_a_frame_takes_the_place_of_its_step()
    {
        ParticleSystem? ps = null;
        new SceneObject("prewarmer").AddComponent(new Recorder([], "prewarmer")
        {
            OnEveryFrame = _ =>
            {
                if (Time.FrameCount == 3) ps!.Simulate(0.5f);
            },
        });
        ps = System(p =>
        {
            p.Duration = 10f;
            p.StartLifetime = 5f;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        world.Frames(3);
        // If frame 3 also took its usual step, the clock would read 0.5 + 1/60, about 0.517.
        Assert.Equal(0.5f, ps.PlaybackTime, 1e-4f);
        Assert.Equal(0.5f, Particles(ps)[0].Age, 1e-4f);
        world.Frames(6);
        Assert.Equal(0.6f, ps.PlaybackTime, 1e-4f);
    }

    [Fact]
    public void Play_stop_and_clear_reach_child_systems_unless_told_not_to()
    {
        var parent = System(p => p.RateOverTime = 10f);
        var child = System(p => p.RateOverTime = 10f, parent.SceneObject);
        var grandchild = System(p => p.RateOverTime = 10f, child.SceneObject);

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        // The parent is already running, yet the call must still reach the children.
        parent.Play();
        Assert.True(child.IsPlaying);
        Assert.True(grandchild.IsPlaying);
        world.Frames(30);

        parent.Stop();
        Assert.False(grandchild.IsPlaying);
        // Thirty frames at ten per second. Stop reaches the grandchild but leaves its five
        // particles alive.
        Assert.Equal(5, grandchild.ParticleCount);
        parent.Clear(withChildren: false);
        Assert.Equal(0, parent.ParticleCount);
        Assert.True(parent.IsAlive); // its children still have particles
        parent.Clear();
        Assert.Equal(0, grandchild.ParticleCount);
        Assert.False(parent.IsAlive);
    }

    [Fact]
    public void Effects_keep_to_their_own_random_source()
    {
        Rng.Seed(3);
        // ToArray draws the numbers now. Left lazy, the sequence would be drawn only when
        // compared, after the second Seed.
        var expected = Enumerable.Range(0, 5).Select(_ => Rng.Value).ToArray();

        Rng.Seed(3);
        var a = System(p =>
        {
            p.RandomSeed = 7;
            p.StartSpeed = new FloatRange(0f, 10f);
            p.Bursts = [new ParticleBurst(0f, 100)];
        });
        a.Play();
        // The same five values must follow although 100 random speeds were drawn in between, so
        // the system takes none from the shared Rng.
        Assert.Equal(expected, Enumerable.Range(0, 5).Select(_ => Rng.Value));

        var same = System(p =>
        {
            p.RandomSeed = 7;
            p.StartSpeed = new FloatRange(0f, 10f);
            p.Bursts = [new ParticleBurst(0f, 100)];
        });
        same.Play();
        Assert.Equal(Particles(a).Select(p => p.Velocity), Particles(same).Select(p => p.Velocity));
        a.RandomSeed = 8;
        a.Clear();
        a.Emit(100);
        Assert.NotEqual(Particles(a).Select(p => p.Velocity), Particles(same).Select(p => p.Velocity));
    }

    [Fact]
    public void No_more_than_the_maximum_live_at_once()
    {
        var ps = System(p =>
        {
            p.MaxParticles = 10;
            p.Bursts = [new ParticleBurst(0f, 100)];
        });
        ps.Play();
        // A burst over the limit is cut to what fits: 10 of 100. With the system full, Emit adds
        // nothing and replaces nothing.
        Assert.Equal(10, ps.ParticleCount);
        ps.Emit(5);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Hiding_stops_and_clears_and_showing_plays_on_awake_again()
    {
        var ps = System(p =>
        {
            p.PlayOnAwake = true;
            p.Bursts = [new ParticleBurst(0f, 3)];
        });
        // Already playing without a call to Play: the helper's SetActive(true) started it, and the
        // burst at time 0 came out at once.
        Assert.True(ps.IsPlaying);
        Assert.Equal(3, ps.ParticleCount);
        ps.SceneObject.SetActive(false);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        Assert.False(ps.IsPlaying); // a hidden system does not start
        ps.SceneObject.SetActive(true);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 30)]
    public void Unscaled_time_runs_while_the_game_is_paused(bool unscaled, int ageFrames)
    {
        var ps = System(p =>
        {
            p.UseUnscaledTime = unscaled;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        // A time scale of 0 stops scaled time, so the particle born in Play stays at age 0. On
        // unscaled time 30 frames make it 0.5 s old.
        Time.TimeScale = 0f;
        ps.Play();
        world.Frames(30);
        Assert.Equal(ageFrames / 60f, Particles(ps)[0].Age, 1e-4f);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_a_life()
    {
        var ps = System(p =>
        {
            p.StartSize = 2f;
            p.StartColor = Color.Red;
            p.SizeOverLifetime = new ParticleCurve(1f, 0.5f);
            p.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);
            p.RotationOverLifetime = 90f;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        ps.Play();
        // Half of the 1 s lifetime. The size factor is midway between 1 and 0.5, so 2 × 0.75 =
        // 1.5; the fade leaves alpha at 0.5 over the red start colour; the turn is 90 × 0.5 = 45
        // degrees.
        world.Frames(30);
        var p = Particles(ps)[0];
        Assert.Equal(1.5f, p.Size, 1e-4f);
        Assert.Equal(new Color(1, 0, 0, 0.5f), p.Color, new ColorNear(1e-4f));
        Assert.Equal(45f, p.Rotation, 1e-3f);
    }

    [Fact]
    public void Each_particle_is_drawn_as_a_turned_quad_of_the_sprite()
    {
        var backend = new RecordingBackend();
        world.Renderer = backend;
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.OrthographicSize = Screen.Height / 2f; // one pixel per unit; the origin at the screen's centre
        var texture = new Texture("dots", new Bitmap(4, 2));
        var ps = System(p =>
        {
            p.Sprite = new Sprite("dot", texture, new RectF(0, 0, 4, 2));
            // StartSize sets the width. The height follows the sprite's 4 by 2 shape, giving 5.
            p.StartSize = 10f;
            p.StartColor = Color.Yellow;
            p.StartRotation = 90f;
            p.StartLifetime = 5f;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        ps.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        ps.Play();
        world.Frames(1);

        var quad = Assert.Single(backend.Quads);
        // 10 wide by 5 high, turned a quarter: 5 across the screen and 10 down it.
        var xs = quad.Select(v => v.Position.X).ToArray();
        var ys = quad.Select(v => v.Position.Y).ToArray();
        // The screen's centre is at (360, 640), so a system at X = 100 is drawn round 460.
        Assert.Equal(460f - 2.5f, xs.Min(), 1e-3f);
        Assert.Equal(460f + 2.5f, xs.Max(), 1e-3f);
        Assert.Equal(640f - 5f, ys.Min(), 1e-3f);
        Assert.Equal(640f + 5f, ys.Max(), 1e-3f);
        Assert.Equal(50f, backend.CoveredArea(), 1e-2f);
        Assert.All(quad, v => Assert.Equal(Color.Yellow.ToColor32(), v.Color));
        Assert.Equal(new Vector2(0f, 1f), quad[1].UV, new Vector2Near(1e-6f)); // the sprite's bottom-left corner
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 150f)]
    [InlineData(ParticleSimulationSpace.World, 100f)]
    public void World_space_leaves_particles_where_they_were_born(ParticleSimulationSpace space, float drawnAtX)
    {
        var backend = new RecordingBackend();
        world.Renderer = backend;
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.OrthographicSize = Screen.Height / 2f;
        var texture = new Texture("dots", new Bitmap(2, 2));
        var ps = System(p =>
        {
            p.Sprite = new Sprite("dot", texture, new RectF(0, 0, 2, 2));
            p.SimulationSpace = space;
            p.StartLifetime = 5f;
            p.Bursts = [new ParticleBurst(0f, 1)];
        });
        // Subtracting 360, half the screen's width, turns a screen X into a world X, so the
        // particle is born at screen X 100.
        ps.Transform.LocalPosition = new Vector3(100f - 360f, 0f, 0f);
        ps.Play();
        // Moved after the birth but before the first draw. In local space the particle follows to
        // 150; in world space it stays at 100. With no start speed nothing else moves it.
        ps.Transform.LocalPosition = new Vector3(150f - 360f, 0f, 0f);
        world.Frames(1);

        // Averages the four corners, which gives the quad's centre.
        var centre = backend.Quads.Single().Aggregate(Vector2.Zero, (s, v) => s + v.Position / 4f);
        Assert.Equal(drawnAtX, centre.X, 1e-3f);
    }

    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// A constant, because values within the tolerance count as equal and equal values must
        /// share a hash code. The asserts compare pairs, so the lack of spread costs nothing.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    private sealed class ColorNear(float tolerance) : IEqualityComparer<Color>
    {
        /// <summary>
        /// The tolerance holds for each channel separately, alpha included, not for an overall
        /// distance.
        /// </summary>
        public bool Equals(Color a, Color b) => MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance
            && MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;
        public int GetHashCode(Color c) => 0;
    }
}
