using Isles.Engine.Core;

namespace Isles.Engine.UI.Tweening;

/// <summary>Plays the <see cref="Tween"/>s of its object every frame; added to the object by its first tween.</summary>
internal sealed class TweenRunner : Component
{
    private readonly List<TransformTween> tweens = [];

    public bool HasTweens
    {
        get
        {
            foreach (var t in tweens)
                if (!t.IsDone) return true;
            return false;
        }
    }

    public void Add(TransformTween tween)
    {
        foreach (var t in tweens)
            if (t.Channel == tween.Channel) t.Kill();
        tweens.Add(tween);
    }

    public void KillAll()
    {
        foreach (var t in tweens) t.Kill();
        tweens.Clear();
    }

    protected override void EveryFrame()
    {
        // By index up to the count at the start: a completion callback may start new tweens, which wait for the next frame.
        var count = tweens.Count;
        for (var i = 0; i < count && i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.Step()) continue;
            try { tween.Complete(); }
            catch (Exception e) { SceneObject.World.ReportUnhandled(e, this, "tween completion"); }
        }
        tweens.RemoveAll(static t => t.IsDone);
    }

    protected override void Destroyed() => KillAll();
}
