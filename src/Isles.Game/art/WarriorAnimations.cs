using System.Numerics;
using Isles.Engine.Animation;
using Isles.Engine.Core;
using Isles.Engine.Primitives;

namespace Isles.Game.Art;

/// <summary>
/// The warriors' animation clips as code: each poses the figure's "Body" (and a swordsman's "Body/Hand") over time.
/// Every trigger the battle sends ("Idle", "Move", "Fight", "Win", "Select", "Shoot") leads to the clip of that name;
/// the short ones fall back to standing.
/// </summary>
public static class WarriorAnimations
{
    private static readonly AnimatorController Swordsman = Make(archer: false);
    private static readonly AnimatorController Archer = Make(archer: true);

    public static AnimatorController Controller(bool archer) => archer ? Archer : Swordsman;

    private static AnimatorController Make(bool archer)
    {
        var c = new AnimatorController(archer ? "Archer" : "Swordsman");
        c.AddState("Idle", Clip("Idle", 1.6f, true, (o, p, t) => Pose(o, p, MathF.Sin(t / 1.6f * MathF.Tau) * 0.8f, 0f, HandRest)),
            samplesPerSecond: Motion.DecorationRate);
        c.AddState("Move", Clip("Move", 0.4f, true, (o, p, t) =>
        {
            var swing = MathF.Sin(t / 0.4f * MathF.Tau);
            Pose(o, p, MathF.Abs(swing) * 3f, swing * 6f, HandRest + swing * 10f);
        }));
        c.AddState("Fight", Clip("Fight", 0.5f, true, (o, p, t) =>
        {
            var swing = MathF.Sin(t / 0.5f * MathF.Tau);
            Pose(o, p, MathF.Max(0f, swing) * 2f, -swing * 4f, HandRest + swing * 55f);
        }));
        c.AddState("Win", Clip("Win", 0.9f, false, (o, p, t) =>
        {
            var hop = MathF.Sin(MathF.Min(1f, t / 0.45f) * MathF.PI) + 0.5f * MathF.Sin(Mathf.Clamp01((t - 0.45f) / 0.45f) * MathF.PI);
            Pose(o, p, hop * 10f, 0f, HandRest - 70f * MathF.Sin(Mathf.Clamp01(t / 0.9f) * MathF.PI));
        }), "Idle");
        c.AddState("Select", Clip("Select", 0.3f, false, (o, p, t) => Pose(o, p, MathF.Sin(t / 0.3f * MathF.PI) * 6f, 0f, HandRest)), "Idle");
        c.AddState("Shoot", Clip("Shoot", 0.35f, false, (o, p, t) =>
        {
            var kick = MathF.Sin(t / 0.35f * MathF.PI);
            Pose(o, p, 0f, kick * 5f, HandRest, kick * 3f);
        }), "Idle");
        foreach (var name in new[] { "Idle", "Move", "Fight", "Win", "Select", "Shoot" }) c.AddTrigger(name, name);
        c.DefaultState = "Idle";
        return c.Validate();
    }

    private const float HandRest = 0f;

    /// <summary>A clip posing a figure through its parts, which its animator finds once a state rather than every frame.</summary>
    private static AnimationClip Clip(string name, float length, bool loop, Action<SceneObject, FigureParts?, float> sample) =>
        AnimationClip.Bound(name, length, loop, static o => o.GetComponent<FigureParts>(), sample);

    /// <summary>Lifts the body, leans it (degrees), swings the hand (degrees) and pushes the body back (units).</summary>
    private static void Pose(SceneObject figure, FigureParts? parts, float lift, float lean, float hand, float recoil = 0f)
    {
        var body = parts?.body ?? AnimationClip.FindPart(figure, "Body");
        if (body is null) return;
        body.LocalPosition = new Vector3(recoil, lift, 0f);
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lean * Mathf.Deg2Rad);
        var handPart = parts is null ? AnimationClip.FindPart(figure, "Body/Hand") : parts.hand;
        if (handPart is not null) handPart.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, hand * Mathf.Deg2Rad);
    }
}
