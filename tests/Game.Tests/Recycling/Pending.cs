namespace Game.Tests.Recycling;

/// <summary>Skip reasons for tests whose engine support has not landed yet; null runs them.</summary>
internal static class Pending
{
    public const string? Tweens = "needs tweens";
}
