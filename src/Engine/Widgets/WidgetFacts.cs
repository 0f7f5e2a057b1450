namespace Cubekit.Engine.Widgets;

/// <summary>What a widget tells the dump and the headless driver: its text, colour and fill, where it has them.</summary>
public readonly record struct WidgetFacts(string? Text = null, Colour? Colour = null, float? Fill = null);
