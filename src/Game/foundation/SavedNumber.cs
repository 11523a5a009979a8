using Shoresweep.Engine;

namespace KelvarroGames.Infrastracture.Game;

/// <summary>
/// Reads a saved whole number that must lie in a range (a balance, a level, a count). A stored value
/// that is not such a number (text, beyond the int range, negative) is damaged data: it is reported,
/// its description kept under the key with <see cref="DamagedSuffix"/>, and the key's value for a
/// first start is used instead, so the damage is never quietly saved back as 0.
/// </summary>
public static class SavedNumber
{
    public const string DamagedSuffix = ProgressKeys.DamagedSuffix;

    /// <summary>The number under <paramref name="key"/>, <paramref name="whenAbsent"/> when there is none; damage goes to <paramref name="report"/>.</summary>
    public static int Read(IKeyValueStore store, Action<string> report, string key, int whenAbsent, int minimum = 0, int maximum = int.MaxValue)
    {
        var stored = store.ReadInt(key);
        if (!stored.IsPresent)
            return whenAbsent;
        var damage = !stored.IsInt ? stored.Damage
            : stored.Value < minimum ? $"the number {stored.Value}, below {minimum}"
            : stored.Value > maximum ? $"the number {stored.Value}, above {maximum}"
            : null;
        if (damage is null)
            return stored.Value;
        store.SetString(key + DamagedSuffix, damage);
        report(
            $"saved progress \"{key}\" holds {damage}, which it cannot hold; it was kept as \"{key}{DamagedSuffix}\" " +
            $"and {whenAbsent} was used instead");
        return whenAbsent;
    }

    /// <summary>The number under <paramref name="key"/> in the scene's store; damage goes to the scene's error log.</summary>
    public static int Read(Scene scene, string key, int whenAbsent, int minimum = 0, int maximum = int.MaxValue) =>
        Read(scene.Store, problem => scene.Errors.Report(problem, "saved progress"), key, whenAbsent, minimum, maximum);
}
