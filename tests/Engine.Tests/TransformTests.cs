/*
 * Checks the conversion between Euler angles and quaternions, and how a parent's position,
 * rotation and scale carry over to its children. The conversion tests call Euler directly; the
 * others create objects in a headless host, set transforms and read world or local values back
 * without stepping a frame. Vectors are compared through AssertNear.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Negative input comes back as its equal in 0 to 360: -90 about z reads as 270, and -180 about
    /// y as 180.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30, 0, 0, 30)]
    [InlineData(0, -180, 0, 0, 180, 0)]
    [InlineData(0, 180, 20, 0, 180, 20)]
    [InlineData(0, 0, -90, 0, 0, 270)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var read = Euler.ToDegrees(Euler.ToQuaternion(x, y, z));
        Assert.Equal(ex, read.X, 3);
        Assert.Equal(ey, read.Y, 3);
        Assert.Equal(ez, read.Z, 3);
    }

    [Fact]
    public void An_unturned_tilted_object_reads_a_y_angle_of_exactly_zero() =>
        Assert.Equal(0f, Euler.ToDegrees(Euler.ToQuaternion(0, 0, 17.3f)).Y);

    [Fact]
    public void A_turn_of_180_about_y_mirrors_axes_and_child_offsets()
    {
        using var host = content.Host();
        var car = host.Engine.Objects.Create("Car");
        var wheel = host.Engine.Objects.Create("Wheel", car);
        wheel.Transform.LocalPosition = new Vector3(1, -0.5f, 0);
        car.Transform.Position = new Vector3(10, 0, 0);
        car.Transform.EulerAngles = new Vector3(0, 180, 0);

        AssertNear(new Vector3(-1, 0, 0), car.Transform.Right);
        AssertNear(new Vector3(0, 1, 0), car.Transform.Up);
        // The half turn sends the wheel's offset (1, -0.5) to (-1, -0.5), and the car's x of 10
        // makes that 9.
        AssertNear(new Vector3(9, -0.5f, 0), wheel.Transform.Position);
        Assert.True(wheel.Transform.IsMirrored);

        car.Transform.EulerAngles = new Vector3(0, 0, 90);
        AssertNear(new Vector3(0, 1, 0), car.Transform.Right);
        // A quarter turn about z maps (x, y) to (-y, x), so (1, -0.5) becomes (0.5, 1) before the
        // car's position is added.
        AssertNear(new Vector3(10.5f, 1, 0), wheel.Transform.Position);
        Assert.False(wheel.Transform.IsMirrored);
    }

    [Fact]
    public void World_position_and_rotation_can_be_set_under_a_parent()
    {
        using var host = content.Host();
        var parent = host.Engine.Objects.Create("P");
        parent.Transform.Position = new Vector3(2, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = host.Engine.Objects.Create("C", parent);
        child.Transform.Position = new Vector3(2, 4, 0);
        child.Transform.EulerAngles = new Vector3(0, 0, 45);

        // Undoing the parent in turn: (2, 4) less (2, 0) is (0, 4), turned back by 90 degrees is
        // (4, 0), halved by the scale is (2, 0). The local angle is 45 - 90 = -45, read as 315.
        AssertNear(new Vector3(2, 0, 0), child.Transform.LocalPosition);
        Assert.Equal(315f, child.Transform.LocalEulerAngles.Z, 3);
        AssertNear(new Vector3(2, 4, 0), child.Transform.Position);
        Assert.Equal(45f, child.Transform.EulerAngles.Z, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
