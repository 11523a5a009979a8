namespace Shoresweep.Engine;

/// <summary>The sun: light shining along its object's forward axis, plus the ambient light that fills the shadows.</summary>
public sealed class Light : Behaviour
{
    [SceneField] public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    [SceneField] public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface whichever way it faces.</summary>
    [SceneField] public Color Ambient { get; set; } = new(0.42f, 0.46f, 0.55f);

    /// <summary>The world direction the light travels in.</summary>
    public System.Numerics.Vector3 Direction => transform.Forward;

    /// <summary>The first active light in the scene, or null.</summary>
    public static Light? Active(Scene scene) => scene.FindBehaviour<Light>();
}
