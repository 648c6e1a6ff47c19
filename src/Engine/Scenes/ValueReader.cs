/*
 * Turns JSON from a content file into ValueNode trees, which set fields later through Assign. Read
 * wraps ReadValue, which picks a reader by the field's type and calls itself for list items and,
 * through ReadFields and Read, for the fields of nested objects. Object references stay as paths
 * until objects are built, while assets are loaded during reading. ReadSimple decides which types
 * count as plain values, for ReadValue, ReadConstant and the matching of event arguments alike.
 * The helpers mostly throw FormatException with no location, and Read and ReadConstant add the
 * file, object path and member.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Engine.Scenes;

/// <summary>Reads a JSON value for a field of a given type. Faults name the file and object path.</summary>
internal sealed class ValueReader(GameEngine engine, string file)
{
    public string File => file;

    /// <summary>
    /// Converts the listed exception types into a ContentException that starts with what.
    /// KeyNotFoundException is among them because GetProperty throws it when an event call lacks
    /// "target" or "method", or a curve object lacks "keys".
    /// </summary>
    public ValueNode Read(JsonElement json, Type type, string objectPath, string what)
    {
        try
        {
            return ReadValue(json, type, objectPath);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or KeyNotFoundException)
        {
            throw new ContentException(file, objectPath, $"{what}: {e.Message}");
        }
    }

    /// <summary>Reads a number, vector, colour or other plain value.</summary>
    public T ReadConstant<T>(JsonElement json, string objectPath, string what)
    {
        try
        {
            var simple = ReadSimple(json, typeof(T));
            // ReadSimple reports an unsupported type through Found instead of throwing, so that
            // case is raised here and gets its location from the catch below.
            return simple.Found ? (T)simple.Value! : throw new FormatException($"cannot read a {typeof(T).Name}");
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            throw new ContentException(file, objectPath, $"{what}: {e.Message}");
        }
    }

    /// <summary>Binds the members of a JSON object to public fields of <paramref name="type"/>, skipping the keys in <paramref name="skip"/>.</summary>
    public List<FieldValue> ReadFields(JsonElement json, Type type, string objectPath, params string[] skip)
    {
        // Fields keep the order of the JSON properties, and a key that appears twice yields two
        // entries.
        var fields = new List<FieldValue>();
        foreach (var property in json.EnumerateObject())
        {
            if (skip.Contains(property.Name))
            {
                continue;
            }

            // The key must match the field name exactly, including case. Inherited public fields
            // are found too, but properties are not, so an unknown or misspelt key stops the load
            // instead of being ignored.
            var field = type.GetField(property.Name, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new ContentException(file, objectPath, $"{type.Name} has no field '{property.Name}'");
            if (field.IsInitOnly || field.IsLiteral)
            {
                throw new ContentException(file, objectPath, $"{type.Name}.{property.Name} cannot be set from content");
            }

            // Going through Read rather than ReadValue makes a failure deep in a nested object
            // name the innermost type and field.
            fields.Add(new FieldValue(field, Read(property.Value, field.FieldType, objectPath, $"{type.Name}.{property.Name}")));
        }

        return fields;
    }

    /// <summary>
    /// Picks a node by type, and the order of the tests matters: null first, then engine types with
    /// their own forms, then collections, plain values and, last, classes or structs bound field by
    /// field.
    /// </summary>
    private ValueNode ReadValue(JsonElement json, Type type, string objectPath)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted for reference types and for Nullable, so it can clear an object
            // reference, asset or list field. A plain int or Vector2 rejects it.
            if (type.IsValueType && underlying == null)
            {
                throw new FormatException($"null is not a {type.Name}");
            }

            return new ConstantValue(null);
        }

        // From here a Nullable is read as the type it wraps: float? with 2.5 takes the same path
        // as float.
        type = underlying ?? type;
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            // Only the path is recorded, as the target may not exist yet. ObjectReference looks it
            // up in a deferred step and reports a missing object or component then.
            return new ObjectReference(ReferencePath(json, "object"), type, objectPath);
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            // An asset is written as a path string, {"asset": path} or {"template": path}, and
            // "template" wins if both keys are present.
            var path = json.ValueKind == JsonValueKind.Object && json.TryGetProperty("template", out var t) ? t.GetString()! : ReferencePath(json, "asset");
            // The asset is loaded once, here, and the constant node hands that same instance to
            // each object built from it.
            var asset = engine.Resources.Load(path, type)
                ?? throw new ContentException(file, objectPath, $"missing asset '{path}' ({type.Name})");
            return new ConstantValue(asset);
        }

        if (type == typeof(Curve))
        {
            return ReadCurve(json);
        }

        if (typeof(IBindableEvent).IsAssignableFrom(type))
        {
            return ReadEvent(json, type, objectPath);
        }

        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var itemType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            // Items call ReadValue directly, so a bad item is reported under the name of the
            // list's own field. Lists of lists, references or nested objects work through the same
            // recursion.
            var items = json.EnumerateArray().Select(e => ReadValue(e, itemType, objectPath)).ToList();
            return new ListValue(type, itemType, items);
        }

        // Plain types must be tried before the nested case, since Vector2, Color and LayerMask
        // would otherwise be treated as objects with named fields.
        var simple = ReadSimple(json, type);
        if (simple.Found)
        {
            return new ConstantValue(simple.Value);
        }

        // NestedValue creates the instance with Activator, so a class needs a public parameterless
        // constructor. Enumerable types are kept out because their contents are not set through
        // named fields.
        if (json.ValueKind == JsonValueKind.Object && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null) && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            return new NestedValue(type, ReadFields(json, type, objectPath));
        }

        throw new FormatException($"cannot read a {type.Name} from {json.ValueKind}");
    }

    /// <summary>
    /// Found is false only for a type not handled here. A handled type with unsuitable JSON throws
    /// instead, which TryReadSimple relies on to tell a mismatch.
    /// </summary>
    private (bool Found, object? Value) ReadSimple(JsonElement json, Type type)
    {
        if (type == typeof(string))
        {
            return (true, json.GetString());
        }

        if (type == typeof(bool))
        {
            return (true, json.GetBoolean());
        }

        if (type == typeof(int))
        {
            return (true, json.GetInt32());
        }

        if (type == typeof(long))
        {
            return (true, json.GetInt64());
        }

        if (type == typeof(float))
        {
            return (true, json.GetSingle());
        }

        if (type == typeof(double))
        {
            return (true, json.GetDouble());
        }

        if (type.IsEnum)
        {
            // A number is taken as the enum's underlying value without checking that a member has
            // it, while a name must match in case.
            return (true, json.ValueKind == JsonValueKind.Number
                ? Enum.ToObject(type, json.GetInt32())
                : Enum.Parse(type, json.GetString()!, ignoreCase: false));
        }

        if (type == typeof(Vector2))
        {
            var v = Numbers(json, 2, 2);
            return (true, new Vector2(v[0], v[1]));
        }

        if (type == typeof(Vector3))
        {
            // Two numbers are enough: [2, 3] gives (2, 3, 0), as Numbers fills the missing z with
            // 0.
            var v = Numbers(json, 2, 3);
            return (true, new Vector3(v[0], v[1], v[2]));
        }

        if (type == typeof(Vector4))
        {
            var v = Numbers(json, 4, 4);
            return (true, new Vector4(v[0], v[1], v[2], v[3]));
        }

        if (type == typeof(Quaternion))
        {
            var v = Numbers(json, 3, 4);
            // Three numbers are Euler angles, and v[3] is then only filler. Four are x, y, z, w
            // and are normalised, so the file need not hold a unit quaternion.
            return (true, json.GetArrayLength() == 3 ? Euler.ToQuaternion(v[0], v[1], v[2]) : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])));
        }

        if (type == typeof(Color))
        {
            if (json.ValueKind == JsonValueKind.String)
            {
                return (true, Color.FromHex(json.GetString()!));
            }

            // The fill of 1 makes a colour of three numbers opaque: [1, 0, 0] becomes (1, 0, 0,
            // 1).
            var c = Numbers(json, 3, 4, fill: 1);
            return (true, new Color(c[0], c[1], c[2], c[3]));
        }

        if (type == typeof(LayerMask))
        {
            return (true, ReadMask(json));
        }

        return (false, null);
    }

    /// <summary>
    /// Accepts the raw bits as a number, one layer name, or an array of names. An empty array gives
    /// a mask of 0.
    /// </summary>
    private LayerMask ReadMask(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.Number)
        {
            return new LayerMask(json.GetInt32());
        }

        var names = json.ValueKind == JsonValueKind.String ? [json.GetString()!] : json.EnumerateArray().Select(e => e.GetString()!).ToArray();
        var bits = 0;
        foreach (var name in names)
        {
            var index = engine.Layers.IndexOf(name);
            if (index < 0)
            {
                throw new FormatException($"no layer is named '{name}'");
            }

            // Each name sets the bit at its layer's index, so layers 3 and 5 give 8 | 32 = 40, and
            // repeating a name changes nothing.
            bits |= 1 << index;
        }

        return new LayerMask(bits);
    }

    /// <summary>Reads [{"target": path, "method": "Type.method", "argument": constant}, ...] for an event field.</summary>
    private EventValue ReadEvent(JsonElement json, Type eventType, string objectPath)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("an event is a list of {\"target\", \"method\"[, \"argument\"]}");
        }

        // The value type is an instance property, so a throwaway event is created just to ask for
        // it. Null means the event passes no value.
        var valueType = ((IBindableEvent)Activator.CreateInstance(eventType)!).ValueType;
        var bindings = new List<EventValue.Binding>();
        foreach (var call in json.EnumerateArray())
        {
            var target = ReferencePath(call.GetProperty("target"), "object");
            var name = call.GetProperty("method").GetString() ?? string.Empty;
            // The last dot splits the name, so a type name may itself contain dots. A position of
            // 0 or less means there is no dot or no type before it.
            var dot = name.LastIndexOf('.');
            if (dot <= 0)
            {
                throw new FormatException($"method '{name}' must be written as Type.method");
            }

            var typeName = name[..dot];
            var targetType = typeName == nameof(SceneObject) ? typeof(SceneObject) : engine.Components.Find(typeName)
                ?? throw new FormatException($"unknown component '{typeName}' in '{name}'");
            // Presence is tracked apart from the value because an explicit null is a valid
            // argument for a string parameter.
            var hasArgument = call.TryGetProperty("argument", out var argumentJson);
            var methods = targetType.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == name[(dot + 1)..]).ToList();
            MethodInfo? method = null;
            object? argument = null;
            if (hasArgument)
            {
                // The argument's JSON has no declared type, so each one-parameter overload is
                // tried and the first whose parameter type can read it is bound.
                foreach (var candidate in methods.Where(m => m.GetParameters().Length == 1))
                {
                    if (TryReadSimple(argumentJson, candidate.GetParameters()[0].ParameterType, out argument))
                    {
                        method = candidate;
                        break;
                    }
                }
            }
            else
            {
                // Without an argument, a method taking exactly the event's value type is
                // preferred, so it receives the value when the event fires. A method with no
                // parameters is the fallback.
                method = methods.FirstOrDefault(m => m.GetParameters().Length == 1 && valueType != null && m.GetParameters()[0].ParameterType == valueType)
                    ?? methods.FirstOrDefault(m => m.GetParameters().Length == 0);
            }

            if (method == null)
            {
                var wanted = hasArgument ? "one parameter that takes the argument" : valueType != null ? $"no parameter or one {valueType.Name}" : "no parameter";
                throw new FormatException($"{name}: no public method with {wanted}");
            }

            bindings.Add(new EventValue.Binding(target, targetType, method, argument, hasArgument));
        }

        return new EventValue(eventType, bindings, objectPath);
    }

    /// <summary>
    /// Turns a mismatch into false so that the overload search can go on to the next candidate. A
    /// true result may still carry a null value.
    /// </summary>
    private bool TryReadSimple(JsonElement json, Type type, out object? value)
    {
        try
        {
            var simple = ReadSimple(json, type);
            value = simple.Value;
            return simple.Found;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException)
        {
            value = null;
            return false;
        }
    }

    /// <summary>
    /// Accepts a bare array of number pairs or an object holding it under "keys". Keys stay in file
    /// order, and each needs exactly two numbers.
    /// </summary>
    private static ValueNode ReadCurve(JsonElement json)
    {
        var keysJson = json.ValueKind == JsonValueKind.Object ? json.GetProperty("keys") : json;
        var keys = keysJson.EnumerateArray().Select(k =>
        {
            var pair = Numbers(k, 2, 2);
            return new CurveKey(pair[0], pair[1]);
        }).ToList();
        return new CurveValue(keys);
    }

    /// <summary>
    /// Returns the path from a plain string or from an object holding it under key. It checks only
    /// the form, not whether anything exists at that path.
    /// </summary>
    private static string ReferencePath(JsonElement json, string key)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            return json.GetString()!;
        }

        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty(key, out var path) && path.ValueKind == JsonValueKind.String)
        {
            return path.GetString()!;
        }

        throw new FormatException($"expected a path or {{\"{key}\": \"path\"}}");
    }

    /// <summary>
    /// The result has max entries whatever the JSON's length, so callers can index up to max - 1
    /// unchecked. Entries the file omits hold fill.
    /// </summary>
    private static float[] Numbers(JsonElement json, int min, int max, float fill = 0)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException($"expected an array of {min} to {max} numbers");
        }

        var count = json.GetArrayLength();
        if (count < min || count > max)
        {
            throw new FormatException($"expected {min} to {max} numbers, found {count}");
        }

        var values = new float[max];
        Array.Fill(values, fill);

        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            values[i++] = item.GetSingle();
        }

        return values;
    }
}

/// <summary>A response curve, copied for each object.</summary>
internal sealed class CurveValue(List<CurveKey> keys) : ValueNode
{
    public override void Assign(BuildScope scope, Action<object?> assign) => assign(new Curve { keys = [.. keys] });
}
