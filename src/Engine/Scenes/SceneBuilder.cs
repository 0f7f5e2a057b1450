/*
 * Builds a scene in two passes. Build first has CreateObject recurse over the file's entries,
 * making each object with its rect, widgets and components, while anything that refers to another
 * object is queued as an action. Once the tree is complete the queued actions run, with Bind
 * resolving button calls and WireFields filling component fields. Both passes add to one problem
 * list through a per-object callback, and Build throws at the end if the list holds anything. The
 * table of extra entries is static, so RegisterEntry must have run before a scene that uses the
 * entry is built.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Cubekit.Engine.Widgets;

namespace Cubekit.Engine.Scenes;

/// <summary>
/// Turns a scene file into a detached object tree. Every problem (unknown component type, field or object
/// path, a value of the wrong type, a missing sprite) is collected with its object path and reported together.
/// Each build reads the locale anew, so a scene loaded after a change of language comes out in the new one.
/// </summary>
public sealed class SceneBuilder
{
    /// <summary>One maker per widget kind: the object's scene-file entry for it, if any, made into a widget.</summary>
    private static readonly Func<ObjectSpec, WidgetContext, Widget?>[] WidgetMakers =
    [
        Maker(o => o.Label, MakeLabel),
        Maker(o => o.Image, MakeImage),
        Maker(o => o.RawImage, MakeRawImage),
        Maker(o => o.Button, MakeButton),
        Maker(o => o.Quad, MakeQuad),
    ];

    /// <summary>
    /// Serialises writers of the entry table only; CreateObject reads the table through
    /// Volatile.Read without taking this lock.
    /// </summary>
    private static readonly Lock EntryGate = new();

    // Replaced whole on each registration, so builds running on other threads never see it change under them.
    private static Dictionary<string, Func<JsonElement, WidgetContext, Widget?>> _entries = [];

    private readonly ComponentCatalog _catalog;
    private readonly string _assetFolder;
    /// <summary>
    /// Called once at the start of each build, so all objects of one scene share the same locale
    /// even if the language changes midway.
    /// </summary>
    private readonly Func<SceneLocale> _locale;

    public SceneBuilder(ComponentCatalog catalog, string assetFolder, Func<SceneLocale>? locale = null)
    {
        _catalog = catalog;
        _assetFolder = assetFolder;
        _locale = locale ?? (() => SceneLocale.Neutral);
    }

    /// <summary>
    /// Lets scene files carry an entry named <paramref name="name"/> on an object, read as <typeparamref name="TFields"/>
    /// and made into a widget: how a layer above the engine adds a widget kind of its own to the scene format.
    /// Register the kind itself with <see cref="WidgetKinds.Register"/>. Registering a name again changes nothing.
    /// </summary>
    public static void RegisterEntry<TFields>(string name, JsonTypeInfo<TFields> json, Func<TFields, WidgetContext, Widget> make)
    {
        // The check and the swap must be one step: two threads copying the same old table at once
        // would each publish a copy lacking the other's entry.
        lock (EntryGate)
        {
            if (_entries.ContainsKey(name))
            {
                return;
            }

            // The copy is filled before it is published, so a reader gets either the old table or
            // the complete new one.
            Volatile.Write(ref _entries, new(_entries)
            {
                [name] = (element, context) =>
                {
                    TFields? fields;
                    try
                    {
                        // The element is parsed when an object carrying the entry is built, not at
                        // registration, so a mismatch is reported against that object's path.
                        fields = element.Deserialize(json);
                    }
                    catch (JsonException ex)
                    {
                        context.Problem($"'{name}': {ex.Message}");
                        return null;
                    }

                    // A JSON null deserialises to null without an exception, so it needs its own
                    // report before make is called.
                    if (fields is null)
                    {
                        context.Problem($"'{name}' is null");
                        return null;
                    }

                    return make(fields, context);
                },
            });
        }
    }

    /// <summary>Whether the last scene built was laid out for a language read from the right.</summary>
    public bool LastBuiltRightToLeft { get; private set; }

    /// <summary>
    /// Returns a root that belongs to no world, so adding objects and components here registers and
    /// activates nothing. On any problem the half-built tree is dropped and only the exception
    /// leaves.
    /// </summary>
    public SceneObject Build(SceneFile file, string fileName)
    {
        var problems = new List<string>();
        var root = new SceneObject("SceneRoot");
        var wiring = new List<Action>();
        var locale = _locale();
        // Set before any object is made, so it reflects the locale of the latest attempt even when
        // that build ends in an exception.
        LastBuiltRightToLeft = locale.RightToLeft;
        var paths = new HashSet<string>(StringComparer.Ordinal);
        var state = new BuildState(problems, wiring, paths, locale);
        foreach (var entry in file.Objects)
        {
            if (entry is null)
            {
                problems.Add("objects: an entry is null; give each object at least a name");
                continue;
            }

            root.AddChild(CreateObject(entry, "", state, root));
        }

        // Runs after the last object has joined the root, because root.Find sees only attached
        // objects. An action must not queue another one here: changing the list while it is
        // enumerated throws.
        foreach (var wire in wiring)
        {
            wire();
        }

        // Checked after wiring rather than before, so bad paths found in the second pass are
        // reported along with the errors of the first.
        if (problems.Count > 0)
        {
            throw new SceneLoadException(fileName, problems);
        }

        return root;
    }

    /// <summary>
    /// Makes one object and its subtree, and returns it even when parts were rejected, so one run
    /// reports problems further down too. The caller attaches the result, so nothing made here can
    /// be found from the root yet.
    /// </summary>
    private SceneObject CreateObject(ObjectSpec entry, string parentPath, BuildState state, SceneObject root)
    {
        // The scene root's own name is left out, matching what Find expects: a child Play of the
        // top-level object Menu gets "Menu/Play".
        var path = parentPath.Length == 0 ? entry.Name : $"{parentPath}/{entry.Name}";
        var wiring = state.Wiring;
        void Problem(string reason) => state.Problems.Add($"{path}: {reason}");

        // Find splits its path at '/', so a name containing one could not be looked up. Rejected
        // names are not entered in the path set.
        if (string.IsNullOrWhiteSpace(entry.Name) || entry.Name.Contains('/'))
        {
            Problem("an object needs a name without '/'");
        }
        else if (!state.Paths.Add(path))
        {
            // Paths are how slots, buttons and scripts find objects: a second one would be silently unreachable.
            Problem("another object has the same path; rename one of them");
        }

        var obj = new SceneObject(entry.Name);
        ApplyRect(obj.Rect, entry.Rect, Problem);
        // Must follow ApplyRect, since it reflects the final values. Rects are relative to their
        // parent, so mirroring each object by itself mirrors the whole layout.
        if (state.Locale.RightToLeft)
        {
            Mirror(obj.Rect);
        }

        if (!entry.Shown)
        {
            obj.Hide();
        }

        var context = new WidgetContext(obj, root, Problem, state.Wiring.Add, CheckAsset, state.Locale);
        // The order of makers does not decide the widget order, because AddWidget inserts by the
        // registered order of kinds.
        foreach (var make in WidgetMakers)
        {
            if (make(entry, context) is { } widget)
            {
                obj.AddWidget(widget);
            }
        }

        // Read once per object, so all entries of this object are looked up in the same table even
        // if another thread registers meanwhile.
        var registered = Volatile.Read(ref _entries);
        foreach (var (name, element) in entry.Entries ?? [])
        {
            if (!registered.TryGetValue(name, out var make))
            {
                Problem($"unknown entry '{name}'");
            }
            else if (make(element, context) is { } widget)
            {
                // AddWidget throws if the object already has a widget of this exact kind, and that
                // exception is not collected as a problem. A registered entry should therefore
                // yield a kind the object does not get elsewhere.
                obj.AddWidget(widget);
            }
        }

        foreach (var cs in entry.Components)
        {
            if (cs is null)
            {
                Problem("a component entry is null; give it a type");
                continue;
            }

            var maker = _catalog.Find(cs.Type, out var unknown);
            if (maker is null)
            {
                Problem(unknown!);
                continue;
            }

            var component = maker.Make();
            obj.AddComponent(component);
            // The component exists now, but its fields may point to objects not yet made, so
            // filling them waits for the second pass.
            state.Wiring.Add(() => WireFields(component, cs, root, Problem));
        }

        foreach (var child in entry.Children)
        {
            if (child is null)
            {
                Problem("a child entry is null; give each object at least a name");
                continue;
            }

            obj.AddChild(CreateObject(child, path, state, root));
        }

        return obj;

        void CheckAsset(string? relative, string what)
        {
            // A null path means no asset was asked for and passes without a report.
            if (relative is not null && !File.Exists(Path.Combine(_assetFolder, relative)))
            {
                Problem($"{what} '{relative}' is not in the asset folder");
            }
        }
    }

    private static Widget MakeLabel(LabelSpec l, WidgetContext c)
    {
        // The translation of the key wins; the literal text serves when there is no key or the
        // locale has no text for it.
        var text = l.Key is { } key ? c.Locale.Text(key) ?? l.Text : l.Text;
        var label = new TextLabel { Text = text, FontSize = l.Size, Wrap = l.Wrap, Bold = l.Bold };
        label.Colour = ParseColour(l.Color, Colour.White, c.Problem);
        // Case is ignored, so "right" parses as Right and comes out as Left in a right-to-left
        // layout. An unknown name leaves the label's default alignment.
        if (Enum.TryParse<TextAlign>(l.Align, ignoreCase: true, out var align))
        {
            label.Align = c.Locale.RightToLeft ? Mirrored(align) : align;
        }
        else
        {
            c.Problem($"unknown alignment '{l.Align}'");
        }

        return label;
    }

    private static Widget MakeImage(ImageSpec i, WidgetContext c)
    {
        c.CheckAsset(i.Sprite, "sprite");
        return new ImageWidget
        {
            Colour = ParseColour(i.Color, Colour.White, c.Problem),
            Sprite = i.Sprite,
            FillAmount = i.Fill,
            FillHorizontal = i.FillHorizontal,
            CornerRadius = i.Radius,
            RaycastTarget = i.Raycast,
        };
    }

    private static Widget MakeRawImage(RawImageSpec r, WidgetContext c)
    {
        c.CheckAsset(r.Texture, "texture");
        return new RawImageWidget
        {
            Colour = ParseColour(r.Color, Colour.White, c.Problem),
            Texture = r.Texture,
            Pixelated = r.Pixelated,
            RaycastTarget = r.Raycast,
        };
    }

    private static Widget MakeQuad(QuadSpec q, WidgetContext c)
    {
        var quad = new QuadRenderer();
        quad.Material.Colour = ParseColour(q.Color, Colour.White, c.Problem);
        return quad;
    }

    private static Widget MakeButton(ButtonSpec b, WidgetContext c)
    {
        var button = new ButtonWidget { RaycastTarget = b.Raycast, Interactable = b.Interactable };
        if (b.Calls is not null && b.Method.Length > 0)
        {
            c.Problem("a button has either one call or a list of calls, not both");
        }

        // Targets may sit anywhere in the scene, so calls are bound once every object exists.
        c.AfterBuild(() => button.Bindings = b.AllCalls()
            .Select(call => Bind(call, c.Root, c.Object, c.Problem))
            .OfType<ButtonBinding>()
            .ToArray());
        // The button is returned before its bindings are set. When they are, calls that Bind
        // rejected come back as null and are filtered out, each already reported.
        return button;
    }

    /// <summary>
    /// Under a right-to-left layout the start of a line is its right end, whatever the text's own direction,
    /// so a Latin name in an Arabic screen lines up with the Arabic texts around it.
    /// </summary>
    private static TextAlign Mirrored(TextAlign align) => align switch
    {
        TextAlign.Start or TextAlign.Left => TextAlign.Right,
        TextAlign.End or TextAlign.Right => TextAlign.Left,
        _ => align,
    };

    /// <summary>Reflects a rect about its parent's vertical centre line: anchors, pivot and x position.</summary>
    private static void Mirror(RectLayout rect)
    {
        // Both anchors are read before either is written, as each new one comes from the opposite
        // old one. In a parent 400 wide, x anchors 0 to 0.25, pivot 0, size 0 and position 10 span
        // 10 to 110; mirrored they are 0.75 to 1, pivot 1 and position -10, spanning 290 to 390.
        var (min, max) = (rect.AnchorMin, rect.AnchorMax);
        rect.AnchorMin = new Vector2(1 - max.X, min.Y);
        rect.AnchorMax = new Vector2(1 - min.X, max.Y);
        rect.Pivot = new Vector2(1 - rect.Pivot.X, rect.Pivot.Y);
        var p = rect.LocalPosition;
        rect.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Adapts a typed maker to the common signature of the table; an entry the object does not have
    /// gives null, and so no widget.
    /// </summary>
    private static Func<ObjectSpec, WidgetContext, Widget?> Maker<TEntry>(Func<ObjectSpec, TEntry?> pick, Func<TEntry, WidgetContext, Widget> make)
        where TEntry : class => (entry, context) => pick(entry) is { } part ? make(part, context) : null;

    private static void ApplyRect(RectLayout rect, RectSpec? entry, Action<string> problem)
    {
        // Without a rect entry the object keeps RectLayout's defaults: centred anchors and pivot,
        // and a size of 100 by 100.
        if (entry is null)
        {
            return;
        }

        // Size is added to the anchored span, so full anchors need a zero size to match the parent
        // exactly. This comes first so that explicit values below can still override it.
        if (entry.Fill)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Size = Vector2.Zero;
        }

        // Vec2 gives null both for a missing value and for one of the wrong length, which it
        // reports; either way the current value stays.
        rect.AnchorMin = Vec2(entry.AnchorMin, "anchorMin") ?? rect.AnchorMin;
        rect.AnchorMax = Vec2(entry.AnchorMax, "anchorMax") ?? rect.AnchorMax;
        rect.Pivot = Vec2(entry.Pivot, "pivot") ?? rect.Pivot;
        rect.Size = Vec2(entry.Size, "size") ?? rect.Size;
        if (entry.Pos is { } p)
        {
            if (p.Length is 2 or 3)
            {
                rect.LocalPosition = new Vector3(p[0], p[1], p.Length == 3 ? p[2] : 0);
            }
            else
            {
                problem("pos takes [x, y] or [x, y, z]");
            }
        }

        Vector2? Vec2(float[]? v, string name)
        {
            if (v is null)
            {
                return null;
            }

            if (v.Length != 2)
            {
                problem($"{name} takes [x, y]");
                return null;
            }

            return new Vector2(v[0], v[1]);
        }
    }

    /// <summary>
    /// A missing colour quietly takes the fallback; a malformed one takes it too but is reported,
    /// so the build fails in the end.
    /// </summary>
    private static Colour ParseColour(string? text, Colour fallback, Action<string> problem)
    {
        if (text is null)
        {
            return fallback;
        }

        if (Colour.TryParseHtml(text, out var c))
        {
            return c;
        }

        problem($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        return fallback;
    }

    /// <summary>
    /// Resolves one call to a component, a method and an optional argument, or reports the first
    /// obstacle and returns null. It needs the finished tree, so it runs only in the wiring pass.
    /// </summary>
    private static ButtonBinding? Bind(CallSpec entry, SceneObject root, SceneObject self, Action<string> problem)
    {
        if (entry is null)
        {
            problem("a button call is null; give it a component and a method");
            return null;
        }

        // No target means the button's own object; a given path starts at the scene root, not at
        // the button.
        var target = entry.Target is null ? self : root.Find(entry.Target);
        if (target is null)
        {
            problem($"button target '{entry.Target}' does not exist");
            return null;
        }

        // Matches the plain class name of the component's runtime type, and takes the first if the
        // object has several of that class.
        var component = target.Components.FirstOrDefault(c => c.GetType().Name == entry.Component);
        if (component is null)
        {
            problem($"button target '{target.Path}' has no component '{entry.Component}'");
            return null;
        }

        // A null argType stands for a call without an argument and makes the lookup below ask for
        // a parameterless method.
        object? argument = null;
        Type? argType = null;
        if (entry.Arg is { } arg)
        {
            switch (arg.ValueKind)
            {
                case JsonValueKind.String:
                    argument = root.Find(arg.GetString()!);
                    argType = typeof(SceneObject);
                    if (argument is null)
                    {
                        problem($"button argument '{arg.GetString()}' does not exist");
                        return null;
                    }

                    break;
                // A number that does not fit an int, such as 2.5, fails this guard and falls to
                // the default case.
                case JsonValueKind.Number when arg.TryGetInt32(out var n):
                    argument = n;
                    argType = typeof(int);
                    break;
                default:
                    problem("a button argument is an object path or a whole number");
                    return null;
            }
        }

        // The parameter types are part of the lookup, so overloads are told apart: a number picks
        // the int version, a path the SceneObject one.
        var method = component.GetType().GetMethod(
            entry.Method, BindingFlags.Public | BindingFlags.Instance, argType is null ? Type.EmptyTypes : [argType]);
        if (method is null)
        {
            var wanted = argType is null ? "no argument" : $"one {argType.Name} argument";
            problem($"component '{entry.Component}' has no public operation '{entry.Method}' taking {wanted}");
            return null;
        }

        return new ButtonBinding(component, method, argument);
    }

    private static void WireFields(Component component, ComponentSpec entry, SceneObject root, Action<string> problem)
    {
        var type = component.GetType();
        foreach (var (name, value) in entry.Fields)
        {
            // Finds public instance fields only; a property or private field of that name is
            // reported as missing.
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null)
            {
                problem($"component '{entry.Type}' has no field '{name}'");
                continue;
            }

            if (Component.IsSlotType(field.FieldType))
            {
                if (value.ValueKind != JsonValueKind.String)
                {
                    problem($"field '{entry.Type}.{name}' takes an object path");
                    continue;
                }

                var target = root.Find(value.GetString()!);
                if (target is null)
                {
                    problem($"field '{entry.Type}.{name}': object '{value.GetString()}' does not exist");
                    continue;
                }

                // GetWidget compares exact types, so the slot's declared type must be the widget's
                // own class, not a base class of it.
                object? slot = field.FieldType == typeof(SceneObject) ? target : target.GetWidget(field.FieldType);
                if (slot is null)
                {
                    problem($"field '{entry.Type}.{name}': object '{target.Path}' has no {field.FieldType.Name}");
                    continue;
                }

                field.SetValue(component, slot);
                continue;
            }

            // The remaining fields hold plain values, and only types for which SceneFields has a
            // reader can be set.
            if (SceneFields.Reader(field.FieldType) is not { } reader)
            {
                problem($"field '{entry.Type}.{name}' is a {field.FieldType.Name}, which a scene cannot set");
                continue;
            }

            try
            {
                field.SetValue(component, value.Deserialize(reader));
            }
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException)
            {
                // The failed field keeps the value its constructor gave it, and the loop goes on
                // to check the others.
                problem($"field '{entry.Type}.{name}' takes a {field.FieldType.Name}, not {value.ValueKind}");
            }
        }
    }

    /// <summary>
    /// One instance per build, handed down the recursion; its collections are shared and filled in
    /// place by all objects.
    /// </summary>
    private sealed record BuildState(List<string> Problems, List<Action> Wiring, HashSet<string> Paths, SceneLocale Locale);
}
