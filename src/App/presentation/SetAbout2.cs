using Cubekit.Engine;

namespace Cubekit.App.Presentation;

/// <summary>Holds a description label that keeps the text its scene gives it.</summary>
public sealed class SetAbout2 : Component
{
    public TextLabel AboutMode = null!;
}
