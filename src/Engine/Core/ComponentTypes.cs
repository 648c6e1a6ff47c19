/*
 * Indexes concrete component types by simple name once, at construction, so that later lookups
 * need no reflection.
 */
using System.Reflection;

namespace Inkline.Engine.Core;

/// <summary>Component types that content files may name, by their simple class name.</summary>
public sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    internal ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        // Distinct keeps the engine's own assembly from being scanned twice when the host lists it
        // as well.
        foreach (var assembly in assemblies.Prepend(typeof(Component).Assembly).Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
                {
                    if (byName.TryGetValue(type.Name, out var other) && other != type)
                    {
                        // Namespaces are not part of the key, so equal class names in different
                        // namespaces stop construction here.
                        throw new InvalidOperationException($"Two component types are named {type.Name}: {other.FullName} and {type.FullName}.");
                    }

                    byName[type.Name] = type;
                }
            }
        }
    }

    /// <summary>
    /// Matches case exactly and returns null for an unknown name.
    /// </summary>
    public Type? Find(string name) => byName.GetValueOrDefault(name);
}
