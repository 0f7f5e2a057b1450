using System.Diagnostics;
using System.Globalization;
using System.Text;

/// <summary>
/// Copies of the published app whose content differs for one measure: a 100 MiB package, or a scene of
/// 1,000 labels. The executable is hard-linked, not copied; changed files are replaced, never written
/// through a link, so the published app itself stays as it was.
/// </summary>
internal static class Fixtures
{
    public const int LabelSceneNumber = 91;

    public static (string App, string Package) WithBigPackage(string app, string work)
    {
        var copy = LinkedCopy(app, Path.Combine(work, "big-package"));
        var package = Path.Combine(Path.GetDirectoryName(copy)!, "content", "assets", "pastel_blocks.mcpack");
        File.Delete(package);
        var bytes = new byte[100 << 20];
        new Random(12).NextBytes(bytes);
        // On the disk before any run, as a package installed with the app is: a write-back of the fresh file
        // would otherwise run under the first rounds and slow whichever copy it meets.
        using (var file = new FileStream(package, FileMode.CreateNew, FileAccess.Write))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }

        return (copy, package);
    }

    /// <summary>A scene of 1,000 distinct labels over a bar that fills without end, so every few frames are drawn anew.</summary>
    public static string WithLabelScene(string app, string work)
    {
        var copy = LinkedCopy(app, Path.Combine(work, "labels"));
        var scenes = Path.Combine(Path.GetDirectoryName(copy)!, "content", "scenes");
        var build = Path.Combine(scenes, "build.json");
        var list = File.ReadAllText(build);
        File.Delete(build);
        File.WriteAllText(build, list.Replace("\"scenes\": [", $"\"scenes\": [\n    {{ \"number\": {LabelSceneNumber}, \"file\": \"labels.json\" }},", StringComparison.Ordinal));
        var json = new StringBuilder();
        json.Append("""{ "objects": [ { "name": "Background", "rect": { "fill": true }, "image": { "color": "#1B1033" }, "children": [""");
        for (var i = 0; i < 1000; i++)
        {
            var (x, y) = (i % 25 * 43.2, i / 25 * 46);
            json.Append(CultureInfo.InvariantCulture, $$"""{ "name": "L{{i}}", "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "size": [43, 46], "pos": [{{x:F1}}, -{{y}}] }, "label": { "text": "{{i}}", "size": 20 } },""");
        }

        json.Append("""
            { "name": "BarBack", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 0], "pivot": [0.5, 0], "size": [-200, 40], "pos": [0, 20] }, "image": { "color": "#3A2A5C", "radius": 20 },
              "children": [
                { "name": "Bar", "rect": { "fill": true }, "image": { "color": "#9C63DB", "radius": 20, "fill": 0, "fillHorizontal": true } },
                { "name": "Percent", "rect": { "fill": true }, "label": { "text": "0%", "size": 24 } } ],
              "components": [ { "type": "DemoProgress", "fields": { "bar": "Background/BarBack/Bar", "percent": "Background/BarBack/Percent" } } ] } ] } ] }
            """);
        File.WriteAllText(Path.Combine(scenes, "labels.json"), json.ToString());
        return copy;
    }

    private static string LinkedCopy(string app, string folder)
    {
        using var p = Process.Start("cp", ["-al", Path.GetDirectoryName(app)!, folder])!;
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"could not copy {app} to {folder}");
        }

        return Path.Combine(folder, Path.GetFileName(app));
    }
}
