using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// Placement shared by every UI element, laid out at a 1280×720 reference screen and scaled with the
/// window. A screen-space element hangs from a point of its parent element's rectangle (or of the
/// screen when no ancestor is an element); a world-space element floats over its object's world
/// position and is hidden while that point lies behind the camera.
/// </summary>
public abstract class UiElement : Behaviour
{
    /// <summary>Width of the reference screen that offsets and sizes are given in.</summary>
    public const float ReferenceWidth = 1280f;

    /// <summary>Height of the reference screen that offsets and sizes are given in.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>Point of the parent rectangle the element hangs from: (0, 0) top left, (1, 1) bottom right.</summary>
    [SceneField] public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the element's own rectangle that sits on the anchor: (0, 0) its top left.</summary>
    [SceneField] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Shift from the anchor in reference pixels, +Y down.</summary>
    [SceneField] public Vector2 Offset { get; set; }

    /// <summary>Size in reference pixels; 0 on an axis stretches the element over its parent on that axis.</summary>
    [SceneField] public Vector2 Size { get; set; } = new(160f, 48f);

    /// <summary>Floats over the object's world position (plus <see cref="WorldOffset"/>) instead of hanging from the screen.</summary>
    [SceneField] public bool WorldSpace { get; set; }

    /// <summary>World-space shift of the point a world-space element floats over.</summary>
    [SceneField] public Vector3 WorldOffset { get; set; }

    /// <summary>Whether a pointer press inside the element is its own, so it does not reach the joystick.</summary>
    [SceneField] public bool CatchesPointer { get; set; }

    /// <summary>Drawing order: higher draws later, on top; equal orders draw in creation order.</summary>
    [SceneField] public int Order { get; set; }

    /// <summary>Whether the element shows at all: active, enabled, and its groups not faded out.</summary>
    public bool IsShown => IsActiveAndEnabled && UiLayout.EffectiveAlpha(this) > 0f;
}
