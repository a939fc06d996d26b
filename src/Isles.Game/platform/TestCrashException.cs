namespace Isles.Game.Platform;

/// <summary>The error the crash reporter raises on purpose, so the path of a crash report can be seen working.</summary>
public sealed class TestCrashException : Exception
{
    public const string Text = "Test exception please ignore!";

    public TestCrashException() : base(Text) { }
}
