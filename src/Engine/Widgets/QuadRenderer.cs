namespace Cubekit.Engine.Widgets;

/// <summary>A flat quad seen face on, filling its object's rect, drawn in its material's colour.</summary>
public sealed class QuadRenderer : Widget
{
    private readonly Material _material;

    public QuadRenderer()
    {
        _material = new Material(Colour.White, Changed);
    }

    internal QuadRenderer(string unwiredField)
        : base(unwiredField)
    {
        _material = new Material(Colour.White, Changed);
    }

    public override WidgetFacts Facts => new(Colour: _material.Colour);

    public Material Material
    {
        get { EnsureUsable(); return _material; }
    }
}
