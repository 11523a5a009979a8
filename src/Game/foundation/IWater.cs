using System.Numerics;

namespace KelvarroGames.Core;

/// <summary>The sea: touching it kills the hero; the fishing hook splashes on it.</summary>
public interface IWater
{
    void PlaySplashEffect(Vector3 position);
}
