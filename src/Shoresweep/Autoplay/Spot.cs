using System.Numerics;

namespace Shoresweep;

/// <summary>A place the bot may go, with what it holds there (weight of litter, blocks, bills, cost left).</summary>
public readonly record struct Spot(Vector2 Position, int Amount, string Name, bool Ready = true);
