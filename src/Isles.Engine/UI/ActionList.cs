using Isles.Engine.Core;

namespace Isles.Engine.UI;

/// <summary>Runs a designer's list of callbacks: each in order, an error in one logged and reported without stopping the rest.</summary>
internal static class ActionList
{
    public static void Run(List<Action> actions, Component owner, string what)
    {
        // By index over the live list: a callback added while the list runs also runs, as designers expect.
        for (var i = 0; i < actions.Count; i++)
        {
            try { actions[i](); }
            catch (Exception e) { owner.SceneObject.World.ReportUnhandled(e, owner, what); }
        }
    }
}
