using System.Collections;
using System.Reflection;
using Inkline.Engine.Content;
using Inkline.Engine.Core;

namespace Inkline.Engine.Scenes;

/// <summary>
/// A field value read from a content file. Values are created fresh for each object built, so no
/// two objects share a list; references to objects are filled in once the whole tree exists.
/// </summary>
internal abstract class ValueNode
{
    public abstract void Assign(BuildScope scope, Action<object?> assign);
}

/// <summary>A value that can be shared: numbers, text, vectors, colours, assets.</summary>
internal sealed class ConstantValue(object? value) : ValueNode
{
    public override void Assign(BuildScope scope, Action<object?> assign) => assign(value);
}

/// <summary>A reference to an object of the same file by its path: the object, its transform or one of its components.</summary>
internal sealed class ObjectReference(string path, Type targetType, string objectPath) : ValueNode
{
    public override void Assign(BuildScope scope, Action<object?> assign) =>
        scope.Defer(() =>
        {
            var target = scope.Resolve(path)
                ?? throw new ContentException(scope.File, objectPath, $"no object at path '{path}'");
            if (targetType == typeof(SceneObject))
            {
                assign(target);
            }
            else if (targetType == typeof(Transform))
            {
                assign(target.Transform);
            }
            else
            {
                assign(target.GetComponent(targetType)
                    ?? throw new ContentException(scope.File, objectPath, $"'{path}' has no {targetType.Name}"));
            }
        });
}

/// <summary>A list or array whose items are themselves values.</summary>
internal sealed class ListValue(Type collectionType, Type itemType, IReadOnlyList<ValueNode> items) : ValueNode
{
    public override void Assign(BuildScope scope, Action<object?> assign)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(itemType, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                var index = i;
                items[i].Assign(scope, v => array.SetValue(v, index));
            }

            assign(array);
            return;
        }

        var list = (IList)Activator.CreateInstance(collectionType)!;
        for (var i = 0; i < items.Count; i++)
        {
            list.Add(itemType.IsValueType ? Activator.CreateInstance(itemType) : null);
        }

        for (var i = 0; i < items.Count; i++)
        {
            var index = i;
            items[i].Assign(scope, v => list[index] = v);
        }

        assign(list);
    }
}

/// <summary>A plain class or struct whose fields are set by name.</summary>
internal sealed class NestedValue(Type type, IReadOnlyList<FieldValue> fields) : ValueNode
{
    public override void Assign(BuildScope scope, Action<object?> assign)
    {
        var instance = Activator.CreateInstance(type)!;
        if (type.IsValueType)
        {
            // Structs are boxed: set every field first, then hand over the finished box.
            var pending = 0;
            foreach (var field in fields)
            {
                pending++;
                field.Value.Assign(scope, v =>
                {
                    SetField(field.Field, instance, v);
                    if (--pending == 0)
                    {
                        assign(instance);
                    }
                });
            }

            if (fields.Count == 0)
            {
                assign(instance);
            }

            return;
        }

        foreach (var field in fields)
        {
            field.Value.Assign(scope, v => SetField(field.Field, instance, v));
        }

        assign(instance);
    }

    public static void SetField(FieldInfo field, object target, object? value) => field.SetValue(target, value);
}
