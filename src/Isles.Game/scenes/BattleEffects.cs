/*
 * Builds the battle's visual and sound feedback in code and hands it over through one
 * StrategyUtilities. Build is the entry point: it makes the effects camera and a row of hidden
 * anchors, hangs the one-place effects on the first anchor and fireworks on the rest, then adds
 * the dust, magnet, souls, text, win fireworks and sounds. Nearly everything is made once and left
 * hidden or idle, so play later only shows and starts it. The Particles helper sets the common
 * defaults that the effect builders then override. The anchors must exist before the effects that
 * are parented to them, and the constructor's camera list must be filled before Build appends to
 * it.
 */
using System.Numerics;
using Isles.Engine.Animation;
using Isles.Engine.Core;
using Isles.Engine.Particles;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Art;
using Isles.Game.Audio;
using Isles.Game.Battle;
using Isles.Game.Effects;
using Isles.Game.Platform;
using Isles.Game.Sound;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// Builds the battle's feedback as a designer would set it up: the effects with their camera and anchors, the fight
/// dust, the magnet animation, the souls, the floating battle text, the win fireworks with their own camera, the
/// sound bank over the game's sound service, and the vibration (a shake of the battle camera).
/// </summary>
public static class BattleEffects
{
    /// <summary>Souls in the pool: more arrow deaths at once than this restart the oldest.</summary>
    public const int Souls = 12;

    /// <summary>Anchors for effects shown over several islands at once.</summary>
    public const int Anchors = 6;

    /// <summary>
    /// Shared by the attack sparks, the unite stars, the fight's stars and the first anchor's
    /// fireworks; it has the same value as the first entry of FireColours.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.84f, 0.3f);
    private static readonly Color Sand = new(0.93f, 0.84f, 0.64f);

    /// <summary>
    /// Adds the feedback under <paramref name="root"/> and over <paramref name="map"/>, wires it into the controller,
    /// and answers the battle utilities, through which everything else reaches it.
    /// </summary>
    public static StrategyUtilities Build(SceneObject root, SceneObject map, Camera battleCamera, StrategyManager manager,
        StrategyLevelConstructor constructor, GameServices services)
    {
        var feedback = SceneKit.Node("Feedback", root);
        var effects = feedback.AddComponent<EffectsManager>();

        // The camera and the manager point at each other: the manager holds the HideOnEnable on
        // the camera's object, and that component gets the manager back. EffectsCamera must
        // therefore have added the component before the next line looks it up.
        var effectsCamera = EffectsCamera(battleCamera);
        effects.camera = effectsCamera.SceneObject.GetComponent<HideOnEnable>();
        effects.camera!.effects = effects;
        // Appends to the list the constructor already holds, so its earlier cameras keep their
        // positions and the effects camera comes last.
        constructor.cameras = [.. constructor.cameras, effectsCamera];

        // The layer matches the effects camera's culling mask. Moved to another layer, these
        // effects would drop out of that camera's view.
        var layer = SceneKit.Node("Effects", map.Transform, layer: GameLayers.Effects);
        effects.effects = [.. Enumerable.Range(0, Anchors).Select(i => Anchor(layer, i))];
        // Attack, unite, poof and the first fireworks share anchor 0, because they are shown at
        // one place at a time. Anchors 1 to 5 carry fireworks only.
        var single = effects.effects[0]!.SceneObject;
        // The position in this array matches the number in the object's name: 0 is sparks, 1 is
        // stars, 2 is the clash. Reordering changes which look an index selects.
        effects.effectsAttack = [AttackSparks(single, 0, ArtNames.Spark), AttackSparks(single, 1, ArtNames.Star), AttackClash(single)];
        effects.effectUnite = Unite(single);
        // Does not play on show: anchor 0 is also shown for attacks, unions and poofs, which must
        // not set off fireworks as well.
        effects.effectFireworks = IslandFireworks(single, "Fireworks", Gold, playOnShow: false);
        // Starts at 1 because anchor 0 already has its fireworks. Index 1 takes colour 1 and index
        // 5 takes colour 5, so gold stays with anchor 0. These play as soon as their anchor is
        // shown, which is why no reference to them is kept.
        for (var i = 1; i < Anchors; i++)
            IslandFireworks(effects.effects[i]!.SceneObject, "Fireworks", FireColours[i % FireColours.Length], playOnShow: true);
        effects.effectPoof = Poof(single);

        // One panel carries the magnet animation, the souls and the battle text, so their depths
        // are compared with each other: magnet 1, souls 20 to 31, text 40.
        var overMap = HudKit.Panel(map, "Over the map", GameLayers.EffectsLayer, 0).SceneObject;
        effects.effectHits = FightDust(map);
        effects.magnitAnimation = MagnetAnimation(overMap);
        effects.souls = [.. Enumerable.Range(0, Souls).Select(i => Soul(overMap, i))];
        BattleText(overMap, manager);

        // Takes no parent from Build: the fireworks have a top-level object of their own, so they
        // are not removed or hidden along with the root or the map.
        var (fireCamera, fireParticles) = WinFireworks();
        effects.fireCamera = fireCamera;
        effects.fireParticles = fireParticles;

        var utilities = feedback.AddComponent<StrategyUtilities>();
        utilities.effectsManager = effects;
        // The shake sits on the battle camera's own object, so the child effects camera moves with
        // it and effects stay lined up with the islands.
        utilities.vibration = battleCamera.SceneObject.AddComponent<ScreenShake>();
        utilities.vibrationController = services.Vibration;
        utilities.volumeController = services.Volume;
        utilities.sounds = Sounds(feedback, services);
        return utilities;
    }

    /// <summary>
    /// Makes a second camera that draws only the effects layer on top of the battle camera's
    /// picture, and returns it switched off.
    /// </summary>
    private static Camera EffectsCamera(Camera battleCamera)
    {
        // A child of the battle camera: it shakes with it and sees the same part of the map.
        var o = SceneKit.Node("Effects camera", battleCamera.Transform, layer: GameLayers.Effects);
        var cam = o.AddComponent<Camera>();
        // One deeper than the battle camera, so it draws after it and the effects land over the
        // map.
        cam.Depth = battleCamera.Depth + 1;
        // A mask with a single bit set, so nothing but the effects layer is drawn a second time.
        cam.CullingMask = 1 << GameLayers.Effects;
        // Keeps this upper camera from taking clicks and drags meant for the battle below it.
        cam.ReceivesPointerEvents = false;
        // Copied once, at build time. If the battle camera's size changes later, this one must be
        // changed too or effects will appear at the wrong scale and place.
        cam.OrthographicSize = battleCamera.OrthographicSize;
        o.AddComponent<HideOnEnable>().maxTimer = 1f;
        o.SetActive(false);
        return cam;
    }

    /// <summary>
    /// An anchor is an inactive panel, so what hangs under it stays unseen until the anchor is
    /// activated. The index doubles as the panel's depth, which gives overlapping anchors a fixed
    /// order.
    /// </summary>
    private static Transform Anchor(SceneObject layer, int index)
    {
        var anchor = HudKit.Panel(layer, $"Effect anchor {index}", GameLayers.EffectsLayer, index, active: false);
        return anchor.Transform;
    }

    /// <summary>
    /// Gives a system that emits nothing by itself: no looping and a rate of zero. The caller must
    /// add bursts or a rate. With playOnShow it starts when its object becomes active; otherwise
    /// something has to play it.
    /// </summary>
    private static ParticleSystem Particles(SceneObject parent, string name, string sprite, Vector3 position = default, bool playOnShow = false)
    {
        var o = SceneKit.Node(name, parent, position);
        var p = o.AddComponent<ParticleSystem>();
        p.Sprite = SceneKit.Picture(sprite);
        p.SortingLayerName = GameLayers.EffectsLayer;
        p.PlayOnAwake = playOnShow;
        p.Looping = false;
        p.RateOverTime = 0f;
        return p;
    }

    /// <summary>
    /// A one-off spray of 16 particles thrown outwards and pulled down by gravity. The index only
    /// goes into the object's name; the sprite is what tells the variants apart.
    /// </summary>
    private static ParticleSystem AttackSparks(SceneObject anchor, int index, string sprite)
    {
        var p = Particles(anchor, $"Attack {index}", sprite, new Vector3(0f, 22f, 0f));
        // Switched off by itself as well as through the anchor, so showing the anchor for another
        // effect does not bring this one up.
        p.SceneObject.SetActive(false);
        p.Duration = 0.6f;
        p.Bursts = [new ParticleBurst(0f, 16)];
        p.StartLifetime = new FloatRange(0.25f, 0.5f);
        p.StartSpeed = new FloatRange(160f, 320f);
        p.StartSize = new FloatRange(10f, 22f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.StartColor = new ColorRange(Gold, Color.White);
        p.Shape = ParticleShape.Circle(8f);
        p.Gravity = 260f;
        // Scales the start size over the particle's life: a spark born at 22 ends at 6.6.
        p.SizeOverLifetime = new ParticleCurve(1f, 0.3f);
        p.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);
        return p;
    }

    /// <summary>
    /// Two impact marks that pop up and swell without flying, each at a random tilt and a random
    /// point near the centre.
    /// </summary>
    private static ParticleSystem AttackClash(SceneObject anchor)
    {
        var p = Particles(anchor, "Attack 2", ArtNames.Hit, new Vector3(0f, 24f, 0f));
        p.SceneObject.SetActive(false);
        p.Duration = 0.4f;
        // The second mark comes 0.12 s after the first, which lives at least 0.22 s, so the two
        // overlap and read as a double blow.
        p.Bursts = [new ParticleBurst(0f, 1), new ParticleBurst(0.12f, 1)];
        p.StartLifetime = new FloatRange(0.22f, 0.3f);
        p.StartSpeed = 0f;
        p.StartSize = new FloatRange(60f, 80f);
        p.StartRotation = new FloatRange(-25f, 25f);
        p.Shape = ParticleShape.Circle(18f);
        // Grows instead of shrinking: a mark of 80 goes from 48 to 92 as it fades.
        p.SizeOverLifetime = new ParticleCurve(0.6f, 1.15f);
        p.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);
        return p;
    }

    /// <summary>Golden stars rising in a ring where groups join, with a soft flash under them.</summary>
    private static ParticleSystem Unite(SceneObject anchor)
    {
        var p = Particles(anchor, "Unite", ArtNames.Star, new Vector3(0f, 10f, 0f));
        p.SceneObject.SetActive(false);
        p.Duration = 1f;
        p.Bursts = [new ParticleBurst(0f, 22), new ParticleBurst(0.15f, 12)];
        p.StartLifetime = new FloatRange(0.6f, 0.95f);
        p.StartSpeed = new FloatRange(20f, 60f);
        p.StartSize = new FloatRange(20f, 36f);
        p.StartRotation = new FloatRange(0f, 360f);
        p.RotationOverLifetime = new FloatRange(-200f, 200f);
        p.StartColor = new ColorRange(Gold, Color.White);
        p.Shape = ParticleShape.Circle(70f, fromRim: true);
        // Negative gravity lifts the stars; the positive values elsewhere pull particles down.
        p.Gravity = -170f;
        p.SizeOverLifetime = new ParticleCurve(1f, 0.4f);
        p.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);

        // A child of the stars, so it is hidden and shown with them. It does not play on show, so
        // activating the object alone does not start it.
        var glow = Particles(p.SceneObject, "Glow", ArtNames.Spark);
        glow.Duration = 1f;
        glow.Bursts = [new ParticleBurst(0f, 26)];
        glow.StartLifetime = new FloatRange(0.35f, 0.6f);
        glow.StartSpeed = new FloatRange(90f, 150f);
        glow.StartSize = new FloatRange(8f, 16f);
        glow.StartColor = new ColorRange(new Color(1f, 0.95f, 0.7f), Gold);
        glow.Shape = ParticleShape.Circle(20f, fromRim: true);
        glow.SizeOverLifetime = new ParticleCurve(1f, 0.2f);
        glow.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);
        return p;
    }

    /// <summary>
    /// Six colours, one for each anchor and each win firework spot. Users index it modulo its
    /// length, so adding anchors or spots repeats colours rather than running past the end.
    /// </summary>
    private static readonly Color[] FireColours =
    [
        new(1f, 0.84f, 0.3f), new(1f, 0.45f, 0.6f), new(0.45f, 0.9f, 1f), new(0.6f, 1f, 0.45f), new(0.78f, 0.55f, 1f), new(1f, 0.6f, 0.3f),
    ];

    /// <summary>A burst of sparks over an island: the fireworks over every island the player holds.</summary>
    private static ParticleSystem IslandFireworks(SceneObject anchor, string name, Color colour, bool playOnShow)
    {
        var p = Particles(anchor, name, ArtNames.Firework, new Vector3(0f, 90f, 0f), playOnShow);
        // Only the manually played fireworks are switched off. Those that play on show must stay
        // active themselves, so that activating their hidden anchor wakes them.
        if (!playOnShow) p.SceneObject.SetActive(false);
        p.Duration = 1.4f;
        // The second burst comes at 0.35 s, while sparks of the first, living at least 0.7 s, are
        // still in the air.
        p.Bursts = [new ParticleBurst(0f, 40), new ParticleBurst(0.35f, 28)];
        p.StartLifetime = new FloatRange(0.7f, 1.1f);
        p.StartSpeed = new FloatRange(130f, 240f);
        p.StartSize = new FloatRange(18f, 30f);
        p.StartColor = new ColorRange(colour, Color.White);
        p.Shape = ParticleShape.Circle(6f);
        p.Gravity = 180f;
        p.SizeOverLifetime = new ParticleCurve(1f, 0.25f);
        p.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);
        return p;
    }

    /// <summary>The smoke puff: three soft puffs the animator swells and fades, and a ring of dust thrown out.</summary>
    private static Animator Poof(SceneObject anchor)
    {
        var o = SceneKit.Node("Poof", anchor, new Vector3(0f, 24f, 0f));
        var smoke = new Color(0.96f, 0.94f, 0.9f);
        // The count comes from EffectAnimations, which also supplies the controller below, so both
        // stay in step. Sizes shrink by 16 a step (120, 104, 88) and would fall below zero from
        // the ninth puff. Each starts fully transparent, leaving its appearance to the animator.
        for (var i = 0; i < EffectAnimations.Puffs; i++)
            SceneKit.Sprite(o, $"Puff{i}", ArtNames.Smoke, 120 - 16 * i, 120 - 16 * i, 10 + i, color: smoke.WithAlpha(0f));
        // Plays on show, so activating the poof's object throws the ring without a separate call.
        var ring = Particles(o, "Dust ring", ArtNames.Dust, playOnShow: true);
        ring.Duration = 0.6f;
        ring.Bursts = [new ParticleBurst(0f, 14)];
        ring.StartLifetime = new FloatRange(0.35f, 0.6f);
        ring.StartSpeed = new FloatRange(70f, 130f);
        ring.StartSize = new FloatRange(22f, 38f);
        ring.StartRotation = new FloatRange(0f, 360f);
        ring.StartColor = Sand;
        ring.Shape = ParticleShape.Circle(28f, fromRim: true);
        ring.SizeOverLifetime = new ParticleCurve(0.7f, 1.3f);
        ring.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);
        var animator = o.AddComponent<Animator>();
        animator.Controller = EffectAnimations.Poof;
        o.SetActive(false);
        return animator;
    }

    /// <summary>The dust cloud of a melee with clashes and stars flying out of it; shown for the length of the fight.</summary>
    private static SceneObject FightDust(SceneObject map)
    {
        // Holds three looping systems that play on show, so switching this one object on or off
        // starts or ends the whole cloud.
        var o = SceneKit.Node("Fight dust", map);
        // Puffs of smoke boiling over the brawl: the cartoon fight cloud.
        var dust = Particles(o, "Dust", ArtNames.Smoke, new Vector3(0f, 14f, 0f), playOnShow: true);
        dust.Looping = true;
        dust.Duration = 1f;
        dust.RateOverTime = 30f;
        // Fills the cloud at once. The rate alone, 30 a second with lives averaging 0.6 s, needs
        // over half a second to build up to about 18 puffs.
        dust.Bursts = [new ParticleBurst(0f, 12)];
        dust.StartLifetime = new FloatRange(0.45f, 0.75f);
        dust.StartSpeed = new FloatRange(20f, 50f);
        dust.StartSize = new FloatRange(34f, 60f);
        dust.StartRotation = new FloatRange(0f, 360f);
        dust.RotationOverLifetime = new FloatRange(-60f, 60f);
        dust.StartColor = new ColorRange(new Color(1f, 0.98f, 0.93f), new Color(0.95f, 0.89f, 0.78f));
        dust.Shape = new ParticleShape(58f, 160f, 90f);
        dust.Gravity = -30f;
        dust.SizeOverLifetime = new ParticleCurve(0.5f, 1.3f);
        dust.ColorOverLifetime = new ParticleColorCurve(Color.White, Color.White.WithAlpha(0f));

        var clash = Particles(o, "Clash", ArtNames.Hit, new Vector3(0f, 28f, 0f), playOnShow: true);
        clash.Looping = true;
        clash.Duration = 1f;
        // At 5 a second and about 0.2 s of life, roughly one clash mark is visible at a time, so
        // the blows read separately.
        clash.RateOverTime = 5f;
        clash.StartLifetime = new FloatRange(0.16f, 0.26f);
        clash.StartSpeed = 0f;
        clash.StartSize = new FloatRange(38f, 60f);
        clash.StartRotation = new FloatRange(-30f, 30f);
        clash.Shape = ParticleShape.Circle(56f);
        clash.SizeOverLifetime = new ParticleCurve(0.5f, 1.1f);
        clash.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);

        var stars = Particles(o, "Stars", ArtNames.Star, new Vector3(0f, 30f, 0f), playOnShow: true);
        stars.Looping = true;
        stars.Duration = 1f;
        stars.RateOverTime = 9f;
        stars.StartLifetime = new FloatRange(0.3f, 0.5f);
        stars.StartSpeed = new FloatRange(90f, 170f);
        stars.StartSize = new FloatRange(10f, 18f);
        stars.StartRotation = new FloatRange(0f, 360f);
        stars.StartColor = new ColorRange(Gold, Color.White);
        stars.Shape = new ParticleShape(40f, 160f, 90f);
        stars.Gravity = 320f;
        stars.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Builds a hidden looping flipbook; the sprite starts on frame 0, so the right picture is
    /// there before the animation first advances.
    /// </summary>
    private static UISpriteAnimation MagnetAnimation(SceneObject overMap)
    {
        var sprite = SceneKit.Sprite(overMap, "Magnet animation", ArtNames.MagnetFrame(0), 250, 170, 1);
        var animation = sprite.SceneObject.AddComponent<UISpriteAnimation>();
        // OfType drops nulls, so a picture that could not be found shortens the animation instead
        // of leaving an empty frame in it.
        animation.Frames = [.. Enumerable.Range(0, ArtNames.MagnetFrames).Select(i => SceneKit.Picture(ArtNames.MagnetFrame(i))).OfType<Sprite>()];
        animation.FramesPerSecond = 14f;
        animation.Loop = true;
        sprite.SceneObject.SetActive(false);
        return animation;
    }

    /// <summary>A soul: rises 50 units from 20 above the fallen warrior and fades on the way.</summary>
    private static StrategySoul Soul(SceneObject overMap, int index)
    {
        // Each soul gets its own depth, 20 to 31 for the pool of 12, so overlapping souls keep a
        // steady order.
        var sprite = SceneKit.Sprite(overMap, $"Soul {index}", ArtNames.Soul, 28, 36, 20 + index);
        var o = sprite.SceneObject;
        var soul = o.AddComponent<StrategySoul>();
        soul.tp = o.AddComponent<TweenPosition>();
        soul.tp.Duration = 0.9f;
        soul.tp.Method = UITweenMethod.EaseOut;
        // Disabled so that activating the soul does not run the tween by itself. Its From and To
        // are not set here, unlike the alpha tween's, since they depend on where the warrior fell;
        // they must be set before it plays.
        soul.tp.Enabled = false;
        soul.ta = o.AddComponent<TweenAlpha>();
        soul.ta.From = 1f;
        soul.ta.To = 0f;
        soul.ta.Duration = 0.9f;
        // Ease-in on the fade against ease-out on the rise: the soul moves quickly while still
        // clear and fades mostly near the end. Both last 0.9 s, so they finish together.
        soul.ta.Method = UITweenMethod.EaseIn;
        soul.ta.Enabled = false;
        o.SetActive(false);
        return soul;
    }

    /// <summary>
    /// Makes a single label with its rise and fade tweens and hands them straight to the manager,
    /// which is why nothing is returned.
    /// </summary>
    private static void BattleText(SceneObject overMap, StrategyManager manager)
    {
        var parent = SceneKit.Node("Battle text", overMap);
        var label = HudKit.Text(parent, "Text", "", 34, 40, new Vector3(0f, 40f, 0f));
        // The label's object stays active and is hidden by its alpha alone, so showing the text
        // means running the fade, not activating an object.
        label.Alpha = 0f;
        var tp = label.SceneObject.AddComponent<TweenPosition>();
        // Starts where the label was placed and climbs 80 units, relative to the parent. Moving
        // the parent therefore places the text without touching the tween.
        tp.From = new Vector3(0f, 40f, 0f);
        tp.To = new Vector3(0f, 120f, 0f);
        tp.Duration = 1.2f;
        tp.Method = UITweenMethod.EaseOut;
        tp.Enabled = false;
        var ta = label.SceneObject.AddComponent<TweenAlpha>();
        ta.From = 1f;
        ta.To = 0f;
        ta.Duration = 1.2f;
        ta.Method = UITweenMethod.EaseIn;
        ta.Enabled = false;
        manager.battleText = label;
        manager.battleTextParent = parent.Transform;
        manager.battleTextTA = ta;
        manager.battleTextTP = tp;
    }

    /// <summary>The sub-level fireworks: bursts across the upper screen, one after another, seen by their own camera.</summary>
    private static (SceneObject Camera, ParticleSystem[] Particles) WinFireworks()
    {
        // Has no parent, so the battle camera's shake does not move it.
        var o = SceneKit.Node("Fireworks camera", null, layer: GameLayers.Fireworks);
        var cam = o.AddComponent<Camera>();
        cam.Depth = 2;
        cam.CullingMask = 1 << GameLayers.Fireworks;
        cam.ReceivesPointerEvents = false;
        var ui = SceneKit.Node("UI Root", o);
        ui.AddComponent<UIRoot>();
        Vector3[] spots = [new(-190f, 330f, 0f), new(170f, 420f, 0f), new(10f, 230f, 0f), new(-110f, 500f, 0f), new(220f, 190f, 0f), new(-230f, 140f, 0f)];
        // Sized from the spots, so adding a spot adds a firework with no other change.
        var particles = new ParticleSystem[spots.Length];
        for (var i = 0; i < spots.Length; i++)
        {
            var p = Particles(ui, $"Firework {i}", ArtNames.Firework, spots[i]);
            // Staggers the bursts by 0.2 s: the first goes off at once and the sixth after 1 s,
            // with its last sparks gone by 2.2 s.
            p.StartDelay = 0.2f * i;
            p.Duration = 1.2f;
            p.Bursts = [new ParticleBurst(0f, 64)];
            p.StartLifetime = new FloatRange(0.85f, 1.2f);
            p.StartSpeed = new FloatRange(160f, 320f);
            p.StartSize = new FloatRange(22f, 38f);
            p.StartColor = new ColorRange(FireColours[i % FireColours.Length], Color.White);
            p.Shape = ParticleShape.Circle(4f);
            p.Gravity = 220f;
            p.SizeOverLifetime = new ParticleCurve(1f, 0.25f);
            p.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);
            // The flash at the heart of the burst, then glitter drifting down after it.
            var flash = Particles(p.SceneObject, "Flash", ArtNames.Spark);
            // The flash is a separate system with its own clock, so it must repeat the delay to go
            // off together with its burst.
            flash.StartDelay = p.StartDelay;
            flash.Duration = 0.5f;
            flash.Bursts = [new ParticleBurst(0f, 1)];
            flash.StartLifetime = 0.3f;
            flash.StartSpeed = 0f;
            flash.StartSize = 150f;
            flash.StartColor = FireColours[i % FireColours.Length];
            flash.SizeOverLifetime = new ParticleCurve(0.6f, 1.2f);
            flash.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);
            var sparkle = Particles(p.SceneObject, "Sparkle", ArtNames.Spark);
            // Follows its burst by 0.25 s, while the main sparks, living at least 0.85 s, are
            // still spreading.
            sparkle.StartDelay = p.StartDelay + 0.25f;
            sparkle.Duration = 1f;
            sparkle.Bursts = [new ParticleBurst(0f, 30)];
            sparkle.StartLifetime = new FloatRange(0.5f, 0.9f);
            sparkle.StartSpeed = new FloatRange(30f, 120f);
            sparkle.StartSize = new FloatRange(10f, 20f);
            sparkle.StartRotation = new FloatRange(0f, 360f);
            sparkle.Shape = ParticleShape.Circle(90f);
            sparkle.Gravity = 80f;
            sparkle.ColorOverLifetime = ParticleColorCurve.FadeOut(Color.White);
            // Only the main system is listed; its flash and sparkle are reached as its children.
            // None of them plays on show, so activating the camera object is not enough to start
            // them.
            particles[i] = p;
        }
        o.SetActive(false);
        return (o, particles);
    }

    /// <summary>The battle's sound bank over the sources of the game's sound service, and the music it plays over.</summary>
    private static StrategySoundManager Sounds(SceneObject feedback, GameServices services)
    {
        // The sources belong to the game's sound service and are only referenced here, so changing
        // one of them affects its other users too.
        var sounds = feedback.AddComponent<StrategySoundManager>();
        sounds.soundClick = services.Source(SoundNames.Click);
        sounds.soundNot = services.Source(SoundNames.Not);
        sounds.soundCoinsOn = services.Source(SoundNames.CoinsOn);
        sounds.soundCoinsOff = services.Source(SoundNames.CoinsOff);
        sounds.soundWin = services.Source(SoundNames.Win);
        sounds.soundLose = services.Source(SoundNames.Lose);
        sounds.soundIsland = services.Source(SoundNames.Island);
        sounds.soundDeath = services.Source(SoundNames.Death);
        sounds.soundUnite = services.Source(SoundNames.Unite);
        // Four interchangeable fight sounds, kept as an array so that one can be picked by index.
        sounds.soundsFight = [services.Source(SoundNames.Fight0), services.Source(SoundNames.Fight1), services.Source(SoundNames.Fight2),
            services.Source(SoundNames.Fight3)];
        sounds.myMusicScript = services.Music;
        return sounds;
    }
}
