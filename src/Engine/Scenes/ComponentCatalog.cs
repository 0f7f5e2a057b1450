using System.Reflection;

namespace Cubekit.Engine.Scenes;

/// <summary>The component types a scene file may name, by their class name.</summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public ComponentCatalog(params Assembly[] assemblies)
    {
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            if (type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                if (!_types.TryAdd(type.Name, type))
                {
                    throw new InvalidOperationException($"two component classes are named {type.Name}");
                }
            }
        }
    }

    public Type? Find(string name) => _types.GetValueOrDefault(name);
}
