/*
 * Turns scene and template files into descriptions, from which ObjectBuilder later makes the
 * objects. ReadScene and ReadTemplate parse the file and pass its entries to ReadObject, which
 * settles the name and template and leaves the other keys to ReadBody; ReadBody calls ReadObject
 * again for children, so the tree is read depth first. Templates are loaded through the engine's
 * resources while the entry naming them is read. One reader serves one file, whose content path
 * goes into its errors and descriptions.
 */
using System.Numerics;
using System.Text.Json;
using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Engine.Scenes;

/// <summary>
/// Reads the one JSON format of scenes and templates: a tree of objects, each with name, tag,
/// layer, active, position, rotation (Euler degrees), scale, components and children; or an
/// instance of a template ("template") with changes to its root and "overrides" by child path.
/// </summary>
internal sealed class DescriptionReader
{
    /// <summary>
    /// A key missing from this list is refused, so a misspelt "postion" is an error instead of
    /// being ignored. A new key needs an entry here and a case in ReadBody.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides"];
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly GameEngine engine;
    private readonly string file;
    private readonly ValueReader values;

    private DescriptionReader(GameEngine engine, string file)
    {
        this.engine = engine;
        this.file = file;
        values = new ValueReader(engine, file);
    }

    /// <summary>
    /// Works out the content path first so that failures can name the file. A ContentException
    /// passes through unchanged because it already says where the fault is; other file faults are
    /// wrapped.
    /// </summary>
    public static SceneDescription ReadScene(GameEngine engine, string filePath)
    {
        var file = Relative(engine, filePath);
        try
        {
            return ReadScene(engine, filePath, file);
        }
        catch (Exception e) when (e is not ContentException && ContentException.IsFileFault(e))
        {
            throw new ContentException(file, string.Empty, e.Message);
        }
    }

    public static ObjectDescription ReadTemplate(GameEngine engine, string filePath)
    {
        var file = Relative(engine, filePath);
        try
        {
            // The document is disposed on return, so whatever the description keeps must not read
            // from a JsonElement later.
            using var doc = Parse(filePath, file);
            return new DescriptionReader(engine, file).ReadObject(doc.RootElement, string.Empty);
        }
        catch (Exception e) when (e is not ContentException && ContentException.IsFileFault(e))
        {
            throw new ContentException(file, string.Empty, e.Message);
        }
    }

    private static SceneDescription ReadScene(GameEngine engine, string filePath, string file)
    {
        using var doc = Parse(filePath, file);
        var reader = new DescriptionReader(engine, file);
        var scene = new SceneDescription { File = file };
        // The array is required but may be empty, which gives a scene without roots.
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(file, string.Empty, "a scene file is an object with an \"objects\" array");
        }

        foreach (var property in doc.RootElement.EnumerateObject())
        {
            // A "designNote" that is not a string fails this test and is reported below as an
            // unknown key.
            if (property.Name == "designNote" && property.Value.ValueKind == JsonValueKind.String)
            {
                scene.DesignNote = property.Value.GetString()!;
            }
            else if (property.Name != "objects")
            {
                throw new ContentException(file, string.Empty, $"unknown key '{property.Name}'");
            }
        }

        foreach (var element in objects.EnumerateArray())
        {
            scene.Roots.Add(reader.ReadObject(element, string.Empty));
        }

        return scene;
    }

    /// <summary>
    /// Reads one entry, plain or instance. parentPath is the slash-separated path of the enclosing
    /// object, empty for a root, and serves to locate errors.
    /// </summary>
    private ObjectDescription ReadObject(JsonElement json, string parentPath)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, parentPath, "an object entry must be a JSON object");
        }

        var name = Text(json, "name", parentPath);
        ObjectTemplate? template = null;
        if (Text(json, "template", parentPath) is { } templatePath)
        {
            template = engine.Resources.Load<ObjectTemplate>(templatePath)
                ?? throw new ContentException(file, Join(parentPath, name ?? templatePath), $"missing template '{templatePath}'");
            // An instance without its own name takes the template's, so its path, and those of its
            // children, can be built before the body is read.
            name ??= template.Description.Name;
        }

        // The placeholder only shows up in errors: a nameless plain object is refused below, but
        // after its body was read, so a fault in the body is reported first.
        var path = Join(parentPath, name ?? "(unnamed)");
        var description = ReadBody(json, path, isOverride: false);
        description.Name = name;
        description.Template = template;
        if (template == null && name == null)
        {
            throw new ContentException(file, path, "an object needs a \"name\"");
        }

        if (json.TryGetProperty("overrides", out var overrides))
        {
            if (template == null)
            {
                throw new ContentException(file, path, "\"overrides\" only applies to a template instance");
            }

            foreach (var change in overrides.EnumerateObject())
            {
                // The key is a path below the instance root: "Body/Lamp" on "Stage/Robot" is
                // reported as "Stage/Robot/Body/Lamp". Entries stay in file order, which is the
                // order they are applied in.
                description.Overrides.Add((change.Name, ReadBody(change.Value, Join(path, change.Name), isOverride: true)));
            }
        }

        return description;
    }

    /// <summary>
    /// Reads the keys that entries and overrides have in common. A property left null means the key
    /// was absent, and the builder then leaves that value of the object alone.
    /// </summary>
    private ObjectDescription ReadBody(JsonElement json, string path, bool isOverride)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException(file, path, "expected a JSON object");
        }

        var d = new ObjectDescription { File = file, PathInFile = path };
        foreach (var property in json.EnumerateObject())
        {
            var key = property.Name;
            var value = property.Value;
            // An override changes an object that the template already has, so it can neither
            // rename it nor turn it into an instance. It may still add components and children.
            if (!ObjectKeys.Contains(key) || (isOverride && key is "template" or "overrides" or "name"))
            {
                throw new ContentException(file, path, $"unknown key '{key}'");
            }

            try
            {
                switch (key)
                {
                    case "tag":
                        d.Tag = value.GetString();
                        break;
                    case "layer":
                        d.Layer = ReadLayer(value, path);
                        break;
                    case "active":
                        d.Active = value.GetBoolean();
                        break;
                    case "position":
                        d.Position = values.ReadConstant<Vector3>(value, path, "position");
                        break;
                    case "rotation":
                        d.Rotation = values.ReadConstant<Quaternion>(value, path, "rotation");
                        break;
                    case "scale":
                        // A single number scales evenly: 2 becomes (2, 2, 2).
                        d.Scale = value.ValueKind == JsonValueKind.Number
                            ? new Vector3(value.GetSingle())
                            : values.ReadConstant<Vector3>(value, path, "scale");
                        break;
                    case "components":
                        foreach (var component in value.EnumerateArray())
                        {
                            d.Components.Add(ReadComponent(component, path));
                        }

                        break;
                    case "children":
                        foreach (var child in value.EnumerateArray())
                        {
                            // Children go through ReadObject, so they may be template instances
                            // themselves, even inside an override.
                            d.Children.Add(ReadObject(child, path));
                        }

                        break;
                    // "name", "template" and "overrides" arrive here; ReadObject handles them.
                    default:
                        break;
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
            {
                throw new ContentException(file, path, $"{key}: {e.Message}");
            }
        }

        // Two numbers set only X and Y, and a Z of 0 would flatten the object, so [2, 3] ends as
        // (2, 3, 1). A third number that is written out is kept, even 0.
        if (d.Scale is { Z: 0 } scale && json.TryGetProperty("scale", out var s) && s.ValueKind == JsonValueKind.Array && s.GetArrayLength() == 2)
        {
            d.Scale = scale with { Z = 1 };
        }

        return d;
    }

    private ComponentDescription ReadComponent(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            throw new ContentException(file, path, "a component is an object with a \"type\"");
        }

        var type = engine.Components.Find(typeName.GetString()!)
            ?? throw new ContentException(file, path, $"unknown component '{typeName.GetString()}'");
        var description = new ComponentDescription { Type = type };
        // "type" is passed along because that key was used above and names no field.
        description.Fields.AddRange(values.ReadFields(json, type, path, "type"));
        return description;
    }

    /// <summary>
    /// Takes a number from 0 to 31 or the name of a layer the engine knows. 32 and 2.5 are refused
    /// here; a value such as true makes GetString throw, which ReadBody reports under "layer".
    /// </summary>
    private int ReadLayer(JsonElement value, string path)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            return value.TryGetInt32(out var layer) && layer is >= 0 and < 32
                ? layer
                : throw new ContentException(file, path, $"layer: {value.GetRawText()} is not a layer number (0 to 31)");
        }

        var name = value.GetString() ?? string.Empty;
        var index = engine.Layers.IndexOf(name);
        return index >= 0 ? index : throw new ContentException(file, path, $"no layer is named '{name}'");
    }

    /// <summary>A string-valued key of an object entry, or null when it is absent.</summary>
    private string? Text(JsonElement json, string key, string parentPath)
    {
        // JSON null counts as absent, so "template": null leaves a plain object.
        if (!json.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : throw new ContentException(file, parentPath, $"\"{key}\" must be a string, not {value.GetRawText()}");
    }

    /// <summary>
    /// Only syntax errors are translated here; a failure to read the file goes on to the public
    /// methods.
    /// </summary>
    private static JsonDocument Parse(string filePath, string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(filePath), JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, string.Empty, $"not valid JSON ({e.Message})");
        }
    }

    /// <summary>
    /// Separators become '/' so that messages and descriptions name a file the same way on each
    /// platform.
    /// </summary>
    private static string Relative(GameEngine engine, string filePath) =>
        Path.GetRelativePath(engine.Resources.ContentRoot, filePath).Replace(Path.DirectorySeparatorChar, '/');

    private static string Join(string parent, string name) => parent.Length == 0 ? name : $"{parent}/{name}";
}
