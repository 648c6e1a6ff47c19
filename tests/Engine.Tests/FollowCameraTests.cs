/*
 * Checks how FollowCamera frames a moving target, keeps to a confining outline and shakes. The
 * constructor builds a tagged main camera at z -10 and a car at the origin that is wanted a fifth
 * of the way across the screen. Tests move the car or change the follow settings, advance the
 * shared host, then read the camera's position or TargetAcross.
 */
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Hosting;
using Inkline.Engine.Rendering;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests;

public sealed class FollowCameraTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly HeadlessHost host;
    private readonly Camera camera;
    private readonly FollowCamera follow;
    private readonly SceneObject car;

    public FollowCameraTests()
    {
        host = content.Host();
        var objects = host.Engine.Objects;
        var cameraObject = objects.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        camera = cameraObject.AddComponent<Camera>();
        follow = cameraObject.AddComponent<FollowCamera>();
        car = objects.Create("Car");
        follow.target = car.Transform;
        follow.screenX = 0.2f;
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The car's place across the screen as a fraction of its width, in the same units as screenX,
    /// so the two compare directly.
    /// </summary>
    private float TargetAcross => camera.WorldToScreen(car.Transform.Position).X / host.Engine.Screen.Width;

    [Fact]
    public void The_target_stands_at_its_screen_position_and_a_new_one_is_glided_to()
    {
        host.Step();
        Assert.Equal(0.2f, TargetAcross, 3);

        car.Transform.Position = new Vector3(30, 2, 0);
        host.RunSeconds(2);
        Assert.Equal(0.2f, TargetAcross, 2);

        follow.screenX = 0.8f;
        host.Step();
        // One step after the change the car must still be short of the middle: the camera glides
        // to the new framing, and a jump would read 0.8 here.
        Assert.InRange(TargetAcross, 0.2f, 0.5f);
        host.RunSeconds(2);
        Assert.Equal(0.8f, TargetAcross, 2);
    }

    [Fact]
    public void The_view_stays_inside_the_confining_outline()
    {
        follow.SetConfiner([new(-10, -6), new(10, -6), new(10, 6), new(-10, 6)]);
        car.Transform.Position = new Vector3(50, 50, 0);
        host.RunSeconds(2);
        // The car is far outside, so the view is pushed into the top right corner. Its edges, not
        // its centre, stop at the outline, hence the half width and half height taken off.
        Assert.Equal(10 - camera.HalfWidth, camera.Transform.Position.X, 3);
        Assert.Equal(6 - camera.orthographicSize, camera.Transform.Position.Y, 3);
        Assert.Equal(-10, camera.Transform.Position.Z);

        // This outline is 8 units wide, no wider than the view, so no sideways room is left and
        // the camera has to sit at the middle, x 0.
        follow.SetConfiner([new(-4, -20), new(4, -20), new(4, 20), new(-4, 20)]);
        host.Step();
        Assert.Equal(0, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void The_shake_moves_the_view_within_its_amplitude_only_while_the_gain_is_up()
    {
        // With the car at the origin and framed centrally, the unshaken camera rests at x 0, y 0,
        // so its distance from there is the shake alone.
        follow.screenX = 0.5f;
        follow.noiseAmplitude = 0.4f;
        host.Step();
        follow.amplitudeGain = 1;
        var furthest = 0f;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            furthest = Math.Max(furthest, new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y).Length());
        }

        // Each axis may move by 0.4, so the furthest corner is 0.4 times the square root of 2,
        // about 0.57. The lower bound proves that the view moved at all.
        Assert.InRange(furthest, 0.05f, 0.4f * MathF.Sqrt(2));
        follow.amplitudeGain = 0;
        host.Step();
        Assert.Equal(Vector2.Zero, new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y));
    }
}
