using System.Numerics;

namespace Shoresweep.Engine;

/// <summary>
/// Where UI elements land on a screen of a given size, and what their groups allow. Offsets and sizes
/// scale by the smaller of the width and height ratios to the reference screen, so a layout made at
/// 1280×720 keeps its proportions in any window without spilling off it.
/// </summary>
public static class UiLayout
{
    /// <summary>Pixels per reference pixel on a screen of <paramref name="screenSize"/>.</summary>
    public static float Scale(Vector2 screenSize) =>
        MathF.Max(0.01f, MathF.Min(screenSize.X / UiElement.ReferenceWidth, screenSize.Y / UiElement.ReferenceHeight));

    /// <summary>
    /// The element's rectangle in screen pixels, or null when it floats over a world point behind
    /// <paramref name="camera"/> (or has no camera to float by).
    /// </summary>
    public static UiRect? RectOf(UiElement element, Vector2 screenSize, Camera? camera)
    {
        var scale = Scale(screenSize);
        UiRect parent;
        if (element.WorldSpace)
        {
            if (camera is null || camera.WorldToScreenPoint(element.transform.Position + element.WorldOffset, screenSize) is not { } point)
                return null;
            parent = new UiRect(point.X, point.Y, 0f, 0f);
        }
        else if (ParentElement(element) is { } parentElement)
        {
            if (RectOf(parentElement, screenSize, camera) is not { } parentRect)
                return null;
            parent = parentRect;
        }
        else
        {
            parent = new UiRect(0f, 0f, screenSize.X, screenSize.Y);
        }
        // A UI object's own scale (a panel popping in) shrinks its size and offset, and everything below it.
        scale *= TransformScale(element);
        var width = element.Size.X == 0f ? parent.Width : element.Size.X * scale;
        var height = element.Size.Y == 0f ? parent.Height : element.Size.Y * scale;
        var anchor = parent.Position + element.Anchor * parent.Size;
        var topLeft = anchor + element.Offset * scale - element.Pivot * new Vector2(width, height);
        return new UiRect(topLeft.X, topLeft.Y, width, height);
    }

    /// <summary>
    /// How much the element's transform scales it: the product of the X scales of its own object and
    /// of the ancestors above it that are UI too (carry an element or a group). The world objects a
    /// floating label hangs under do not scale it.
    /// </summary>
    public static float TransformScale(UiElement element)
    {
        var transform = element.transform;
        var product = transform.LocalScale.X;
        for (var t = transform.Parent; t is not null && IsUi(t.SceneObject); t = t.Parent)
            product *= t.LocalScale.X;
        return MathF.Abs(product);
    }

    private static bool IsUi(SceneObject obj)
    {
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UiElement or UiGroup)
                return true;
        }
        return false;
    }

    /// <summary>The element on the nearest ancestor object that has one, or null.</summary>
    public static UiElement? ParentElement(UiElement element)
    {
        for (var t = element.transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetBehaviour<UiElement>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The product of the alphas of every enabled group on the element's object and above it.</summary>
    public static float EffectiveAlpha(UiElement element)
    {
        var alpha = 1f;
        for (var t = element.transform; t is not null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is UiGroup { Enabled: true } group)
                    alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            }
        }
        return alpha;
    }

    /// <summary>True when every enabled group above the element is interactable and blocks input.</summary>
    public static bool GroupsAcceptPointer(UiElement element)
    {
        for (var t = element.transform; t is not null; t = t.Parent)
        {
            var behaviours = t.SceneObject.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is UiGroup { Enabled: true } group && (!group.Interactable || !group.BlocksInput))
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Whether a press can reach the element now: shown, catching the pointer, inside groups that
    /// accept it, and (for a button) interactable itself.
    /// </summary>
    public static bool AcceptsPointer(UiElement element) =>
        element.CatchesPointer && element.IsShown && GroupsAcceptPointer(element) && element is not UiButton { Interactable: false };
}
