using System.Numerics;
using Shoresweep.Engine;

namespace Shoresweep.Tests;

public class ViewVolumeTests
{
    // A camera at the origin looking along +Z with a 60° vertical view on a 2:1 screen, clipping at 1 and 100.
    [Theory]
    [InlineData(0f, 0f, 50f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]      // behind the eye
    [InlineData(0f, 0f, 0.2f, 1f, true)]      // reaches past the near plane
    [InlineData(0f, 0f, 102f, 1f, false)]     // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]    // straddles the far plane
    [InlineData(60f, 0f, 50f, 1f, false)]     // right of the view (its half width at 50 m is about 57.7 m)
    [InlineData(57f, 0f, 50f, 1f, true)]      // just inside the right edge
    [InlineData(59f, 0f, 50f, 2f, true)]      // outside the edge, but its sphere reaches in
    [InlineData(0f, -31f, 50f, 1f, false)]    // below the view (half height at 50 m is about 28.9 m)
    [InlineData(0f, -29.5f, 50f, 1f, true)]   // its sphere reaches up into the view
    public void A_mesh_is_drawn_when_its_bounding_sphere_reaches_into_the_view(float x, float y, float z, float radius, bool seen)
    {
        var scene = new Scene(new ErrorLog());
        var camera = scene.CreateObject("Camera").AddBehaviour<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 1f;
        camera.FarClip = 100f;
        var view = new ViewVolume(camera, aspect: 2f);

        var centre = new Vector3(x, y, z);
        Assert.Equal(seen, view.Sees(centre, view.Depth(centre), radius));
    }

    [Fact]
    public void The_view_turns_and_moves_with_the_camera()
    {
        var scene = new Scene(new ErrorLog());
        var camera = scene.CreateObject("Camera").AddBehaviour<Camera>();
        camera.transform.Position = new Vector3(10f, 0f, 0f);
        camera.transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // now looking along +X
        var view = new ViewVolume(camera, aspect: 16f / 9f);

        var ahead = new Vector3(40f, 0f, 0f);
        var behind = new Vector3(-20f, 0f, 0f);
        Assert.True(view.Sees(ahead, view.Depth(ahead), 1f));
        Assert.False(view.Sees(behind, view.Depth(behind), 1f));
    }
}
