using System.Numerics;
using Passerelle.App.Rendering;
using Raylib_cs;

namespace Passerelle.Tests.App.Rendering;

/// <summary>What a camera sees, for leaving out objects wholly outside the picture.</summary>
public class ViewVolumeTests
{
    // At the origin, looking down −z, 60° high, on a picture twice as high as it is wide.
    private static readonly ViewVolume Seen = ViewVolume.Of(
        new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective), 0.5f);

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, 10f, 0.5f, false)]      // behind the eye
    [InlineData(0f, 5.5f, -10f, 0.5f, true)]    // just under the top edge (tan 30° × 10 = 5.77)
    [InlineData(0f, 7f, -10f, 0.5f, false)]     // above it
    [InlineData(3.5f, 0f, -10f, 0.5f, false)]   // beside the narrow picture (half width 2.89 at 10)
    [InlineData(3.5f, 0f, -10f, 1f, true)]      // the same place, but big enough to reach into it
    [InlineData(0f, 0f, -1200f, 5f, false)]     // past the far plane
    public void AnObjectIsSeenUnlessItsBallLiesWhollyOutside(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, Seen.Sees(new Vector3(x, y, z), radius));
    }
}
