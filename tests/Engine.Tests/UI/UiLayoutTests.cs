/*
 * Checks the rectangles, opacity and pointer acceptance that UiLayout works out for elements in a
 * scene. Each test builds a small hierarchy through Add, sets layout fields and passes a screen
 * size to RectOf, with a camera only where world-space labels need one. Expected rectangles are in
 * window pixels with Y growing downwards, and the other tests use the 1280 by 720 reference size
 * so that no window scaling mixes into their numbers.
 */
using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Engine.Tests.UI;

public class UiLayoutTests
{
    private readonly Scene _scene = new(new ErrorLog());

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. At 640 by 720 that is 0.5: the
    /// right edge sits at 640 - 10 = 630, and a width of 75 puts X at 555.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1110, 20, 150, 56)]   // the reference screen: as laid out
    [InlineData(2560, 1440, 2220, 40, 300, 112)] // twice the size: everything doubles
    [InlineData(2560, 720, 2390, 20, 150, 56)]   // wider only: sizes keep to the shorter ratio, the corner anchor holds
    [InlineData(640, 720, 555, 10, 75, 28)]      // narrower: shrinks to fit the width
    public void Anchored_elements_keep_their_corner_and_scale_with_the_window(float width, float height, float x, float y, float w, float h)
    {
        var button = Add<UiButton>("Settings");
        // Anchor and pivot both name the top right corner, so the offset is the gap between the
        // two corners: 20 to the left and 20 down.
        button.Anchor = new Vector2(1f, 0f);
        button.Pivot = new Vector2(1f, 0f);
        button.Offset = new Vector2(-20f, 20f);
        button.Size = new Vector2(150f, 56f);

        var rect = UiLayout.RectOf(button, new Vector2(width, height), camera: null);

        Assert.Equal(new UiRect(x, y, w, h), rect);
    }

    [Fact]
    public void Children_hang_from_their_parent_element_and_zero_size_stretches()
    {
        var panel = Add<UiFillImage>("Panel");
        panel.Size = new Vector2(400f, 200f);
        var caption = Add<UiLabel>("Caption", panel.transform);
        caption.Anchor = new Vector2(0.5f, 1f);
        caption.Pivot = new Vector2(0.5f, 1f);
        caption.Size = new Vector2(100f, 40f);
        var fill = Add<UiFillImage>("Fill", panel.transform);
        fill.Size = Vector2.Zero;

        var screen = new Vector2(1280f, 720f);
        // Without an anchor or pivot set, the panel is centred: (1280 - 400) / 2 = 440 and (720 -
        // 200) / 2 = 260.
        Assert.Equal(new UiRect(440f, 260f, 400f, 200f), UiLayout.RectOf(panel, screen, null));
        // The caption's bottom centre meets the panel's, at 640 and 460, which gives X = 640 - 50
        // and Y = 460 - 40.
        Assert.Equal(new UiRect(590f, 420f, 100f, 40f), UiLayout.RectOf(caption, screen, null));
        Assert.Equal(UiLayout.RectOf(panel, screen, null), UiLayout.RectOf(fill, screen, null));
    }

    [Fact]
    public void World_space_elements_float_over_their_point_and_hide_behind_the_camera()
    {
        var camera = _scene.CreateObject("Camera").AddBehaviour<Engine.Camera>();
        var marker = _scene.CreateObject("Zone");
        var label = Add<UiLabel>("Cost", marker.Transform);
        label.WorldSpace = true;
        label.WorldOffset = new Vector3(0f, 1f, 0f);
        label.Size = new Vector2(100f, 40f);
        var screen = new Vector2(1280f, 720f);

        marker.Transform.Position = new Vector3(0f, -1f, 10f); // straight ahead once lifted by the offset
        // The offset lifts the point to (0, 0, 10), which projects to the screen centre at 640,
        // 360, and the label is centred on it.
        Assert.Equal(new UiRect(590f, 340f, 100f, 40f), UiLayout.RectOf(label, screen, camera));

        marker.Transform.Position = new Vector3(3f, -1f, 10f); // to the right in a left-handed world
        Assert.True(UiLayout.RectOf(label, screen, camera)!.Value.X > 590f);

        marker.Transform.Position = new Vector3(0f, -1f, -10f);
        // Null means there is nothing to place, either because the point is behind the camera or
        // because no camera was given; callers must handle it.
        Assert.Null(UiLayout.RectOf(label, screen, camera));
        Assert.Null(UiLayout.RectOf(label, screen, camera: null));
    }

    [Fact]
    public void A_scaled_panel_shrinks_about_its_pivot_with_everything_in_it_but_a_scaled_world_object_scales_no_label()
    {
        var panel = Add<UiFillImage>("Panel");
        panel.Size = new Vector2(400f, 200f);
        var button = Add<UiButton>("Buy", panel.transform);
        button.Anchor = new Vector2(1f, 1f);
        button.Pivot = new Vector2(1f, 1f);
        button.Offset = new Vector2(-20f, -20f);
        button.Size = new Vector2(100f, 40f);
        var screen = new Vector2(1280f, 720f);

        panel.transform.LocalScale = new Vector3(0.5f);
        Assert.Equal(new UiRect(540f, 310f, 200f, 100f), UiLayout.RectOf(panel, screen, null));
        // Unscaled, the button would be at 720, 400. Halving its distance to the panel's pivot at
        // 640, 360 gives 680, 380, and its size halves too.
        Assert.Equal(new UiRect(680f, 380f, 50f, 20f), UiLayout.RectOf(button, screen, null));
        Assert.Equal(0.5f, UiLayout.TransformScale(button));

        // This parent carries no UI element, so its scale of 0.3 belongs to the world and must not
        // reach the label.
        var ground = _scene.CreateObject("Pad");
        ground.Transform.LocalScale = new Vector3(0.3f);
        var tag = Add<UiLabel>("Cost", ground.Transform);
        Assert.Equal(1f, UiLayout.TransformScale(tag));
    }

    [Fact]
    public void Nested_groups_multiply_alpha_and_any_refusing_group_refuses_the_pointer()
    {
        var outer = _scene.CreateObject("Window");
        var outerGroup = outer.AddBehaviour<UiGroup>();
        var inner = _scene.CreateObject("Panel", outer.Transform);
        var innerGroup = inner.AddBehaviour<UiGroup>();
        var button = Add<UiButton>("Ok", inner.Transform);
        outerGroup.Alpha = 0.5f;
        innerGroup.Alpha = 0.5f;

        Assert.Equal(0.25f, UiLayout.EffectiveAlpha(button));
        Assert.True(UiLayout.AcceptsPointer(button));

        // With BlocksInput off a group refuses the pointer for everything beneath it, even though
        // the inner group still accepts.
        outerGroup.BlocksInput = false;
        Assert.False(UiLayout.AcceptsPointer(button));
        outerGroup.BlocksInput = true;
        innerGroup.Enabled = false; // a switched-off group neither fades nor refuses
        Assert.Equal(0.5f, UiLayout.EffectiveAlpha(button));
        Assert.True(UiLayout.AcceptsPointer(button));
    }

    /// <summary>
    /// Without a parent the element is a root and is laid out against the screen.
    /// </summary>
    private T Add<T>(string name, Transform? parent = null) where T : UiElement, new() =>
        _scene.CreateObject(name, parent).AddBehaviour<T>();
}
