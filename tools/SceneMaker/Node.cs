using Cubekit.App.Presentation;
using Cubekit.Engine.Scenes;

namespace Cubekit.SceneMaker;

/// <summary>
/// A scene object under construction: what the scene file says of it, its children, and what the maker
/// needs beyond the file (the widget's theme role, a panel's row in the panel map).
/// </summary>
internal sealed class Node
{
    private readonly ObjectSpec _entry;
    private readonly List<Node> _children = [];

    public Node(string name, RectSpec? rect = null)
    {
        _entry = new ObjectSpec { Name = name, Rect = rect };
    }

    public string Name => _entry.Name;

    public Role Role { get; private set; }

    public PanelDoc? Doc { get; private set; }

    public LabelSpec? LabelEntry => _entry.Label;

    /// <summary>The direct child named <paramref name="name"/>, if any.</summary>
    public Node? Find(string name) => _children.FirstOrDefault(c => c.Name == name);

    public Node Place(RectSpec rect)
    {
        _entry.Rect = rect;
        return this;
    }

    public Node Hidden()
    {
        _entry.Shown = false;
        return this;
    }

    public Node Label(LabelSpec label)
    {
        _entry.Label = label;
        return this;
    }

    public Node Image(ImageSpec image)
    {
        _entry.Image = image;
        return this;
    }

    public Node Rounded(float radius)
    {
        _entry.Image!.Radius = radius;
        return this;
    }

    public Node Raw(RawImageSpec raw)
    {
        _entry.RawImage = raw;
        return this;
    }

    /// <summary>The skin at this asset path as a figure the user can turn.</summary>
    public Node Figure(string skin)
    {
        _entry.Entries ??= [];
        _entry.Entries[AppWidgets.SkinFigureEntry] = SceneJson.ToElement(new SkinFigureFields { Skin = skin });
        return this;
    }

    public Node Quad(QuadSpec quad)
    {
        _entry.Quad = quad;
        return this;
    }

    public Node Button(ButtonSpec button)
    {
        _entry.Button = button;
        return this;
    }

    /// <summary>The button starts out unable to act; a component makes it ready.</summary>
    public Node Inactive()
    {
        _entry.Button!.Interactable = false;
        return this;
    }

    /// <summary>A button that calls these operations in order.</summary>
    public Node Calls(params CallSpec[] calls) => Button(calls.Length == 1
        ? new ButtonSpec { Target = calls[0].Target, Component = calls[0].Component, Method = calls[0].Method, Arg = calls[0].Arg }
        : new ButtonSpec { Calls = [.. calls] });

    public Node With(params ComponentSpec[] components)
    {
        _entry.Components.AddRange(components);
        return this;
    }

    public Node Add(params IEnumerable<Node> children)
    {
        _children.AddRange(children);
        return this;
    }

    public Node As(Role role)
    {
        Role = role;
        return this;
    }

    public Node Documented(PanelDoc doc, int panel, int? backTo)
    {
        Doc = doc with { Panel = panel, BackTo = backTo };
        return this;
    }

    /// <summary>This object and everything under it, each with its path from <paramref name="parentPath"/>.</summary>
    public IEnumerable<(string Path, Node Node)> Walk(string parentPath)
    {
        var path = parentPath.Length == 0 ? Name : $"{parentPath}/{Name}";
        yield return (path, this);
        foreach (var found in _children.SelectMany(c => c.Walk(path)))
        {
            yield return found;
        }
    }

    public ObjectSpec ToEntry()
    {
        _entry.Children = [.. _children.Select(c => c.ToEntry())];
        return _entry;
    }
}
