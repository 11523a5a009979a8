namespace Shoresweep.Engine;

/// <summary>The body settings the physics library holds a copy of.</summary>
internal readonly record struct BodySettings(float Mass, float Friction, bool UseGravity, bool IsKinematic, bool FreezeRotation);
