namespace Cubekit.Engine.Widgets;

/// <summary>
/// The widget kinds an object can carry, in the order dumps read them. Registering a kind here is what makes
/// it a slot type: a component field of that type left unwired holds the placeholder made here.
/// </summary>
public static class WidgetKinds
{
    private static readonly Dictionary<Type, (int Order, Func<string, Widget> Placeholder)> Kinds = [];

    static WidgetKinds()
    {
        Register(field => new TextLabel(field));
        Register(field => new ImageWidget(field));
        Register(field => new RawImageWidget(field));
        Register(field => new ButtonWidget(field));
        Register(field => new SkinFigureWidget(field));
        Register(field => new QuadRenderer(field));
    }

    public static bool IsKind(Type type) => Kinds.ContainsKey(type);

    /// <summary>Position of a kind in the registration order; objects keep their widgets in this order.</summary>
    internal static int OrderOf(Type type) =>
        Kinds.TryGetValue(type, out var kind) ? kind.Order : throw new ArgumentException($"unknown widget kind {type.Name}", nameof(type));

    internal static Widget Placeholder(Type type, string field) => Kinds[type].Placeholder(field);

    private static void Register<T>(Func<string, T> placeholder)
        where T : Widget => Kinds.Add(typeof(T), (Kinds.Count, placeholder));
}
