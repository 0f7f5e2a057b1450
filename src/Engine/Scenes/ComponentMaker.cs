namespace Cubekit.Engine.Scenes;

/// <summary>A component type a scene may name, and how to make one without looking up its constructor.</summary>
public sealed record ComponentMaker(Type Type, Func<Component> Make);
