using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Inkline.Tests.Support;

namespace Inkline.Tests;

/// <summary>
/// The process-wide state of the game: whatever a run leaves in a static field, the reset between
/// tests and verified stages must bring back what a fresh process holds, or one test leaks into the next.
/// </summary>
public sealed class GameStaticsTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly Game = typeof(GameStatics).Assembly;

    [Fact]
    public void The_reset_brings_every_static_field_of_the_game_back_to_its_fresh_process_value()
    {
        var fresh = FreshValues();
        using (var play = StagePlay.WithSolution("Stage1"))
        {
            play.RunUntil(() => play.Controller.stageWon, what: "the recorded solution did not win");
        }

        // Scribbled over, a field the reset forgets keeps the scribble whether a run reaches it or not.
        foreach (var field in Fields())
        {
            if (!field.IsInitOnly && Scribble(field.FieldType, fresh[Key(field)]) is { } scribble)
            {
                field.SetValue(null, scribble.Value);
            }
            else if (field.IsInitOnly && CollectionOf(field.GetValue(null)) is { Count: 0 } collection)
            {
                // A collection that starts empty is state, however readonly the field that holds it.
                collection.Add(Element(collection.Type));
            }
        }

        GameStatics.ResetAll();

        var left = Fields()
            .Select(f => (Key: Key(f), Now: Describe(f.GetValue(null))))
            .Where(f => f.Now != fresh[f.Key].Description)
            .Select(f => $"{f.Key} is {f.Now}, fresh {fresh[f.Key].Description}")
            .ToList();
        Assert.True(left.Count == 0, "not brought back by GameStatics.ResetAll: " + string.Join("; ", left));
        Assert.Contains(fresh.Keys, k => k.EndsWith("GlobalStages.isNewSave", StringComparison.Ordinal));
    }

    /// <summary>The static fields of the game's own types; the compiler's caches of lambdas and method groups hold no state.</summary>
    private static IEnumerable<FieldInfo> Fields(Assembly? assembly = null) =>
        (assembly ?? Game).GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral);

    private static string Key(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    /// <summary>The static fields of a copy of the game loaded on its own, as a fresh process has them.</summary>
    private static Dictionary<string, (object? Value, string Description)> FreshValues()
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var copy = context.LoadFromAssemblyPath(Game.Location);
            return Fields(copy).ToDictionary(Key, f =>
            {
                var value = f.GetValue(null);
                return (value is string || value?.GetType().IsPrimitive == true ? value : null, Describe(value));
            });
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>A value of the field's type that a fresh process does not hold, or null when there is none to make.</summary>
    private static StrongBox<object?>? Scribble(Type type, (object? Value, string Description) fresh)
    {
        if (type == typeof(bool))
        {
            return new(!(bool)fresh.Value!);
        }

        if (type.IsPrimitive)
        {
            return new(Convert.ChangeType(Convert.ToDouble(fresh.Value, CultureInfo.InvariantCulture) + 1, type, CultureInfo.InvariantCulture));
        }

        if (type == typeof(string))
        {
            return new(fresh.Value + "scribbled");
        }

        if (type.IsValueType || type.IsAbstract && !type.IsArray)
        {
            return fresh.Description == "null" ? null : new(null);
        }

        if (fresh.Description != "null")
        {
            return new(null);
        }

        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return new(Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile());
        }

        return new(type.IsArray ? Array.CreateInstance(type.GetElementType()!, 1) : RuntimeHelpers.GetUninitializedObject(type));
    }

    /// <summary>The value as a collection that takes more items, or null.</summary>
    private static (int Count, Type Type, Action<object?> Add)? CollectionOf(object? value)
    {
        var collection = value?.GetType().GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
        if (collection == null || value is Array)
        {
            return null;
        }

        var count = (int)collection.GetProperty(nameof(ICollection<int>.Count))!.GetValue(value)!;
        var add = collection.GetMethod(nameof(ICollection<int>.Add))!;
        return (count, collection.GetGenericArguments()[0], item => add.Invoke(value, [item]));
    }

    /// <summary>An item of a type, for a collection to hold.</summary>
    private static object? Element(Type type) => type switch
    {
        _ when type == typeof(string) => "scribbled",
        { IsGenericType: true } when type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>) =>
            Activator.CreateInstance(type, [.. type.GetGenericArguments().Select(Element)]),
        { IsValueType: true } => Activator.CreateInstance(type),
        _ => Scribble(type, (null, "null"))?.Value,
    };

    /// <summary>A value as text that reads the same in both copies of the game: objects by their type, collections by their items.</summary>
    private static string Describe(object? value, int depth = 0) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        IFormattable f when value.GetType().IsPrimitive || value.GetType().IsEnum => f.ToString(null, CultureInfo.InvariantCulture),
        bool b => b.ToString(),
        IEnumerable items when depth < 2 => $"{value.GetType().Name}[{string.Join(", ", items.Cast<object?>().Select(i => Describe(i, depth + 1)))}]",
        _ => value.GetType().FullName!,
    };
}
