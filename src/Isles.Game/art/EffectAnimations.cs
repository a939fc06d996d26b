using System.Numerics;
using Isles.Engine.Animation;
using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Art;

/// <summary>
/// The smoke puff over a decided fight, as code: "Poof" swells three puffs ("Puff0".."Puff2") outwards while they
/// fade, then the animator rests, invisible, until the next trigger.
/// </summary>
public static class EffectAnimations
{
    public const string PoofTrigger = "Poof";
    public const int Puffs = 3;

    /// <summary>Seconds one puff lasts.</summary>
    public const float PoofLength = 0.6f;

    private static readonly Vector2[] Drift = [new(-34f, 10f), new(30f, 18f), new(2f, 40f)];
    private static readonly float[] Spin = [-40f, 55f, 20f];

    public static AnimatorController Poof { get; } = MakePoof();

    private static AnimatorController MakePoof()
    {
        var c = new AnimatorController("Poof");
        c.AddState("Rest", new AnimationClip("Rest", 0f, false, static (o, _) => PosePuffs(o, 0f, 0f)));
        c.AddState(PoofTrigger, new AnimationClip(PoofTrigger, PoofLength, false, static (o, t) =>
        {
            var k = t / PoofLength;
            var grow = 1f - (1f - k) * (1f - k) * (1f - k);
            // Solid at once, then thinning out over the second half.
            var alpha = k < 0.35f ? 1f : 1f - (k - 0.35f) / 0.65f;
            PosePuffs(o, 0.45f + 0.95f * grow, alpha, grow);
        }), "Rest");
        c.AddTrigger(PoofTrigger, PoofTrigger);
        c.DefaultState = "Rest";
        return c.Validate();
    }

    private static void PosePuffs(SceneObject root, float scale, float alpha, float spread = 0f)
    {
        Span<char> name = ['P', 'u', 'f', 'f', '0'];
        for (var i = 0; i < Puffs; i++)
        {
            name[4] = (char)('0' + i);
            var puff = AnimationClip.FindPart(root, name);
            if (puff is null) continue;
            var s = scale * (1f - 0.12f * i);
            puff.LocalScale = new Vector3(s, s, 1f);
            puff.LocalPosition = new Vector3(Drift[i] * spread, 0f);
            puff.LocalEulerAngles = new Vector3(0f, 0f, Spin[i] * spread);
            if (puff.SceneObject.GetComponent<UIWidget>() is { } widget) widget.Alpha = alpha;
        }
    }
}
