/*
 * Guards the engine's public API by reflection: no exported type may expose a type from the
 * libraries in Hidden. The test walks the exported types, checks base types and interfaces, then
 * keeps the members that IsVisible accepts and takes their types from Signature. Check breaks each
 * type down with Parts and adds offenders to one shared list, so a failure reports all leaks
 * together.
 */
using System.Reflection;
using Inkline.Engine.Core;

namespace Inkline.Engine.Tests;

/// <summary>The engine's public face: the game builds against it without the libraries behind it.</summary>
public sealed class PublicSurfaceTests
{
    /// <summary>
    /// NonPublic is needed to find protected members; IsVisible drops the rest. DeclaredOnly leaves
    /// inherited members to the type that declares them.
    /// </summary>
    private const BindingFlags Visible = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The libraries that reach the game at run time only.</summary>
    private static readonly string[] Hidden = ["MonoGame.Framework", "Aether.Physics2D", "FontStashSharp"];

    [Fact]
    public void No_public_type_or_member_of_the_engine_shows_a_type_of_the_libraries_it_hides()
    {
        var leaks = new List<string>();
        foreach (var type in typeof(GameEngine).Assembly.GetExportedTypes())
        {
            Check(type.FullName!, [type.BaseType, .. type.GetInterfaces()], leaks);
            foreach (var member in type.GetMembers(Visible).Where(IsVisible))
            {
                Check($"{type.FullName}.{member.Name}", Signature(member), leaks);
            }
        }

        Assert.True(leaks.Count == 0, "library types in the engine's public API: " + string.Join("; ", leaks));
    }

    /// <summary>
    /// Protected and protected internal members count because a subclass in the game can see them;
    /// internal and private protected ones do not. A property is visible as soon as one accessor
    /// is.
    /// </summary>
    private static bool IsVisible(MemberInfo member) => member switch
    {
        MethodBase m => m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly,
        FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
        PropertyInfo p => p.GetAccessors(nonPublic: true).Any(IsVisible),
        EventInfo e => e.AddMethod is { } add && IsVisible(add),
        _ => false,
    };

    /// <summary>
    /// Indexer parameters are not listed for the property itself, but its accessors also turn up as
    /// methods and bring them in. Nested types give nothing here, since public ones are exported
    /// types in their own right.
    /// </summary>
    private static IEnumerable<Type?> Signature(MemberInfo member) => member switch
    {
        MethodInfo m => [m.ReturnType, .. m.GetParameters().Select(p => p.ParameterType)],
        ConstructorInfo c => c.GetParameters().Select(Type? (p) => p.ParameterType),
        FieldInfo f => [f.FieldType],
        PropertyInfo p => [p.PropertyType],
        EventInfo e => [e.EventHandlerType],
        _ => [],
    };

    private static void Check(string where, IEnumerable<Type?> types, List<string> leaks)
    {
        foreach (var type in types.Where(t => t != null).SelectMany(Parts))
        {
            var library = type.Assembly.GetName().Name!;
            // A prefix match also catches companion assemblies whose names extend a listed one.
            if (Hidden.Any(h => library.StartsWith(h, StringComparison.Ordinal)))
            {
                leaks.Add($"{where} ({type.FullName})");
            }
        }
    }

    /// <summary>A type and the types it is made of: array elements, generic arguments.</summary>
    private static IEnumerable<Type> Parts(Type? type)
    {
        if (type == null)
        {
            yield break;
        }

        // Arrays, by-ref and pointer types are replaced by what they wrap, layer by layer: a ref
        // parameter of type Foo[] ends as Foo.
        if (type.HasElementType)
        {
            foreach (var part in Parts(type.GetElementType()))
            {
                yield return part;
            }

            yield break;
        }

        yield return type;
        foreach (var argument in type.IsGenericType ? type.GetGenericArguments() : [])
        {
            foreach (var part in Parts(argument))
            {
                yield return part;
            }
        }
    }
}
