using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Engine.Particles;

/// <summary>
/// Emits sprites that fly, fall, turn, shrink and fade: effects such as dust, sparks and fireworks. The system's
/// clock runs from 0 to <see cref="Duration"/> (after <see cref="StartDelay"/>), emitting at
/// <see cref="RateOverTime"/> and in <see cref="Bursts"/>, and starts over when <see cref="Looping"/>. Distances,
/// speeds, sizes and gravity are in the system's own units; angles are degrees, counter-clockwise.
/// Particles are born at the exact moment within a frame they are due and move by exact kinematics, so the
/// result does not depend on the frame rate, and <see cref="Simulate"/> matches running frames.
/// The system draws each particle as a turned quad of <see cref="Sprite"/>, oldest first. Its random choices
/// come from its own seeded source, never from <see cref="Rng"/>, so effects never change the game's picks.
/// Hiding the system stops it and clears its particles; it plays again when shown if <see cref="PlayOnAwake"/>.
/// </summary>
public sealed class ParticleSystem : Renderable
{
    // Clock times within this of an event count as reaching it: the frame clock's steps are floats.
    private const double Epsilon = 1e-6;

    // Likewise for the count of particles a rate has made due, which carries the rate times the clock's error.
    private const double DueEpsilon = 1e-4;

    private Particle[] particles = new Particle[16];
    private int count;
    private int maxParticles = 1000;
    private float duration = 5f;
    private double clock;
    private double delayLeft;
    private double rateDebt;
    private bool playing;
    private bool emitting;
    private int playFrame = -1;
    private int freshFrame = -1;
    private int simulatedFrame = -1;
    private int freshStart;
    private uint randomState;
    private uint? seed;

    public Sprite? Sprite { get; set; }

    /// <summary>The most particles alive at once; more are not born.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(0, value);
            if (count <= maxParticles) return;
            count = maxParticles;
            freshStart = Math.Min(freshStart, count);
        }
    }

    /// <summary>Seconds of one run of the clock (at least 0.01).</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsNaN(value) ? 0.01f : MathF.Max(0.01f, value);
    }

    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the clock starting; only before the first run.</summary>
    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Degrees a particle is turned at birth.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Downward pull in units per second squared; down is down the screen however the system is turned.</summary>
    public float Gravity { get; set; }

    /// <summary>Particles per second while the clock runs.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = [];

    public ParticleShape Shape { get; set; } = new(1f);

    public ParticleColorCurve ColorOverLifetime { get; set; } = ParticleColorCurve.White;

    /// <summary>Multiplies the start size over a particle's life.</summary>
    public ParticleCurve SizeOverLifetime { get; set; } = ParticleCurve.One;

    /// <summary>Degrees per second each particle turns, picked at its birth.</summary>
    public FloatRange RotationOverLifetime { get; set; } = 0f;

    public ParticleSimulationSpace SimulationSpace { get; set; }

    /// <summary>Runs on real time, so the effect goes on while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The seed of this system's random choices; by default one per system, fixed by its creation order.</summary>
    public uint RandomSeed
    {
        get => seed ??= DefaultSeed();
        set
        {
            seed = value;
            randomState = Mix(value);
        }
    }

    /// <summary>From <see cref="Play"/> until stopped or, when not looping, until its run is over and its last particle gone.</summary>
    public bool IsPlaying => playing;

    /// <summary>Whether the clock is emitting now: playing, past the start delay and within its run.</summary>
    public bool IsEmitting => playing && emitting && delayLeft <= 0;

    public int ParticleCount => count;

    /// <summary>Seconds on the system's clock, 0..<see cref="Duration"/>.</summary>
    public float PlaybackTime => (float)clock;

    /// <summary>Whether this system or one below it is playing or still has particles.</summary>
    public bool IsAlive
    {
        get
        {
            if (playing || count > 0) return true;
            for (var i = 0; i < Transform.ChildCount; i++)
                if (AnyAlive(Transform.GetChild(i))) return true;
            return false;
        }
    }

    /// <summary>
    /// Starts the clock from 0; a system whose clock is running goes on, one whose run is over starts again.
    /// Bursts at time 0 come out at once. A hidden system does not start.
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (IsActiveAndEnabled && !(playing && emitting))
        {
            Restart();
            playFrame = Time.FrameCount;
            MarkFresh();
            if (delayLeft <= 0) EmitBursts(0, 0, includeStart: true, ageAfter: 0);
        }
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; the particles in the air live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) RemoveAll();
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    /// <summary>Removes every particle at once; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        RemoveAll();
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>
    /// Runs the system <paramref name="seconds"/> ahead at once, in frame-sized steps, as if that many frames had
    /// passed; with <paramref name="restart"/> it first clears and plays from the start. It stays playing. Called
    /// during a frame, it takes the place of that frame's own step.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        if (restart)
        {
            RemoveAll();
            Restart();
            if (delayLeft <= 0) EmitBursts(0, 0, includeStart: true, ageAfter: 0);
        }
        // Whole frames of exactly the frame clock's step, so the result is the one those frames would give.
        const float step = 1f / 60f;
        var total = float.IsNaN(seconds) ? 0.0 : Math.Max(0.0, seconds);
        var frames = (int)Math.Floor(total / step + 1e-4);
        for (var i = 0; i < frames; i++) Advance(step);
        var rest = total - frames * (double)step;
        if (rest > 1e-6) Advance((float)rest);
        // The simulated time stands for this frame's step too.
        simulatedFrame = Time.FrameCount;
        if (withChildren)
        {
            for (var i = 0; i < Transform.ChildCount; i++) SimulateIn(Transform.GetChild(i), seconds, restart);
        }
    }

    /// <summary>Emits <paramref name="emitCount"/> particles now, whether playing or not.</summary>
    public void Emit(int emitCount)
    {
        MarkFresh();
        var gravity = GravityVector();
        for (var i = 0; i < emitCount; i++) Spawn(0f, gravity);
    }

    /// <summary>Copies the living particles, oldest first, into <paramref name="into"/>; answers how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        var n = Math.Min(count, into.Length);
        particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    protected override void Shown()
    {
        if (PlayOnAwake) Play(false);
    }

    protected override void Hidden() => Stop(false, clear: true);

    protected override void EveryFrame()
    {
        if ((!playing && count == 0) || simulatedFrame == Time.FrameCount) return;
        // A clock started during this frame counts from the next one, like every clock of the game, and
        // particles born during it (at the moment of a Play or an Emit) start ageing then too.
        var frame = Time.FrameCount;
        Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime, runClock: playFrame != frame,
            freshFrom: freshFrame == frame ? freshStart : int.MaxValue);
        freshFrame = -1;
    }

    protected override void Draw(RenderContext context)
    {
        var sprite = Sprite;
        if (sprite is null || count == 0) return;
        var m = SimulationSpace == ParticleSimulationSpace.Local ? context.LocalToDraw(Transform) : context.WorldToDraw;
        var aspect = sprite.Width > 0f ? sprite.Height / sprite.Width : 1f;
        Vector2 uvTopLeft = sprite.UV(0, 1), uvBottomLeft = sprite.UV(0, 0), uvBottomRight = sprite.UV(1, 0), uvTopRight = sprite.UV(1, 1);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            if (p.Color.A <= 0f || p.Size <= 0f) continue;
            var (sin, cos) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
            var half = p.Size * 0.5f;
            var across = new Vector2(cos, sin) * half;
            var up = new Vector2(-sin, cos) * (half * aspect);
            var c = p.Color.ToColor32();
            context.AddQuad(sprite.Texture,
                new Vertex(Vector2.Transform(p.Position - across + up, m), uvTopLeft, c),
                new Vertex(Vector2.Transform(p.Position - across - up, m), uvBottomLeft, c),
                new Vertex(Vector2.Transform(p.Position + across - up, m), uvBottomRight, c),
                new Vertex(Vector2.Transform(p.Position + across + up, m), uvTopRight, c));
        }
    }

    private void RemoveAll()
    {
        count = 0;
        freshStart = 0;
    }

    /// <summary>Notes where the particles born now, between this system's updates, begin.</summary>
    private void MarkFresh()
    {
        if (freshFrame == Time.FrameCount) return;
        freshFrame = Time.FrameCount;
        freshStart = count;
    }

    private void Restart()
    {
        clock = 0;
        rateDebt = 0;
        delayLeft = MathF.Max(0f, StartDelay);
        playing = true;
        emitting = true;
    }

    /// <summary>
    /// One step of the system: the living particles move and age (but for those from <paramref name="freshFrom"/>
    /// on, born during this frame), then the clock runs and emits.
    /// </summary>
    private void Advance(float dt, bool runClock = true, int freshFrom = int.MaxValue)
    {
        if (!(dt > 0f)) return;
        var gravity = GravityVector();
        Age(dt, gravity, freshFrom);
        if (playing && emitting && runClock)
        {
            double left = dt;
            if (delayLeft > 0)
            {
                var wait = Math.Min(delayLeft, left);
                delayLeft -= wait;
                left -= wait;
                if (delayLeft <= Epsilon)
                {
                    delayLeft = 0;
                    EmitBursts(0, 0, includeStart: true, ageAfter: left);
                }
            }
            if (delayLeft <= 0 && left > 0) RunClock(left, gravity);
        }
        if (playing && !emitting && count == 0) playing = false;
    }

    /// <summary>Runs the clock through <paramref name="left"/> seconds, emitting what falls due, looping or ending the run.</summary>
    private void RunClock(double left, Vector2 gravity)
    {
        while (left > 0 && emitting)
        {
            var c0 = clock;
            var c1 = Math.Min(clock + left, duration);
            var span = c1 - c0;
            left -= span;
            var rate = RateOverTime;
            if (rate > 0f)
            {
                rateDebt += span * rate;
                var due = (int)Math.Floor(rateDebt + DueEpsilon);
                rateDebt = Math.Max(0, rateDebt - due);
                // The k-th of the due particles was born (due - 1 - k + debt) / rate before c1.
                for (var k = 0; k < due; k++) Spawn((float)((due - 1 - k + rateDebt) / rate + left), gravity);
            }
            EmitBursts(c0, c1, includeStart: false, ageAfter: left);
            clock = c1;
            if (clock >= duration - Epsilon)
            {
                if (Looping)
                {
                    clock = 0;
                    EmitBursts(0, 0, includeStart: true, ageAfter: left);
                }
                else
                {
                    clock = duration;
                    emitting = false;
                }
            }
        }
    }

    /// <summary>Emits the bursts whose time lies in (from, to] ([from, to] with <paramref name="includeStart"/>).</summary>
    private void EmitBursts(double from, double to, bool includeStart, double ageAfter)
    {
        var bursts = Bursts;
        if (bursts is null) return;
        var gravity = GravityVector();
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            double t = burst.Time;
            var after = includeStart ? t >= from - Epsilon : t > from + Epsilon;
            if (!after || t > to + Epsilon) continue;
            var age = (float)Math.Max(0, to - t + ageAfter);
            for (var i = 0; i < burst.Count; i++) Spawn(age, gravity);
        }
    }

    /// <summary>A new particle that has already lived <paramref name="age"/> seconds of the current step.</summary>
    private void Spawn(float age, Vector2 gravity)
    {
        if (count >= maxParticles) return;
        var lifetime = Pick(StartLifetime);
        // Picks are made in a fixed order whether or not the particle survives, so one choice never shifts the rest.
        var shape = Shape;
        var angle = (shape.Direction + (Next() - 0.5f) * shape.Arc) * Mathf.Deg2Rad;
        var reach = shape.FromRim ? shape.Radius : shape.Radius * MathF.Sqrt(Next());
        var speed = Pick(StartSpeed);
        var size = Pick(StartSize);
        var rotation = Pick(StartRotation);
        var spin = Pick(RotationOverLifetime);
        var color = StartColor.Lerp(Next());
        if (!(lifetime > age)) return;

        var (sin, cos) = MathF.SinCos(angle);
        var dir = new Vector2(cos, sin);
        var position = dir * reach;
        var velocity = dir * speed;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var m = Transform.LocalToWorld;
            var p3 = Vector3.Transform(new Vector3(position, 0f), m);
            var v3 = Vector3.TransformNormal(new Vector3(velocity, 0f), m);
            position = new Vector2(p3.X, p3.Y);
            velocity = new Vector2(v3.X, v3.Y);
            size *= MathF.Abs(Transform.LossyScale.X);
        }
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(Math.Max(16, count * 2), Math.Max(maxParticles, 1)));
        ref var p = ref particles[count++];
        p = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = lifetime,
            StartSize = size,
            Rotation = rotation,
            AngularVelocity = spin,
            StartColor = color,
        };
        if (age > 0f) Move(ref p, age, gravity);
        Refresh(ref p);
    }

    /// <summary>Moves and ages the particles before <paramref name="freshFrom"/>, dropping those whose life is over and keeping the rest in birth order.</summary>
    private void Age(float dt, Vector2 gravity, int freshFrom)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            if (i >= freshFrom)
            {
                if (kept != i) particles[kept] = p;
                kept++;
                continue;
            }
            Move(ref p, dt, gravity);
            if (p.Age >= p.Lifetime - Epsilon) continue;
            Refresh(ref p);
            if (kept != i) particles[kept] = p;
            kept++;
        }
        count = kept;
    }

    private static void Move(ref Particle p, float dt, Vector2 gravity)
    {
        p.Position += p.Velocity * dt + gravity * (0.5f * dt * dt);
        p.Velocity += gravity * dt;
        p.Rotation += p.AngularVelocity * dt;
        p.Age += dt;
    }

    private void Refresh(ref Particle p)
    {
        var life = p.Life;
        p.Size = p.StartSize * SizeOverLifetime.At(life);
        p.Color = p.StartColor * ColorOverLifetime.At(life);
    }

    /// <summary>Gravity in the simulation space: down the screen, in the system's units.</summary>
    private Vector2 GravityVector()
    {
        var g = Gravity;
        if (g == 0f) return Vector2.Zero;
        if (SimulationSpace == ParticleSimulationSpace.World) return new Vector2(0f, -g * MathF.Abs(Transform.LossyScale.Y));
        var down = Transform.InverseTransformDirection(-Vector3.UnitY);
        var flat = new Vector2(down.X, down.Y);
        return flat.LengthSquared() > 1e-12f ? Vector2.Normalize(flat) * g : Vector2.Zero;
    }

    private float Pick(FloatRange range) => range.Lerp(Next());

    /// <summary>A float in [0, 1) from this system's xorshift generator.</summary>
    private float Next()
    {
        if (randomState == 0) randomState = Mix(RandomSeed);
        var x = randomState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        randomState = x;
        return (x >> 8) * (1f / (1 << 24));
    }

    private uint DefaultSeed() => (uint)(Id * 2654435761L);

    /// <summary>Spreads a seed's bits so neighbouring seeds start far apart; never 0, which would stick.</summary>
    private static uint Mix(uint value)
    {
        var z = value + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        return z == 0 ? 1u : z;
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        for (var i = 0; i < Transform.ChildCount; i++) ForSubtree(Transform.GetChild(i), action);
    }

    private static void ForSubtree(Transform t, Action<ParticleSystem> action)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem p && !p.IsDestroyed) action(p);
        for (var i = 0; i < t.ChildCount; i++) ForSubtree(t.GetChild(i), action);
    }

    private static void SimulateIn(Transform t, float seconds, bool restart)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem p && !p.IsDestroyed) p.Simulate(seconds, false, restart);
        for (var i = 0; i < t.ChildCount; i++) SimulateIn(t.GetChild(i), seconds, restart);
    }

    private static bool AnyAlive(Transform t)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ParticleSystem p && !p.IsDestroyed && (p.playing || p.count > 0)) return true;
        for (var i = 0; i < t.ChildCount; i++)
            if (AnyAlive(t.GetChild(i))) return true;
        return false;
    }
}
