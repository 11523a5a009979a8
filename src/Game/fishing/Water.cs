using System.Numerics;
using Shoresweep.Engine;

namespace KelvarroGames.Core;

// The splash is to be completed with fishing; the sea only needs to be recognised as water for now.
/// <summary>The sea around the island.</summary>
public sealed class Water : Behaviour, IWater
{
    public void PlaySplashEffect(Vector3 position)
    {
    }
}
