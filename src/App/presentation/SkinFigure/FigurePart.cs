namespace Cubekit.App.Presentation;

/// <summary>The six boxes of the figure. Right and left are the figure's own sides, as in the skin file.</summary>
public enum FigurePart
{
    Head,
    Body,
    RightArm,
    LeftArm,
    RightLeg,
    LeftLeg,
}
