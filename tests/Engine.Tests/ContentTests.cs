/*
 * Checks that JSON content becomes live scene objects, templates and assets with the right values.
 * The constructor fills a TestContent with layers, two templates, a data asset, a text and one
 * scene; xUnit constructs the class anew for each test, so a test can add content of its own
 * without affecting the others. Each test then opens a host, and the scene tests load Main and run
 * one step before looking objects up. Expected values come from the JSON in the constructor, so a
 * change there has to be matched in the assertions.
 */
using System.Numerics;
using Inkline.Engine.Content;
using Inkline.Engine.Core;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests;

public sealed class ContentTests : IDisposable
{
    private readonly TestContent content = new();

    public ContentTests()
    {
        // A layer's number is its place in this list: Default 0, Ground 1, Track 2. The mask and
        // Layer assertions depend on that order.
        content.With("layers.json", """{ "layers": ["Default", "Ground", "Track"] }""")
            .With("Templates/Pickup.json", """
                { "name": "Pickup", "tag": "BonusTag", "components": [ { "type": "Probe", "number": 1, "other": "Spark", "points": [[0, 0], [1, 2]] } ],
                  "children": [ { "name": "Spark", "active": false } ] }
                """)
            .With("Templates/BigPickup.json", """
                { "template": "Templates/Pickup", "name": "BigPickup", "scale": 2, "components": [ { "type": "Probe", "number": 2 } ] }
                """)
            .With("Data/Thing.json", """{ "speed": 3.5, "name": "fast" }""")
            .With("Texts/Hello.txt", "Hello")
            .WithBuild("Scenes/Main")
            .With("Scenes/Main.json", """
                { "objects": [
                  { "name": "Holder", "layer": "Track", "position": [1, 2], "rotation": [0, 0, 90],
                    "components": [ { "type": "Probe", "amount": 0.5, "text": "hi", "flag": true, "offset": [1, 2], "point": [1, 2, 3],
                      "tint": "#FF000080", "mask": ["Ground", "Track"], "curve": [[0, 0], [10, 1]], "kind": "Fancy",
                      "other": "Target", "otherProbe": { "object": "Target" }, "otherTransform": "Target",
                      "probes": ["Target", "Holder"], "template": { "template": "Templates/Pickup" },
                      "settings": { "speed": 2, "name": "n" } } ] },
                  { "name": "Target", "components": [ { "type": "Probe" } ] },
                  { "template": "Templates/BigPickup", "name": "Placed", "position": [5, 0],
                    "overrides": { "Spark": { "active": true } } }
                ] }
                """);
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void Scene_fields_are_set_by_name_with_references_to_objects_assets_and_templates()
    {
        using var host = content.Host();
        host.Engine.Scenes.Load("Main");
        host.Step();
        var holder = host.Engine.Objects.Find("Holder")!;
        var target = host.Engine.Objects.Find("Target")!;
        var p = holder.GetComponent<Probe>()!;

        Assert.Equal((0.5f, "hi", true), (p.amount, p.text, p.flag));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (p.offset, p.point));
        // The hex colour carries alpha last: 80 is 128 of 255, about half opaque.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.True(p.mask.Contains(1) && p.mask.Contains(2) && !p.mask.Contains(0));
        // The curve runs from (0, 0) to (10, 1), so halfway along, at 5, it gives 0.5.
        Assert.Equal(0.5f, p.curve!.Evaluate(5));
        Assert.Equal(Probe.Kind.Fancy, p.kind);
        Assert.Same(target, p.other);
        Assert.Same(target.GetComponent<Probe>(), p.otherProbe);
        Assert.Same(target.Transform, p.otherTransform);
        // The list keeps the order of the JSON, Target before Holder, and an object's name
        // resolves to its Probe because the list holds probes.
        Assert.Equal([target.GetComponent<Probe>()!, p], p.probes);
        Assert.Same(host.Engine.Resources.Load<ObjectTemplate>("Templates/Pickup"), p.template);
        Assert.Equal((2f, "n"), (p.settings.speed, p.settings.name));
        Assert.Equal(2, holder.Layer);
        // The scene gives two numbers for the position, which leaves z at 0.
        Assert.Equal(new Vector3(1, 2, 0), holder.Transform.Position);
        Assert.Equal(90f, holder.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Template_instances_and_variants_take_overrides_and_get_their_own_lists()
    {
        using var host = content.Host();
        host.Engine.Scenes.Load("Main");
        host.Step();
        var placed = host.Engine.Objects.Find("Placed")!;
        var probe = placed.GetComponent<Probe>()!;
        // The tag is written only in Pickup, so it reaches the placed object through two levels:
        // BigPickup builds on Pickup, and the scene entry on BigPickup.
        Assert.Equal("BonusTag", placed.Tag);
        Assert.Equal(2, probe.number);
        Assert.Equal(new Vector3(2), placed.Transform.LocalScale);
        // Pickup switches the Spark child off; the scene's override, keyed by the child's name,
        // switches it on for this instance.
        Assert.True(placed.GetChild(0).ActiveSelf);
        // A reference inside a template must lead to the instance's own child, not to the
        // prototype's.
        Assert.Same(placed.GetChild(0), probe.other);

        var template = host.Engine.Resources.Load<ObjectTemplate>("Templates/Pickup")!;
        var a = host.Engine.Objects.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity);
        var b = host.Engine.Objects.Instantiate(template, placed);
        // The template lists two points. Adding a third to one instance must leave two in the
        // other, which fails if instances share the list.
        a.GetComponent<Probe>()!.points.Add(Vector2.One);
        Assert.Equal(2, b.GetComponent<Probe>()!.points.Count);
        Assert.Equal(new Vector3(3, 4, 0), a.Transform.Position);
        Assert.Same(placed, b.Parent);
        // Instantiating must leave the prototype out of the live scene with its child intact,
        // since later instances are made from it.
        Assert.False(template.Prototype.IsLive);
        Assert.Equal("Spark", template.Prototype.GetChild(0).Name);
    }

    [Fact]
    public void The_store_shares_instances_and_lists_folders_in_ordinal_order()
    {
        content.With("Items/b.json", "{}").With("Items/B.json", "{}").With("Items/a/c.json", "{}");
        using var host = content.Host();
        var store = host.Engine.Resources;
        Assert.Same(store.Load<TextAsset>("Texts/Hello"), store.Load<TextAsset>("Texts/Hello"));
        Assert.Equal("Hello", store.Load<TextAsset>("Texts/Hello")!.Text);
        Assert.Null(store.Load<TextAsset>("Texts/Missing"));
        // Ordinal order compares character codes: B is 66, a is 97 and b is 98, so the subfolder's
        // item falls between the two files. A culture-aware sort would order them differently.
        Assert.Equal(["Items/B", "Items/a/c", "Items/b"], store.LoadAll<TextAsset>("Items").Select(t => t.ResourcePath));

        var thing = store.Load<ThingAsset>("Data/Thing")!;
        // Name comes from the file name, while the lower-case name field is filled from the JSON;
        // the two differ only in case and must not be mixed up.
        Assert.Equal(("Thing", 3.5f, "fast"), (thing.Name, thing.speed, thing.name));
    }

    public sealed class ThingAsset : DataAsset
    {
        public float speed;
        public string name = "";
    }
}
