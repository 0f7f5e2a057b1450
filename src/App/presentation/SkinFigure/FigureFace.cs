namespace Cubekit.App.Presentation;

/// <summary>A face of a box. Right and left are the figure's own sides: seen from the front, its right is on the viewer's left.</summary>
public enum FigureFace
{
    Top,
    Bottom,
    Right,
    Front,
    Left,
    Back,
}
