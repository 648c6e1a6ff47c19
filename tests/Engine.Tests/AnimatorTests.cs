/*
 * Checks on a headless host that a triggered tween waits in its starting pose, runs while game
 * time stands still, and leaves tweens of other triggers alone.
 */
using System.Numerics;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Animation;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests;

public sealed class AnimatorTests
{
    [Fact]
    public void A_trigger_plays_its_tweens_in_real_time_from_a_pose_held_since_activation()
    {
        using var content = new TestContent();
        using var host = content.Host();
        var marker = host.Engine.Objects.Create("Marker");
        // Inactive while it is built, so that the activation below finds the tweens already there
        // and can apply the starting pose.
        marker.SetActive(false);
        var sprite = marker.AddComponent<SpriteRenderer>();
        var animator = marker.AddComponent<Animator>();
        animator.tweens.Add(new Tween { trigger = "start", property = TweenProperty.Scale, from = Vector3.Zero, to = Vector3.One, duration = 0.5f, ease = Ease.OutBack, applyFromOnEnable = true });
        animator.tweens.Add(new Tween { trigger = "start", property = TweenProperty.Alpha, from = Vector3.Zero, to = Vector3.One, duration = 0.5f, delay = 0.25f });
        animator.tweens.Add(new Tween { trigger = "other", property = TweenProperty.Position, to = new Vector3(5, 0, 0) });
        marker.SetActive(true);
        host.Engine.Time.Scale = 0;

        host.RunSeconds(1);
        Assert.Equal(Vector3.Zero, marker.Transform.LocalScale);
        // The alpha tween lacks applyFromOnEnable, so its zero is not applied early.
        Assert.Equal(1, sprite.color.A);

        animator.SetTrigger("start");
        host.RunSeconds(0.25f);
        // Halfway through the 0.5 s; OutBack overshoots its target, hence a limit above 1.
        Assert.InRange(marker.Transform.LocalScale.X, 0.5f, 1.2f);
        Assert.True(animator.IsPlaying);
        // 0.85 s in total, past the alpha tween's 0.25 + 0.5 s.
        host.RunSeconds(0.6f);
        Assert.False(animator.IsPlaying);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
        Assert.Equal(1, sprite.color.A, 3);
        Assert.Equal(Vector3.Zero, marker.Transform.LocalPosition);
    }
}
