namespace Cubekit.SceneMaker;

/// <summary>A panel's row in the panel map of docs/scenes.md; the panel fills in its number and back target.</summary>
internal sealed record PanelDoc(string Role, string Shows, string Buttons)
{
    public int Panel { get; init; }

    public int? BackTo { get; init; }

    /// <summary>For a run of alike panels documented by one row: the last panel of the run.</summary>
    public int? Through { get; init; }
}
