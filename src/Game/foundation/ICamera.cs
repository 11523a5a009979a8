using System.Numerics;

namespace KelvarroGames.Infrastracture.Services;

/// <summary>A camera that eases after a target, at an offset a vehicle may change while the hero rides.</summary>
public interface ICamera
{
    void Follow();

    void SetTarget(ICameraTarget target);

    /// <summary>Replaces the offset in use.</summary>
    void ChangeOffset(Vector3 offset);

    /// <summary>Goes back to the offset captured when the target was set.</summary>
    void ResetOffset();
}
