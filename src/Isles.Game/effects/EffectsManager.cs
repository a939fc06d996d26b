/*
 * Plays the battle's short visual effects at places its callers pass in. The unite, attack and
 * poof calls share one path: ShowAnchor hides the previous burst, restarts the camera's countdown
 * and moves the first anchor to the place, and then the chosen effect is started. CallFireworks
 * does the same but spreads several anchors. When the camera's countdown hides it, its
 * HideOnEnable calls TurnOffCamera on the manager it is wired to, which clears the anchors. The
 * magnet, hits, souls and CallFireworksNew bypass that camera and anchors.
 */
using Isles.Engine.Animation;
using Isles.Engine.Core;
using Isles.Engine.Particles;
using Isles.Engine.UI;

namespace Isles.Game.Effects;

/// <summary>The battle's visual effects: joining burst, poof, attack bursts, fight dust, fireworks, the magnet animation and souls.</summary>
public sealed class EffectsManager : Component
{
    public HideOnEnable? camera;
    public int currentAttack;
    public ParticleSystem[] effectsAttack = [];
    public ParticleSystem? effectUnite;
    public ParticleSystem? effectFireworks;
    public Animator? effectPoof;
    public Transform?[] effects = [];
    public SceneObject? fireCamera;
    public ParticleSystem[] fireParticles = [];
    public UISpriteAnimation? magnitAnimation;
    public SceneObject? effectHits;
    public StrategySoul[] souls = [];
    public int currentSoul;

    /// <summary>
    /// The timer is reset explicitly so that a camera still showing from an earlier effect starts a
    /// full countdown again instead of going off partway through the new one.
    /// </summary>
    public void TurnOnCamera()
    {
        if (camera is null) return;
        camera.ResetTimer();
        camera.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Deactivates the anchors, not the camera object: HideOnEnable calls this from its own Hidden,
    /// when the camera is already going off.
    /// </summary>
    public void TurnOffCamera()
    {
        foreach (var anchor in effects) anchor?.SceneObject.SetActive(false);
    }

    public void HideAll()
    {
        foreach (var p in effectsAttack) p.SceneObject.SetActive(false);
        effectUnite?.SceneObject.SetActive(false);
        effectFireworks?.SceneObject.SetActive(false);
        effectPoof?.SceneObject.SetActive(false);
    }

    public void CallUnite(Transform where)
    {
        ShowAnchor(where);
        if (effectUnite is not null) Replay(effectUnite);
    }

    public void CallNextAttack(Transform where)
    {
        ShowAnchor(where);
        if (effectsAttack.Length == 0) return;
        Replay(effectsAttack[currentAttack]);
        // Bursts are used in rotation, so with three the index runs 0, 1, 2, 0 and quick attacks
        // do not all restart one system.
        currentAttack = (currentAttack + 1) % effectsAttack.Length;
    }

    public void CallPoof(Transform where)
    {
        ShowAnchor(where);
        if (effectPoof is null) return;
        effectPoof.SceneObject.SetActive(true);
        effectPoof.SetTrigger("Poof");
    }

    /// <summary>
    /// Fireworks over the places given (the islands that hold the player's warriors, in island order): one anchor of
    /// <see cref="effects"/> at each, from the first, for as many as there are anchors.
    /// </summary>
    public void CallFireworks(IEnumerable<Transform> places)
    {
        HideAll();
        TurnOnCamera();
        var next = 0;
        foreach (var place in places)
        {
            // Places beyond the number of anchors get no fireworks. An empty slot still uses up
            // its place: with anchors A, null, C, the second place is skipped and C goes to the
            // third.
            if (next >= effects.Length) break;
            var anchor = effects[next++];
            if (anchor is null) continue;
            anchor.SceneObject.SetActive(true);
            anchor.Position = place.Position;
        }
        if (effectFireworks is not null) Replay(effectFireworks);
    }

    public void CallFireworksNew()
    {
        fireCamera?.SetActive(true);
        foreach (var p in fireParticles) p.Play();
        StartRoutine(HideFireworksLater(), nameof(CallFireworksNew));
    }

    public void StartMagnit(Transform where)
    {
        if (magnitAnimation is null) return;
        magnitAnimation.Transform.Position = where.Position;
        magnitAnimation.ResetToBeginning();
        magnitAnimation.SceneObject.SetActive(true);
    }

    public void EndMagnit(bool isDelay)
    {
        if (magnitAnimation is null) return;
        if (!isDelay)
        {
            magnitAnimation.SceneObject.SetActive(false);
            return;
        }
        // The delayed form leaves the animation visible for another 0.14 seconds before
        // HideMagnetLater deactivates it.
        StartRoutine(HideMagnetLater(), nameof(EndMagnit));
    }

    public void StartHits(Transform where)
    {
        if (effectHits is null) return;
        effectHits.Transform.Position = where.Position;
        effectHits.SetActive(true);
    }

    public void CallNextSoul(Transform from)
    {
        if (souls.Length == 0) return;
        souls[currentSoul].Fly(from);
        currentSoul = (currentSoul + 1) % souls.Length;
    }

    private void ShowAnchor(Transform where)
    {
        HideAll();
        TurnOnCamera();
        var anchor = effects.Length > 0 ? effects[0] : null;
        if (anchor is null) return;
        anchor.SceneObject.SetActive(true);
        anchor.Position = where.Position;
    }

    private static void Replay(ParticleSystem p)
    {
        p.SceneObject.SetActive(true);
        // Stopping first makes a system that is still playing from an earlier call begin again.
        p.Stop();
        p.Play();
    }

    private IEnumerator<Wait> HideFireworksLater()
    {
        yield return Wait.Seconds(2.25f);
        fireCamera?.SetActive(false);
    }

    private IEnumerator<Wait> HideMagnetLater()
    {
        yield return Wait.Seconds(0.14f);
        magnitAnimation?.SceneObject.SetActive(false);
    }
}
