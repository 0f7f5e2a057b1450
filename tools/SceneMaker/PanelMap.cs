/*
 * Turns the panels' PanelDoc entries into a Markdown table and splices it into the document. Both
 * steps work on strings alone; Generator.All reads the document and passes Table's result to Into.
 */
using System.Text;

namespace Cubekit.SceneMaker;

/// <summary>The panel map of docs/scenes.md, written between two marker lines from the panels' own entries.</summary>
internal static class PanelMap
{
    public const string Begin = "<!-- panel map: written by tools/SceneMaker from the panel definitions; edit them, not this table -->";
    public const string End = "<!-- end of panel map -->";

    public static string Table(IEnumerable<Node> panels)
    {
        var text = new StringBuilder()
            .Append("| panel | role | shows | buttons (target) | back (‹ and Escape) |\n")
            .Append("| --- | --- | --- | --- | --- |\n");
        var covered = 0;
        foreach (var doc in panels.Select(p => p.Doc))
        {
            // Needs the panels in ascending order: a doc with Panel 9 and Through 14 sets covered
            // to 14, so panels 10 to 14 get no row of their own.
            if (doc is null || doc.Panel <= covered)
            {
                continue;
            }

            covered = doc.Through ?? doc.Panel;
            var name = doc.Through is { } last ? $"`s{doc.Panel}` … `s{last}`" : $"`s{doc.Panel}`";
            var back = doc.Back ?? (doc.BackTo is { } to ? $"`s{to}`" : "none");
            text.Append($"| {name} | {doc.Role} | {doc.Shows} | {doc.Buttons} | {back} |\n");
        }

        return text.ToString();
    }

    /// <summary>The document with the text between the markers replaced by the table.</summary>
    public static string Into(string document, string table)
    {
        var begin = document.IndexOf(Begin, StringComparison.Ordinal);
        var end = document.IndexOf(End, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing marker, so end < begin catches a lost end marker as well
        // as a reversed pair.
        if (begin < 0 || end < begin)
        {
            throw new InvalidOperationException($"docs/scenes.md has lost its panel map markers: \"{Begin}\" and then \"{End}\"");
        }

        var start = begin + Begin.Length;
        // Both markers stay in place, so the next run finds them, and an unchanged table gives
        // back identical text.
        return string.Concat(document.AsSpan(0, start), "\n", table, document.AsSpan(end));
    }
}
