/*
 * Builds a ground collider from two rectangles, places an object with an EdgeKnapperHelper near
 * one of them and steps the game twice. The first step must snap the object and clear adapt; the
 * second must leave it where the test has put it back.
 */
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Physics;
using Inkline.Tests.Support;

namespace Inkline.Tests.Elements;

public sealed class EdgeKnapperHelperTests
{
    /// <summary>A platform 0.2 thick whose middle line is y = 1, and a wall 0.2 thick whose middle line is x = 8.</summary>
    private static readonly List<Vector2>[] Ground =
    [
        [new(0, 0.9f), new(6, 0.9f), new(6, 1.1f), new(0, 1.1f)],
        [new(7.9f, 0), new(8.1f, 0), new(8.1f, 4), new(7.9f, 4)],
    ];

    /// <summary>
    /// Inside a shape the object goes to the middle line: y = 1.05 lies between 0.9 and 1.1 and
    /// becomes 1. The log then gives the starting point, whereas from y = 1.5 it gives the point on
    /// the top face, 1.10.
    /// </summary>
    public static TheoryData<EdgeKnapperHelper.Side, Vector2, Vector2, string> Snaps() => new()
    {
        { EdgeKnapperHelper.Side.horizontal, new(3, 1.05f), new(3, 1), "(3.00, 1.05)" },
        { EdgeKnapperHelper.Side.vertical, new(8.05f, 2), new(8, 2), "(8.05, 2.00)" },

        // From above a platform the object lands on its top face.
        { EdgeKnapperHelper.Side.horizontal, new(3, 1.5f), new(3, 1.1f), "(3.00, 1.10)" },
    };

    [Theory]
    [MemberData(nameof(Snaps))]
    public void A_set_adapt_snaps_the_object_once_onto_the_ground_shape(EdgeKnapperHelper.Side side, Vector2 from, Vector2 to, string logged)
    {
        using var game = new GameHost().Open("LoadingScene");
        var ground = game.Engine.Objects.Create("Ground").AddComponent<PolygonCollider>();
        for (var i = 0; i < Ground.Length; i++)
        {
            ground.SetPath(i, Ground[i]);
        }

        var o = game.Engine.Objects.Create("Marked");
        // The depth of 0.5 is there so that the later check for Z = 0 shows the snap resetting it.
        o.Transform.Position = new Vector3(from, 0.5f);
        var helper = o.AddComponent<EdgeKnapperHelper>();
        (helper.side, helper.adapt) = (side, true);
        using var log = game.Engine.Log.Capture();

        game.Host.Step();
        var snapped = o.Transform.Position;
        // Back at the start with adapt now off, the object would move again if the helper still
        // acted.
        o.Transform.Position = new Vector3(from, 0);
        game.Host.Step();

        Assert.Equal(to.X, snapped.X, 4);
        Assert.Equal(to.Y, snapped.Y, 4);
        Assert.Equal(0, snapped.Z);
        Assert.False(helper.adapt);
        Assert.Equal(new Vector3(from, 0), o.Transform.Position);
        // One line after two steps shows that the second step logged nothing.
        Assert.Equal([logged], log.Lines);
    }
}
