using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cubekit.Engine.Scenes;

/// <summary>
/// The component types a scene file may name, by their class name: public, top-level, concrete classes with a
/// public parameterless constructor. Two such classes with one name are only a problem for a scene that names it.
/// </summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, List<ComponentMaker>> _types = new(StringComparer.Ordinal);

    /// <summary>The catalogue of a release: the tables the build generated, so trimming keeps every entry.</summary>
    public ComponentCatalog(IEnumerable<ComponentMaker> makers)
    {
        foreach (var maker in makers)
        {
            if (_types.TryGetValue(maker.Type.Name, out var same))
            {
                same.Add(maker);
            }
            else
            {
                _types[maker.Type.Name] = [maker];
            }
        }
    }

    /// <summary>Every placeable type of the assemblies, found by searching them: for code that is never trimmed.</summary>
    [RequiresUnreferencedCode("Searches the assemblies' types, which trimming may have removed.")]
    public ComponentCatalog(params Assembly[] assemblies)
        : this(assemblies.SelectMany(a => a.GetExportedTypes()).Where(IsPlaceable)
            .Select(t => new ComponentMaker(t, () => (Component)Activator.CreateInstance(t)!)))
    {
    }

    /// <summary>Every entry, in no particular order.</summary>
    public IEnumerable<ComponentMaker> All => _types.Values.SelectMany(m => m);

    /// <summary>Whether a scene can place the type: the builder makes it with no arguments and names it plainly.</summary>
    [RequiresUnreferencedCode("Looks for a constructor, which trimming may have removed.")]
    public static bool IsPlaceable(Type type) =>
        type.IsPublic && !type.IsAbstract && !type.IsGenericTypeDefinition
        && type.IsSubclassOf(typeof(Component)) && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>The one component type of that name, or null with the reason: unknown, or named twice.</summary>
    public ComponentMaker? Find(string name, out string? problem)
    {
        problem = null;
        if (!_types.TryGetValue(name, out var types))
        {
            problem = $"unknown component type '{name}'";
            return null;
        }

        if (types.Count > 1)
        {
            problem = $"component type '{name}' is ambiguous: {string.Join(" and ", types.Select(t => t.Type.FullName).Order())}";
            return null;
        }

        return types[0];
    }
}
