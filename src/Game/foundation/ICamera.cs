namespace KelvarroGames.Infrastracture.Services;

/// <summary>A camera that eases after a target.</summary>
public interface ICamera
{
    void Follow();

    void SetTarget(ICameraTarget target);
}
