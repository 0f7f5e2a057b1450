namespace Cubekit.App.Presentation;

/// <summary>A scene file's <c>skinFigure</c> entry: a skin turned in three dimensions; Skin is a path inside the asset folder.</summary>
public sealed class SkinFigureFields
{
    public string? Skin { get; set; }
}
