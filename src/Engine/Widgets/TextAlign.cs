namespace Cubekit.Engine.Widgets;

/// <summary>Horizontal alignment of a label's lines. Start and End follow the text's direction.</summary>
public enum TextAlign
{
    Start,
    Centre,
    End,
    Left,
    Right,
}
