/*
 * Records short looping scenes into video clips, each frame drawn purely from the time within the
 * loop. A public method picks the length, picture size, loop and sound cues, and hands them with a
 * drawing method to Record, which registers the game's art and then lets VideoClip.Record call the
 * drawing method for the frames. The drawing methods keep nothing between frames, so positions,
 * poses and fades are recomputed from f.Time. Cue times and the times in the drawing methods are
 * separate numbers that have to agree: a change to one needs the same change in the other. Scene
 * coordinates have (0, 0) in the middle with y pointing up, and what is added later covers what
 * was added before.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Video;
using Isles.Game.Audio;

namespace Isles.Game.Art;

/// <summary>
/// The promotional clips, made from the game's own pictures and sounds: short battle scenes that loop for as long
/// as a clip is asked to last. The ad network's creatives and the house promotion play them.
/// </summary>
public static class PromoClips
{
    /// <summary>Frames per second of every clip: smooth enough for these scenes, light enough to keep many loaded.</summary>
    public const float FrameRate = 20f;

    /// <summary>
    /// Frames per second of the banners' little pictures: a few, as real banners animate, since every new frame of a
    /// banner redraws a screen that would otherwise stand still.
    /// </summary>
    public const float BannerFrameRate = Motion.DecorationRate;

    /// <summary>The full-screen clips' square picture.</summary>
    public static readonly Vector2 Square = new(720f, 720f);

    /// <summary>The banner's little picture.</summary>
    public static readonly Vector2 Thumb = new(120f, 120f);

    /// <summary>
    /// The three colours tint the bursts; they are shared so the scenes' fireworks match.
    /// </summary>
    private static readonly Color Gold = Palette.Gold;
    private static readonly Color Sky = Palette.AllyLight;
    private static readonly Color Rose = new(1f, 0.55f, 0.6f);

    /// <summary>An army marches across a road, wins the fight and celebrates under fireworks and coins.</summary>
    public static VideoClip Conquest(float length, string name = "Conquest") => Record(name, length, Square, 6f, DrawConquest,
        Cue(2.7f, SoundNames.Fight0), Cue(3.1f, SoundNames.Fight1), Cue(3.5f, SoundNames.Fight3), Cue(3.7f, SoundNames.Death, 0.7f),
        Cue(4.0f, SoundNames.Win, 0.8f), Cue(4.6f, SoundNames.CoinsOn, 0.7f));

    /// <summary>Archers on the dunes stop a charge with their volleys.</summary>
    public static VideoClip Archers(float length, string name = "Archers") => Record(name, length, Square, 6f, DrawArchers,
        Cue(1.0f, SoundNames.Fight2), Cue(1.8f, SoundNames.Fight2), Cue(2.6f, SoundNames.Fight2), Cue(3.4f, SoundNames.Fight2),
        Cue(1.55f, SoundNames.Death, 0.6f), Cue(3.95f, SoundNames.Death, 0.6f), Cue(4.3f, SoundNames.Win, 0.8f));

    /// <summary>Coins rain onto an island around a turning gold coin.</summary>
    public static VideoClip Treasure(float length, string name = "Treasure") => Record(name, length, Square, 5f, DrawTreasure,
        Cue(0.6f, SoundNames.CoinsOn, 0.6f), Cue(1.6f, SoundNames.CoinsOn, 0.6f), Cue(2.6f, SoundNames.CoinsOn, 0.6f),
        Cue(3.6f, SoundNames.CoinsOn, 0.6f), Cue(4.2f, SoundNames.Star, 0.8f));

    /// <summary>Two swordsmen meet at a magnet and unite into an archer.</summary>
    public static VideoClip Magnet(float length, string name = "Magnet") => Record(name, length, Square, 6f, DrawMagnet,
        Cue(3.0f, SoundNames.Unite), Cue(3.15f, SoundNames.Star, 0.7f));

    /// <summary>A squad trying on every armour and weapon of the shop.</summary>
    public static VideoClip Skins(float length, string name = "Skins") => Record(name, length, Square, 4.8f, DrawSkins,
        Cue(1.2f, SoundNames.Unlock, 0.6f), Cue(2.4f, SoundNames.Unlock, 0.6f), Cue(3.6f, SoundNames.Unlock, 0.6f), Cue(0f, SoundNames.Unlock, 0.6f));

    /// <summary>The banner's turning coin.</summary>
    public static VideoClip BannerCoin() => Record("BannerCoin", 2.4f, Thumb, 2.4f, BannerFrameRate, f =>
    {
        ClipKit.SpinningCoin(f, new Vector2(0f, 0f), 2f, f.Time, 1.2f);
        // Two full waves fit the 2.4 s loop, and the negative halves are cut to 0, so the star
        // shows from 0 to 0.6 s and from 1.2 to 1.8 s. Its size is 0 at the loop's seam, which
        // hides the jump in its rotation there (180 degrees a second makes 432 degrees in a loop,
        // not a whole number of turns).
        var twinkle = MathF.Sin(f.Time / 2.4f * MathF.Tau * 2f);
        f.Add(ClipKit.Pic(ArtNames.Star), new Vector2(34f, 34f), 0.9f * MathF.Max(0f, twinkle), f.Time * 180f);
    });

    /// <summary>The banner's swordsman marching on the spot.</summary>
    public static VideoClip BannerMarch() => Record("BannerMarch", 2.4f, Thumb, 2.4f, BannerFrameRate, f =>
    {
        f.Add(ClipKit.Pic(ArtNames.IslandGreen), new Vector2(0f, -30f), 0.62f);
        // A stride twice the battle's (0.8 s, three to a round), so each of the banner's few frames a second catches a
        // new pose: at the battle's stride they would all catch the same one.
        var (lift, lean, hand) = ClipKit.Walk(f.Time / 2f);
        ClipKit.Warrior(f, new Vector2(0f, -36f), 1.55f, ally: true, armour: 2, archer: false, lift, lean, hand, faceRight: true, weapon: 3);
    });

    /// <summary>
    /// Full-screen clips come through here to get the common FrameRate; the banners call the longer
    /// overload with their own slower rate.
    /// </summary>
    private static VideoClip Record(string name, float length, Vector2 size, float loop, Action<VideoFrameBuilder> draw, params VideoCue[] cues) =>
        Record(name, length, size, loop, FrameRate, draw, cues);

    /// <summary>
    /// Register runs again for each clip made, so it has to tolerate repeated calls, and it must
    /// come before VideoClip.Record because the draw callback already asks for pictures.
    /// </summary>
    private static VideoClip Record(string name, float length, Vector2 size, float loop, float frameRate, Action<VideoFrameBuilder> draw, params VideoCue[] cues)
    {
        // The pictures are looked up by name while the frames are recorded.
        GameArt.Register();
        return VideoClip.Record(name, length, frameRate, size, loop, draw, cues);
    }

    /// <summary>
    /// The time is in seconds from the start of the loop, not of the whole clip. The sound is
    /// looked up by name as the clip is being made.
    /// </summary>
    private static VideoCue Cue(float at, string sound, float volume = 1f) => new(at, GameAudio.Clip(sound), volume);

    /// <summary>
    /// Offsets from the left island's centre where the marchers start. DrawConquest pairs entry i
    /// with Attackers[i], so Attackers needs at least as many entries as this array.
    /// </summary>
    private static readonly Vector2[] Squad = [new(-58f, 26f), new(6f, 36f), new(64f, 18f), new(-30f, -22f), new(36f, -30f)];
    /// <summary>
    /// Offsets from the right island's centre; the index also serves as the defender's armour.
    /// </summary>
    private static readonly Vector2[] Defenders = [new(58f, 30f), new(100f, -6f), new(52f, -36f)];
    /// <summary>
    /// Where each marcher stops, measured from the right island's centre and not from the left one
    /// as in Squad.
    /// </summary>
    private static readonly Vector2[] Attackers = [new(-40f, 36f), new(-80f, 0f), new(-30f, -30f), new(-124f, 34f), new(-118f, -32f)];

    /// <summary>
    /// Six seconds: the squad sets off one by one from 0.6 s, the last man arrives at 2.9 s, blows
    /// land from 2.7 s, the defenders fade between 3.6 and 4.0 s, and the celebration fills the
    /// rest.
    /// </summary>
    private static void DrawConquest(VideoFrameBuilder f)
    {
        var t = f.Time;
        Vector2 left = new(-200f, -150f), right = new(190f, 120f);
        ClipKit.TwoIslands(f, Square, left, right, desert: false);
        f.Add(ClipKit.Pic("palm"), new Vector2(-300f, 230f), 1.5f);
        f.Add(ClipKit.Pic("boat"), new Vector2(250f - t * 12f, -250f), 1.4f);

        // Figures are collected first and drawn after sorting by height in the picture, since
        // their order changes as the squad crosses over.
        var figures = new List<(float Y, Action Draw)>();
        for (var i = 0; i < Squad.Length; i++)
        {
            // Marcher i leaves 0.15 s after the one before him: marcher 4 starts at 1.2 s and
            // arrives at 2.9 s. Vector2.Lerp does not clamp, so walk has to rest at 0 before the
            // start and at 1 after the arrival.
            var leave = 0.6f + i * 0.15f;
            var walk = ClipKit.Smooth(ClipKit.Span(t, leave, leave + 1.7f));
            var at = Vector2.Lerp(left + Squad[i], right + Attackers[i], walk);
            // The pose follows the same times as the position: standing, walking for 1.7 s,
            // fighting until 3.9 s, then cheering. The i-dependent shifts in the last two keep the
            // men from moving in step.
            var (lift, lean, hand) = t < leave ? (0f, 0f, 0f)
                : t < leave + 1.7f ? ClipKit.Walk(t)
                : t < 3.9f ? ClipKit.Swing(t + i * 0.13f)
                : WinPose(t + i * 0.2f);
            // The delayed draw needs its own copy: a for loop has a single i, which would already
            // be 5 for all of them when the list is drawn.
            var index = i;
            figures.Add((at.Y, () => ClipKit.Warrior(f, at, 2.3f, ally: true, armour: index % 4, archer: false, lift, lean, hand, faceRight: true, weapon: index + 1)));
        }
        // One fade shared by all defenders, so they fall together; it drives both the warrior's
        // transparency and the rising soul.
        var fall = ClipKit.Span(t, 3.6f, 4.0f);
        for (var i = 0; i < Defenders.Length; i++)
        {
            var at = right + Defenders[i];
            var (lift, lean, hand) = t is > 2.55f and < 3.9f ? ClipKit.Swing(t + i * 0.21f) : (0f, 0f, 0f);
            var index = i;
            figures.Add((at.Y, () => ClipKit.Warrior(f, at, 2.3f, ally: false, armour: index, archer: false, lift, lean, hand, alpha: 1f - fall)));
            // Added at once and not through the list, so the souls lie beneath all the warriors.
            ClipKit.Soul(f, at, fall);
        }
        // The highest figure goes first, so those standing lower, nearer to the viewer, cover the
        // ones behind.
        foreach (var (_, draw) in figures.OrderByDescending(p => p.Y)) draw();

        for (var k = 0; k < 3; k++)
        {
            // The flashes start at 2.7, 3.1 and 3.5 s, the same times as the three fight sounds in
            // Conquest. Each lasts 0.25 s, growing from size 1.2 to 2.2 while it fades out.
            var hit = 2.7f + k * 0.4f;
            var u = ClipKit.Span(t, hit, hit + 0.25f);
            if (u is > 0f and < 1f) f.Add(ClipKit.Pic(ArtNames.Hit), right + new Vector2(-10f + k * 22f, 40f - k * 18f), 1.2f + u, k * 40f, Color.White.WithAlpha(1f - u));
        }
        // Burst receives its own age in seconds, which is negative until its start: at t = 4.0 the
        // first one gets -0.05. The three starts are staggered so the fireworks follow one
        // another.
        ClipKit.Burst(f, new Vector2(-140f, 240f), t - 4.05f, 1.1f, Gold);
        ClipKit.Burst(f, new Vector2(170f, 290f), t - 4.4f, 1.1f, Sky);
        ClipKit.Burst(f, new Vector2(10f, 170f), t - 4.8f, 1.1f, Rose);
        for (var c = 0; c < 6; c++)
        {
            // Coin c rises for 1.3 s, starting 0.1 s after the one before. Coin 0 is halfway at
            // 4.95 s: 115 above its start, with 1 - rise * rise still at 0.75, so that value falls
            // mainly near the top.
            var rise = ClipKit.Span(t, 4.3f + c * 0.1f, 5.6f + c * 0.1f);
            if (rise is <= 0f or >= 1f) continue;
            var p = right + new Vector2(-80f + c * 32f, 60f + rise * 230f + MathF.Sin(rise * 9f + c) * 10f);
            ClipKit.SpinningCoin(f, p, 0.9f, t + c * 0.2f, 0.8f, 1f - rise * rise);
        }
    }

    /// <summary>
    /// Brings Hop's two values into the (lift, lean, hand) form of Walk and Swing, with no lean, so
    /// DrawConquest can choose among them in one expression.
    /// </summary>
    private static (float, float, float) WinPose(float t)
    {
        var (lift, hand) = ClipKit.Hop(t);
        return (lift, 0f, hand);
    }

    /// <summary>
    /// Four chargers fall to four volleys 0.8 s apart. Volley e leaves at 1.0 + 0.8e s and strikes
    /// 0.55 s later, at 1.55 + 0.8e s; the sounds in Archers and the archers' recoil rely on the
    /// same schedule.
    /// </summary>
    private static void DrawArchers(VideoFrameBuilder f)
    {
        var t = f.Time;
        Vector2 left = new(-210f, -40f), right = new(215f, 60f);
        ClipKit.TwoIslands(f, Square, left, right, desert: true);
        f.Add(ClipKit.Pic("cactus"), new Vector2(-290f, 40f), 1.6f);
        f.Add(ClipKit.Pic("bones"), new Vector2(270f, -230f), 1.5f);
        f.Add(ClipKit.Pic("dune_grass"), new Vector2(-120f, 250f), 1.6f);

        Vector2[] archers = [left + new Vector2(-20f, 40f), left + new Vector2(30f, 0f), left + new Vector2(-40f, -34f)];
        var figures = new List<(float Y, Action Draw)>();
        var won = t > 4.2f;
        for (var i = 0; i < archers.Length; i++)
        {
            var at = archers[i];
            // The recoil is the strongest of four half-sine pulses, one per volley and 0.35 s
            // long. The clamp makes a pulse 0 outside its time: at 1.175 s the first is at its
            // peak of 1, which leans the archer by 5. The 1.0 and 0.8 here have to match the
            // volley times used for the arrows.
            var kick = 0f;
            for (var v = 0; v < 4; v++) kick = MathF.Max(kick, MathF.Sin(Mathf.Clamp01((t - (1.0f + v * 0.8f)) / 0.35f) * MathF.PI));
            var lift = won ? ClipKit.Hop(t + i * 0.25f).Lift : 0f;
            figures.Add((at.Y, () => ClipKit.Warrior(f, at, 2.3f, ally: true, armour: 1, archer: true, lift, kick * 5f, faceRight: true, weapon: 2)));
        }
        for (var e = 0; e < 4; e++)
        {
            var death = 1.55f + e * 0.8f;
            var start = right + new Vector2(20f + e * 26f, (e % 2 == 0 ? 24f : -20f));
            // The charge is timed to end at 4.6 s, but each man is struck on the way: the first at
            // about 20% of his path (0.2375 * 0.85), the last at about 70%.
            var run = ClipKit.Span(t, 0.6f + e * 0.1f, 4.6f);
            var at = Vector2.Lerp(start, left + new Vector2(90f, 10f), run * 0.85f);
            var fade = ClipKit.Span(t, death, death + 0.3f);
            var (lift, lean, hand) = ClipKit.Walk(t + e * 0.1f);
            var index = e;
            figures.Add((at.Y, () => ClipKit.Warrior(f, at, 2.3f, ally: false, armour: index % 4, archer: false, lift, lean, hand, alpha: 1f - fade)));
            ClipKit.Soul(f, at, fade);

            // The volley that brings him down: an arrow from each archer, in an arc.
            var shot = death - 0.55f;
            var flight = ClipKit.Span(t, shot, death);
            // Leaves out just the arrows: the charger and his soul are already added above, so
            // anything that must show in each frame belongs before this line.
            if (flight is <= 0f or >= 1f) continue;
            foreach (var from in archers)
            {
                var a = from + new Vector2(12f, 44f);
                // The target is taken from the charger's current place, so the arrows follow him
                // as he runs and meet him exactly when flight reaches 1.
                var b = at + new Vector2(0f, 40f);
                var height = 120f;
                // The added height is a parabola: 0 at both ends and the full 120 at flight 0.5.
                var p = Vector2.Lerp(a, b, flight) + new Vector2(0f, 4f * height * flight * (1f - flight));
                // The path's direction, from the derivative of that parabola, turns the arrow
                // along its arc: upwards at first (+480), along the straight line at 0.5,
                // downwards at the end (-480).
                var slope = (b - a) + new Vector2(0f, 4f * height * (1f - 2f * flight));
                f.Add(ClipKit.Pic(ArtNames.ArrowAlly), p, 2f, MathF.Atan2(slope.Y, slope.X) * Mathf.Rad2Deg);
            }
        }
        // Souls and arrows are in the frame by now, so the warriors are drawn over them, again
        // from the back to the front.
        foreach (var (_, draw) in figures.OrderByDescending(p => p.Y)) draw();
        ClipKit.Burst(f, new Vector2(-160f, 220f), t - 4.3f, 1.2f, Gold);
        ClipKit.Burst(f, new Vector2(120f, 260f), t - 4.7f, 1.2f, Rose);
    }

    /// <summary>
    /// A five-second loop in which coins fall at steady intervals while the large coin turns above;
    /// the burst at 4.2 s goes with the star sound in Treasure.
    /// </summary>
    private static void DrawTreasure(VideoFrameBuilder f)
    {
        var t = f.Time;
        ClipKit.Sea(f, Square, desert: false);
        var island = new Vector2(0f, -170f);
        f.Add(ClipKit.Pic(ArtNames.IslandGreen), island, 1.9f);
        f.Add(ClipKit.Pic("palm"), island + new Vector2(-150f, 40f), 1.5f);
        f.Add(ClipKit.Pic("starfish"), new Vector2(250f, -300f), 1.6f, t * 20f);
        f.Add(ClipKit.Pic("shell"), new Vector2(-260f, -290f), 1.6f);

        // Coins pile up on the sand as they land.
        for (var c = 0; c < 16; c++)
        {
            // Coin c starts 0.29 s after the one before and falls for 0.7 s: coin 5 starts at 1.45
            // s and lands at 2.15 s.
            var drop = (c * 0.29f) % 4.4f;
            var fallTime = ClipKit.Span(t, drop, drop + 0.7f);
            // A fixed scatter computed from the index and not drawn at random, because each frame
            // works it out anew and a coin must keep its place. Coin 0 rests at x -100, coin 1 at
            // -47, coin 4 at -88, in three rows 10 apart.
            var rest = island + new Vector2(((c * 53) % 200) - 100f, 8f + (c % 3) * 10f);
            if (fallTime <= 0f) continue;
            // Squaring the time speeds the fall up as it goes: halfway through, the coin has come
            // down only 140 of its 560.
            var p = fallTime < 1f ? Vector2.Lerp(rest + new Vector2(0f, 560f), rest, fallTime * fallTime) : rest;
            // One hop of 12 in the quarter second after landing. Afterwards the sine of pi may
            // come out a hair below 0, and the Max holds the coin on the sand.
            var bounce = fallTime >= 1f ? MathF.Max(0f, MathF.Sin(ClipKit.Span(t, drop + 0.7f, drop + 0.95f) * MathF.PI)) * 12f : 0f;
            ClipKit.SpinningCoin(f, p + new Vector2(0f, bounce), 0.8f, t + c * 0.17f, fallTime < 1f ? 0.5f : 100f);
        }
        var (lift, hand) = ClipKit.Hop(t);
        ClipKit.Warrior(f, island + new Vector2(70f, 10f), 2.4f, ally: true, armour: 3, archer: false, lift, 0f, hand, weapon: 5);

        // Two whole waves in the 5 s loop, so the glow has the same value at the end as at the
        // start. It runs from 0 to 1 and gives the stars an alpha of 0.6 to 1.
        var glow = 0.5f + 0.5f * MathF.Sin(t / 5f * MathF.Tau * 2f);
        for (var s = 0; s < 6; s++)
        {
            // Six stars, 60 degrees apart, circle the large coin's centre at a distance of 150.
            // They are added before the coin, which covers them where they meet.
            var angle = s * MathF.Tau / 6f + t * 0.8f;
            var p = new Vector2(0f, 150f) + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 150f;
            f.Add(ClipKit.Pic(ArtNames.Star), p, 1.2f + 0.5f * MathF.Sin(t * 3f + s), t * 90f, Color.White.WithAlpha(0.6f + 0.4f * glow));
        }
        ClipKit.SpinningCoin(f, new Vector2(0f, 150f), 4.2f, t, 2.5f);
        ClipKit.Burst(f, new Vector2(0f, 150f), t - 4.2f, 0.8f, Gold, 180f, 14);
    }

    /// <summary>
    /// The two walk in until 1.6 s, the magnet pulls from 1.2 to 3.0 s, and at 3.0 s one archer
    /// takes their place. The uniting sound in Magnet is set to that same moment.
    /// </summary>
    private static void DrawMagnet(VideoFrameBuilder f)
    {
        var t = f.Time;
        ClipKit.Sea(f, Square, desert: true);
        var island = new Vector2(0f, -90f);
        f.Add(ClipKit.Pic(ArtNames.IslandDesert), island, 2.1f);
        f.Add(ClipKit.Pic("cactus"), island + new Vector2(-140f, 75f), 1.6f);
        f.Add(ClipKit.Pic("dune_grass"), island + new Vector2(150f, -70f), 1.5f);

        var magnetAt = island + new Vector2(0f, 190f);
        var pull = ClipKit.Span(t, 1.2f, 3.0f);
        if (pull is > 0f and < 1f)
        {
            // Steps through the pull's pictures twelve times a second, wrapping round; the sine
            // fades them in and out, strongest at 2.1 s.
            var frame = (int)(t * 12f) % ArtNames.MagnetFrames;
            f.Add(ClipKit.Pic(ArtNames.MagnetFrame(frame)), island + new Vector2(0f, 40f), 2f, 0f, Color.White.WithAlpha(MathF.Sin(pull * MathF.PI)));
        }
        f.Add(ClipKit.Pic(ArtNames.MagnetRingBack), magnetAt, 1.6f);
        // At 240 degrees a second the ring makes exactly four turns in the 6 s loop, so its
        // rotation has no jump at the seam.
        f.Add(ClipKit.Pic(ArtNames.MagnetRing), magnetAt, 1.6f, -t * 240f, Color.White.WithAlpha(pull is > 0f and < 1f ? 1f : 0.35f));
        f.Add(ClipKit.Pic(ArtNames.Magnet), magnetAt + new Vector2(0f, 6f * MathF.Sin(t * 4f)), 2f);

        var walk = ClipKit.Smooth(ClipKit.Span(t, 0.2f, 1.6f));
        var united = t >= 3.0f;
        if (!united)
        {
            // Walking narrows the half-distance between the two from 195 to 85; from 2.2 s the
            // pull multiplies it down to 0.4 of that, leaving 34 when they unite.
            var near = 1f - ClipKit.Smooth(ClipKit.Span(t, 2.2f, 3.0f)) * 0.6f;
            var (lift, lean, hand) = walk < 1f ? ClipKit.Walk(t) : (0f, 0f, 0f);
            var gap = (195f - walk * 110f) * near;
            ClipKit.Warrior(f, island + new Vector2(-gap, 0f), 2.5f, ally: true, armour: 0, archer: false, lift, lean, hand, faceRight: true);
            ClipKit.Warrior(f, island + new Vector2(gap, 0f), 2.5f, ally: true, armour: 0, archer: false, lift, lean, hand);
        }
        else
        {
            // The new archer swells to 1.35 times his size at 3.2 s and is back to normal at 3.4
            // s. The Min holds the sine at its end from then on, and the hops wait until 3.6 s so
            // the two movements do not mix.
            var pop = 1f + 0.35f * MathF.Sin(MathF.Min(1f, (t - 3.0f) / 0.4f) * MathF.PI);
            var lift = t > 3.6f ? ClipKit.Hop(t).Lift : 0f;
            ClipKit.Warrior(f, island, 2.7f * pop, ally: true, armour: 2, archer: true, lift, faceRight: true, weapon: 1);
        }
        ClipKit.Burst(f, island + new Vector2(0f, 60f), t - 3.0f, 0.9f, Sky, 150f, 12);
    }

    /// <summary>
    /// Four looks of 1.2 s each fill the 4.8 s loop, so the return to the start is itself a change
    /// of clothes, which is why Skins also has a sound at 0 s.
    /// </summary>
    private static void DrawSkins(VideoFrameBuilder f)
    {
        var t = f.Time;
        ClipKit.Sea(f, Square, desert: false);
        var island = new Vector2(0f, -110f);
        f.Add(ClipKit.Pic(ArtNames.IslandGreen), island, 2.5f);
        // The number of the current look and the seconds since it began: at t = 3.0 the look is 2
        // and change is 0.6. The swelling and the stars below are timed from change.
        var look = (int)(t / 1.2f);
        var change = t - look * 1.2f;
        for (var i = 0; i < 4; i++)
        {
            var at = island + new Vector2(-165f + i * 110f, (i % 2 == 0 ? 0f : -26f));
            var pop = 1f + 0.22f * MathF.Sin(MathF.Min(1f, change / 0.3f) * MathF.PI);
            var (lift, hand) = ClipKit.Hop(t + i * 0.22f);
            // Each change moves all four on by one armour and one weapon. The fourth is the
            // archer, so his weapon wraps at the number of bows; the two on the left face right,
            // the others do not, so the squad looks inwards.
            ClipKit.Warrior(f, at, 2.4f * pop, ally: true, armour: (look + i) % ArtNames.Armours, archer: i == 3,
                lift * 0.6f, 0f, hand * 0.5f, faceRight: i < 2, weapon: (look + i * 2) % (i == 3 ? ArtNames.Bows : ArtNames.Weapons));
            // The star shrinks from 1.5 to nothing in 0.4 s; without the condition its size would
            // turn negative after that.
            if (change < 0.4f) f.Add(ClipKit.Pic(ArtNames.Star), at + new Vector2(0f, 120f), 1.5f * (1f - change / 0.4f), change * 400f);
        }
        ClipKit.SpinningCoin(f, new Vector2(-230f, 230f), 1.6f, t, 1.6f);
        ClipKit.SpinningCoin(f, new Vector2(230f, 250f), 1.3f, t + 0.4f, 1.6f);
    }
}
