/*
 * Builds physics objects from JSON content rather than code and checks that the values arrive and
 * take effect. The first test writes layers, a material and a scene, loads the scene into a
 * headless host and judges friction by what slides. The second writes a faulty layers.json and
 * expects the host's creation to fail. Content must be complete before Host is called, as the
 * layers are read there.
 */
using System.Numerics;
using Inkline.Engine.Content;
using Inkline.Engine.Physics;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Physics;

public sealed class PhysicsContentTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Bodies_shapes_and_materials_come_from_content_and_a_slippery_material_slides_where_plain_friction_holds()
    {
        // Car ignores Car, so brick and sled cannot disturb each other on the shared ramp. The
        // ramp falls to the right at 20°, so holding the brick takes a friction above tan 20°,
        // about 0.36; the sled's material gives 0.
        content.With("layers.json", """{ "layers": ["Default", "Ground", "Car"], "ignoreCollisions": [["Car", "Car"]] }""")
            .With("Physics/Ice.json", """{ "friction": 0 }""")
            .WithBuild("Scenes/Slope")
            .With("Scenes/Slope.json", """
                { "objects": [
                  { "name": "Ramp", "layer": "Ground", "rotation": [0, 0, -20],
                    "components": [ { "type": "PolygonCollider", "paths": [[[-10, -1], [10, -1], [10, 0], [-10, 0]]] } ] },
                  { "name": "Brick", "layer": "Car", "position": [0, 0.6],  "rotation": [0, 0, -20],
                    "components": [ { "type": "Rigidbody", "mass": 2 }, { "type": "BoxCollider", "size": [1, 1] } ] },
                  { "name": "Sled", "layer": "Car", "position": [3, -0.5], "rotation": [0, 0, -20],
                    "components": [ { "type": "Rigidbody", "mass": 2, "interpolate": true },
                                    { "type": "BoxCollider", "size": [1, 1], "material": "Physics/Ice" } ] },
                  { "name": "Lift", "position": [0, 10],
                    "components": [ { "type": "Rigidbody", "bodyType": "Kinematic" }, { "type": "CircleCollider", "radius": 0.5, "isTrigger": true } ] }
                ] }
                """);
        using var host = content.Host();
        host.Engine.Scenes.Load("Slope");
        // The step comes after the load and before the lookups, which expect the scene's objects
        // to exist.
        host.Step();
        var brick = host.Engine.Objects.Find("Brick")!.GetComponent<Rigidbody>()!;
        var sled = host.Engine.Objects.Find("Sled")!.GetComponent<Rigidbody>()!;
        var lift = host.Engine.Objects.Find("Lift")!.GetComponent<Rigidbody>()!;
        Assert.Equal(BodyType.Kinematic, lift.bodyType);

        host.RunSeconds(1.5f);

        Assert.True(Vector2.Distance(brick.Position, new Vector2(0, 0.6f)) < 0.1f, $"brick moved to {brick.Position}");
        // The sled starts at x = 3, so it must have slid more than 3 m sideways in 1.5 s.
        Assert.True(sled.Position.X > 6, $"sled only reached {sled.Position}");
        // Exact equality is meant: a kinematic body is not moved by gravity, so it stays where the
        // scene put it.
        Assert.Equal(new Vector2(0, 10), lift.Position);
    }

    /// <summary>
    /// One row names a layer that is not declared, the other gives a single name where two are
    /// needed.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": ["Default"], "ignoreCollisions": [["Default", "Nowhere"]] }""", "Nowhere")]
    [InlineData("""{ "layers": ["Default"], "ignoreCollisions": [["Default"]] }""", "pair")]
    public void A_collision_matrix_naming_what_is_not_there_is_a_content_error(string layers, string fault)
    {
        content.With("layers.json", layers);
        var error = Assert.Throws<ContentException>(() => content.Host());
        // The message has to name both the source and the fault, so that whoever edits the content
        // can find it.
        Assert.Contains("layers.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
    }
}
