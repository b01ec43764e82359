using System.Numerics;
using Faunoria.Engine.Maths;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Platform.Tests.Tracking;

public sealed class PagePoseTests
{
    // OpenCV rotations given as rows; expected directions of the page's own axes in the app's camera space.
    public static TheoryData<string, double[,], Vector3, Vector3, Vector3> Poses => new()
    {
        // Page held up facing the camera, top edge up: its printed side faces the camera (-Z), its top is up.
        { "facing", new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }, Vec3.Right, Vec3.Back, Vec3.Up },

        // Turned a quarter clockwise on screen (OpenCV's +90 about Z, y down): the right edge points down.
        { "quarter turn", new double[,] { { 0, -1, 0 }, { 1, 0, 0 }, { 0, 0, 1 } }, Vec3.Down, Vec3.Back, Vec3.Right },

        // Lying on a table below the camera's axis, seen from above and in front: the page's up is the
        // camera's up, its top edge points away from the camera.
        { "on a table", new double[,] { { 1, 0, 0 }, { 0, 0, 1 }, { 0, -1, 0 } }, Vec3.Right, Vec3.Up, Vec3.Forward },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void OpenCvPosesBecomeTheAppsLeftHandedYUpFrame(string name, double[,] r, Vector3 right, Vector3 up, Vector3 top)
    {
        Assert.True(PagePose.TryToApp(r, [0.1, 0.2, 0.5], out var position, out var rotation), name);

        Assert.Equal(new Vector3(0.1f, -0.2f, 0.5f), position);
        AssertNear(right, Vector3.Transform(Vec3.Right, rotation), name);
        AssertNear(up, Vector3.Transform(Vec3.Up, rotation), name);
        AssertNear(top, Vector3.Transform(Vec3.Forward, rotation), name);
    }

    [Fact]
    public void ANonFinitePoseGivesIdentityAndFalse()
    {
        Assert.False(PagePose.TryToApp(new double[,] { { double.NaN, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } }, [0, 0, double.NaN], out var position, out var rotation));
        Assert.Equal(Vector3.Zero, position);
        Assert.Equal(Quaternion.Identity, rotation);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string name) =>
        Assert.True((expected - actual).Length() < 1e-4f, $"{name}: expected {expected}, got {actual}");
}
