/*
 * Holds a label's text and style for the player to draw. Each property first calls EnsureUsable,
 * which throws for an unwired or destroyed label. Setters then call Changed only if the value
 * differs, so repeating an assignment leaves Version, and what was cached under it, alone.
 */
namespace Cubekit.Engine.Widgets;

/// <summary>A text label: shaped, wrapped and aligned by the player.</summary>
public sealed class TextLabel : Widget
{
    private string _text = "";
    private Colour _colour = Colour.White;
    private float _fontSize = 48;
    private TextAlign _align = TextAlign.Centre;
    private bool _wrap = true;
    private bool _bold;

    public TextLabel()
    {
        // World.HitTest returns the last drawn raycast target, so a label over a sibling button
        // would otherwise take its press.
        RaycastTarget = false;
    }

    internal TextLabel(string unwiredField)
        : base(unwiredField)
    {
    }

    /// <summary>
    /// Reads the fields directly, so a dump doesn't throw on a destroyed label.
    /// </summary>
    public override WidgetFacts Facts => new(Text: _text, Colour: _colour);

    public string Text
    {
        get { EnsureUsable(); return _text; }
        // Null is stored as "", so readers never get null.
        set { EnsureUsable(); if (_text != value) { _text = value ?? ""; Changed(); } }
    }

    public Colour Colour
    {
        get { EnsureUsable(); return _colour; }
        set { EnsureUsable(); if (_colour != value) { _colour = value; Changed(); } }
    }

    public float FontSize
    {
        get { EnsureUsable(); return _fontSize; }
        set { EnsureUsable(); if (_fontSize != value) { _fontSize = value; Changed(); } }
    }

    public TextAlign Align
    {
        get { EnsureUsable(); return _align; }
        set { EnsureUsable(); if (_align != value) { _align = value; Changed(); } }
    }

    public bool Wrap
    {
        get { EnsureUsable(); return _wrap; }
        set { EnsureUsable(); if (_wrap != value) { _wrap = value; Changed(); } }
    }

    public bool Bold
    {
        get { EnsureUsable(); return _bold; }
        set { EnsureUsable(); if (_bold != value) { _bold = value; Changed(); } }
    }
}
