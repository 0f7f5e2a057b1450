namespace Cubekit.Engine.Widgets;

/// <summary>What a renderer paints its mesh with; for the engine's flat quads, a single colour.</summary>
public sealed class Material
{
    private readonly Action _changed;
    private Colour _colour;

    internal Material(Colour colour, Action changed)
    {
        _colour = colour;
        _changed = changed;
    }

    public Colour Colour
    {
        get => _colour;
        set
        {
            if (_colour != value)
            {
                _colour = value;
                _changed();
            }
        }
    }
}
