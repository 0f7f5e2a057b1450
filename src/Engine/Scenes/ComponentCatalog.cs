using System.Reflection;

namespace Cubekit.Engine.Scenes;

/// <summary>
/// The component types a scene file may name, by their class name: public, top-level, concrete classes with a
/// public parameterless constructor. Two such classes with one name are only a problem for a scene that names it.
/// </summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, List<Type>> _types = new(StringComparer.Ordinal);

    public ComponentCatalog(params Assembly[] assemblies)
    {
        foreach (var type in assemblies.SelectMany(a => a.GetExportedTypes()).Where(IsPlaceable))
        {
            if (_types.TryGetValue(type.Name, out var same))
            {
                same.Add(type);
            }
            else
            {
                _types[type.Name] = [type];
            }
        }
    }

    /// <summary>Whether a scene can place the type: the builder makes it with no arguments and names it plainly.</summary>
    public static bool IsPlaceable(Type type) =>
        type.IsPublic && !type.IsAbstract && !type.IsGenericTypeDefinition
        && type.IsSubclassOf(typeof(Component)) && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>The one component type of that name, or null with the reason: unknown, or named twice.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (!_types.TryGetValue(name, out var types))
        {
            problem = $"unknown component type '{name}'";
            return null;
        }

        if (types.Count > 1)
        {
            problem = $"component type '{name}' is ambiguous: {string.Join(" and ", types.Select(t => t.FullName).Order())}";
            return null;
        }

        return types[0];
    }
}
