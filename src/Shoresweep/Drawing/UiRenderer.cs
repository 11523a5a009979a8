using System.Numerics;
using Raylib_cs;
using Shoresweep.Engine;

namespace Shoresweep;

/// <summary>
/// Draws the scene's UI over the world: elements in order (then creation order), each faded by its
/// groups' alpha, world-space ones over the point they float by; then the immediate-mode labels.
/// The elements are built into a <see cref="UiDrawList"/> first, so a frame can tell whether its UI is
/// the last one's and show the kept image of it (<see cref="UiLayer"/>) instead of drawing it again.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly TextDrawer _text;
    private readonly UiShapes _shapes = new();
    private readonly UiLayer _layer;
    private readonly UiKeeper _keeper = new();
    private UiDrawList _list = new();
    private UiDrawList _last = new();
    private UiKeeper.Showing _showing;
    private readonly UiTextQueue _queue;
    private readonly List<UiElement> _elements = new();
    private Vector2 _screen;

    public UiRenderer(TextDrawer text)
    {
        _text = text;
        _layer = new UiLayer(_shapes, text);
        _queue = new UiTextQueue((span, position, size, color, shadow, bounds) => _list.Text(span, position, size, color, shadow, bounds));
    }

    /// <summary>Elements drawn last frame.</summary>
    public int ElementsDrawn { get; private set; }

    /// <summary>Times the UI was drawn into its kept image since the start.</summary>
    public int LayerRedraws => _layer.Redraws;

    /// <summary>Frames that showed the kept image instead of drawing the UI.</summary>
    public int KeptFrames { get; private set; }

    /// <summary>Frames that showed the kept image with the part of the UI that changes drawn over it.</summary>
    public int LiveFrames { get; private set; }

    /// <summary>Draws the UI straight into what is being drawn (the window without the edge filter).</summary>
    public void Draw(Scene scene, Engine.Camera? camera, Vector2 screen)
    {
        Build(scene, camera, screen);
        _list.Draw(_shapes, _text);
    }

    /// <summary>
    /// Builds the UI and returns the kept image of it (the window's size, premultiplied colour) for the
    /// edge filter to lay over the world, or null when it is to be drawn after the pass whole (see
    /// <see cref="UiKeeper"/> for which); <see cref="DrawOverPass"/> then draws what the image leaves
    /// out. Call outside any other render target.
    /// </summary>
    public UiLayer? DrawToLayer(Scene scene, Engine.Camera? camera, Vector2 screen)
    {
        Build(scene, camera, screen);
        (_list, _last) = (_last, _list);
        var (width, height) = ((int)screen.X, (int)screen.Y);
        _showing = _keeper.Decide(_last, _list, _layer.Fits(width, height), out var drawImage);
        if (drawImage)
            _layer.Draw(_last, _keeper.LeftOut(_last.Count), width, height);
        switch (_showing)
        {
            case UiKeeper.Showing.Kept:
                KeptFrames++;
                return _layer;
            case UiKeeper.Showing.KeptWithLive:
                LiveFrames++;
                return _layer;
            default:
                return null;
        }
    }

    /// <summary>
    /// Draws, over the edge filter's pass, what the image <see cref="DrawToLayer"/> returned leaves out:
    /// the part that changes, or the whole UI if it returned none.
    /// </summary>
    public void DrawOverPass(UiLayer? layer)
    {
        if (layer is null)
            _last.Draw(_shapes, _text);
        else if (_showing == UiKeeper.Showing.KeptWithLive)
            _last.Draw(_shapes, _text, _keeper.LeftOut(_last.Count), live: true);
    }

    private void Build(Scene scene, Engine.Camera? camera, Vector2 screen)
    {
        Collect(scene);
        _list.Clear();
        _screen = screen;
        var scale = UiLayout.Scale(screen);
        var drawn = 0;
        foreach (var element in _elements)
        {
            var alpha = UiLayout.EffectiveAlpha(element);
            if (alpha <= 0f || UiLayout.RectOf(element, screen, camera) is not { } rect)
                continue;
            drawn++;
            // Text, corners and knobs follow the element's own scale, as its rectangle does.
            var size = scale * UiLayout.TransformScale(element);
            switch (element)
            {
                case UiFillImage fill: DrawFill(fill, rect, size, alpha); break;
                case UiLabel label: DrawLabel(new UiTextQueue.Source(label, null), label.Color, label.FontSize * size, label.Alignment, label.Shadow, rect, alpha); break;
                case UiButton button: DrawButton(button, rect, size, alpha); break;
                case UiJoystick joystick: DrawJoystick(joystick, rect, size, alpha); break;
            }
        }
        _queue.Flush();
        ElementsDrawn = drawn;
    }

    public void Dispose() => _layer.Dispose();

    /// <summary>The debug labels game code asked for in the GUI pass, in screen pixels.</summary>
    public void DrawImmediate(ImmediateGui gui, Vector2 screen)
    {
        var size = MathF.Max(14f, 20f * UiLayout.Scale(screen));
        var labels = gui.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.FontSize <= 0f)
                _text.DrawWithShadow(label.Text, label.Rect.Position, size, Raylib_cs.Color.White);
            else if (label.FontSize >= 1f)
                _text.Draw(label.Text, label.Rect.Position, label.FontSize, label.Color.ToRaylib());
        }
    }

    private void Collect(Scene scene)
    {
        _elements.Clear();
        var all = scene.BehavioursOf<UiElement>();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is { IsActiveAndEnabled: true } element)
            {
                // Insertion keeps equal orders in creation order; the list is short and nearly sorted.
                var at = _elements.Count;
                while (at > 0 && _elements[at - 1].Order > element.Order)
                    at--;
                _elements.Insert(at, element);
            }
        }
    }

    private void DrawFill(UiFillImage fill, UiRect rect, float scale, float alpha)
    {
        // Both kinds lie within the rectangle.
        if (OffScreen(rect.X, rect.Y, rect.Width, rect.Height, 1f))
            return;
        _queue.BeforeShape(rect.X, rect.Y, rect.Width, rect.Height);
        var amount = Math.Clamp(fill.FillAmount, 0f, 1f);
        if (!fill.Radial)
        {
            var full = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
            var roundness = Roundness(rect, 14f * scale);
            if (fill.BackgroundColor.A > 0f)
                _list.RoundedRect(full, roundness, fill.BackgroundColor.ToRaylib(alpha));
            if (amount > 0f)
            {
                var part = new UiRect(rect.X, rect.Y, rect.Width * amount, rect.Height);
                _list.RoundedRect(full with { Width = part.Width }, Roundness(part, 14f * scale), fill.Color.ToRaylib(alpha));
            }
            return;
        }
        var centre = rect.Center;
        var outer = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var inner = outer * (1f - Math.Clamp(fill.RingThickness, 0.02f, 1f));
        if (fill.BackgroundColor.A > 0f)
            _list.Ring(centre, inner, outer, 0f, 360f, fill.BackgroundColor.ToRaylib(alpha));
        // Raylib's angles grow clockwise on screen from the +X axis; start at the top.
        if (amount > 0f)
            _list.Ring(centre, inner, outer, -90f, -90f + 360f * amount, fill.Color.ToRaylib(alpha));
    }

    /// <summary>Raylib's roundness for corners of <paramref name="radius"/> pixels (it measures them against the shorter side).</summary>
    private static float Roundness(UiRect rect, float radius)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : MathF.Min(1f, 2f * radius / shorter);
    }

    // From the label's characters: a number label set without a string is drawn without making one.
    private void DrawLabel(UiTextQueue.Source source, Engine.Color color, float size, UiTextAlign align, bool shadow, UiRect rect, float alpha)
    {
        var text = source.Span;
        if (text.IsEmpty || size < 1f)
            return;
        var measured = _text.Measure(text, size);
        var x = align switch
        {
            UiTextAlign.Left => rect.X,
            UiTextAlign.Right => rect.Right - measured.X,
            _ => rect.X + (rect.Width - measured.X) * 0.5f,
        };
        var position = new Vector2(MathF.Round(x), MathF.Round(rect.Y + (rect.Height - measured.Y) * 0.5f));
        // Glyphs may reach a little past their advance, and the shadow lies below and to the right.
        if (OffScreen(position.X, position.Y, measured.X, measured.Y, size))
            return;
        _queue.Add(source, position, measured, size, color.ToRaylib(alpha), shadow);
    }

    private void DrawButton(UiButton button, UiRect rect, float scale, float alpha)
    {
        var usable = button.Interactable && UiLayout.GroupsAcceptPointer(button);
        var face = !usable ? button.Color.Greyed().Shade(0.25f)
            : button.IsPressed ? button.Color.Shade(-0.3f)
            : button.IsHovered ? button.Color.Shade(0.2f)
            : button.Color;
        var sink = button.IsPressed ? 2f * scale : 0f;
        var body = new Rectangle(rect.X, rect.Y + sink, rect.Width, rect.Height);
        var lip = 4f * scale;
        // A darker lip under the face reads as a raised key; pressing sinks the face onto it.
        var roundness = Roundness(rect, 14f * scale);
        // The lip and a pressed face reach below the rectangle, the key hint to its right; the label
        // looks after itself.
        var seen = !OffScreen(rect.X, rect.Y, rect.Width + 60f * scale, rect.Height + lip + sink, 1f);
        if (seen)
        {
            _queue.BeforeShape(rect.X, rect.Y, rect.Width, rect.Height + lip + sink);
            RaisedKey.Draw(_list, body with { Y = rect.Y + lip }, body with { Height = rect.Height - lip + (button.IsPressed ? lip - sink : 0f) },
                roundness, button.Color.Shade(-0.45f).ToRaylib(alpha), face.ToRaylib(alpha));
        }
        var textColor = usable ? button.TextColor : button.TextColor.Greyed();
        DrawLabel(new UiTextQueue.Source(null, button.Text), textColor, button.FontSize * scale, UiTextAlign.Center, true, rect with { Y = rect.Y + sink - lip * 0.5f }, alpha);
        if (seen && button.Shortcut.Length == 1)
            DrawKeyHint(button.Shortcut, rect, scale, alpha);
    }

    // A small keycap to the right of the button tells a desktop player which key presses it.
    private void DrawKeyHint(string key, UiRect button, float scale, float alpha)
    {
        var side = MathF.Min(button.Height * 0.8f, 44f * scale);
        var cap = new UiRect(button.Right + 10f * scale, button.Y + (button.Height - side) * 0.5f, side, side);
        var lip = 3f * scale;
        var roundness = Roundness(cap, 6f * scale);
        var box = new Rectangle(cap.X, cap.Y, cap.Width, cap.Height);
        _queue.BeforeShape(cap.X, cap.Y, cap.Width, cap.Height + lip);
        RaisedKey.Draw(_list, box with { Y = cap.Y + lip }, box with { Height = cap.Height - lip }, roundness,
            new Engine.Color(0.35f, 0.37f, 0.42f).ToRaylib(alpha), new Engine.Color(0.96f, 0.96f, 0.94f).ToRaylib(alpha));
        DrawLabel(new UiTextQueue.Source(null, key), new Engine.Color(0.15f, 0.16f, 0.2f), side * 0.55f, UiTextAlign.Center, false, cap with { Height = cap.Height - lip }, alpha);
    }

    // Whether a box, grown by a margin on every side, lies wholly off the screen: a label floating over
    // a point out of view would only give the renderer triangles to clip away.
    private bool OffScreen(float x, float y, float width, float height, float margin) =>
        x + width + margin < 0f || y + height + margin < 0f || x - margin > _screen.X || y - margin > _screen.Y;

    private void DrawJoystick(UiJoystick joystick, UiRect rect, float scale, float alpha)
    {
        var radius = joystick.Radius * scale;
        var basePoint = joystick.IsHeld ? joystick.BasePosition : rect.Position + joystick.RestPoint * rect.Size;
        var restAlpha = joystick.IsHeld ? 1f : 0.55f;
        var ring = joystick.Color.ToRaylib(alpha * restAlpha * 0.45f);
        var knob = basePoint + new Vector2(joystick.Deflection.X, -joystick.Deflection.Y) * radius;
        // The knob stays within a radius of the base.
        _queue.BeforeShape(basePoint.X - 2f * radius, basePoint.Y - 2f * radius, 4f * radius, 4f * radius);
        // The disc's rim is cut at the ring's points, so the two edges meet.
        _list.Disc(basePoint, radius, new Engine.Color(0f, 0f, 0f).ToRaylib(alpha * restAlpha * 0.2f));
        _list.Ring(basePoint, radius - 4f * scale, radius, 0f, 360f, ring);
        _list.Disc(knob, radius * 0.42f, joystick.Color.ToRaylib(alpha * restAlpha));
    }
}
