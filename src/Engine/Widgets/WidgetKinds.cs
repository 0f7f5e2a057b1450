namespace Cubekit.Engine.Widgets;

/// <summary>
/// The widget kinds an object can carry, in the order dumps read them. Registering a kind here is what makes
/// it a slot type: a component field of that type left unwired holds the placeholder made here. The engine
/// registers its generic kinds; a layer above registers its own before it builds scenes that use them.
/// </summary>
public static class WidgetKinds
{
    private static readonly Lock Gate = new();

    // Replaced whole on each registration, so scenes built on other threads read a table that never changes under them.
    private static Dictionary<Type, (int Order, Func<string, Widget> Placeholder)> _kinds = [];

    static WidgetKinds()
    {
        Register(field => new TextLabel(field));
        Register(field => new ImageWidget(field));
        Register(field => new RawImageWidget(field));
        Register(field => new ButtonWidget(field));
        Register(field => new QuadRenderer(field));
    }

    public static bool IsKind(Type type) => Volatile.Read(ref _kinds).ContainsKey(type);

    /// <summary>
    /// Adds a kind after those registered before it; <paramref name="placeholder"/> makes the stand-in for an
    /// unwired slot of that type from the field's name. Registering a kind again changes nothing.
    /// </summary>
    public static void Register<T>(Func<string, T> placeholder)
        where T : Widget
    {
        lock (Gate)
        {
            if (!_kinds.ContainsKey(typeof(T)))
            {
                Volatile.Write(ref _kinds, new(_kinds) { [typeof(T)] = (_kinds.Count, placeholder) });
            }
        }
    }

    /// <summary>Position of a kind in the registration order; objects keep their widgets in this order.</summary>
    internal static int OrderOf(Type type) =>
        Volatile.Read(ref _kinds).TryGetValue(type, out var kind) ? kind.Order : throw new ArgumentException($"unknown widget kind {type.Name}; register it with WidgetKinds.Register", nameof(type));

    internal static Widget Placeholder(Type type, string field) => Volatile.Read(ref _kinds)[type].Placeholder(field);
}
