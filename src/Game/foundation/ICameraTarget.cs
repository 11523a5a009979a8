using Shoresweep.Engine;

/// <summary>Something a camera can follow: its scene transform.</summary>
public interface ICameraTarget
{
#pragma warning disable IDE1006 // the transform keeps the name behaviours expose it under
    Transform transform { get; }
#pragma warning restore IDE1006
}
