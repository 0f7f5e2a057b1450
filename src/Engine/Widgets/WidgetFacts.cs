namespace Cubekit.Engine.Widgets;

/// <summary>
/// What a widget tells the dump and the headless driver: its text, colour and fill, and for a skin figure
/// its skin and angles in degrees, where it has them.
/// </summary>
public readonly record struct WidgetFacts(
    string? Text = null, Colour? Colour = null, float? Fill = null, string? Skin = null, float? Yaw = null, float? Pitch = null);
