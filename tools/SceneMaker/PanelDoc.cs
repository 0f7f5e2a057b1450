namespace Cubekit.SceneMaker;

/// <summary>A panel's row in the panel map of docs/scenes.md; the panel fills in its number and back target.</summary>
/// <param name="Role"></param>
/// <param name="Shows"></param>
/// <param name="Buttons"></param>
/// <param name="Through">For a run of alike panels documented by one row: the last panel of the run.</param>
/// <param name="Back">For a panel whose way back is not a plain panel change: what ‹ and Escape do.</param>
internal sealed record PanelDoc(string Role, string Shows, string Buttons, int? Through = null, string? Back = null)
{
    public int Panel { get; init; }

    public int? BackTo { get; init; }
}
