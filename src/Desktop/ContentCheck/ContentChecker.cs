using System.Globalization;
using Cubekit.App;

namespace Cubekit.Desktop.ContentCheck;

/// <summary>
/// Checks a content folder (scenes, assets, string tables) against the content record before the app ships:
/// every problem is one line naming the file or field, what is wrong and what to do.
/// </summary>
public sealed class ContentChecker
{
    /// <summary>The player's exit code when the content has problems.</summary>
    public const int ProblemsExitCode = 5;

    /// <summary>The skin pack the app copies beside the add-ons; its name is fixed, not part of the record.</summary>
    public const string SkinPack = "tessel.mcpack";

    private readonly string _contentFolder;
    private readonly IReadOnlyDictionary<string, string> _record;

    public ContentChecker(string contentFolder, IReadOnlyDictionary<string, string> record)
    {
        _contentFolder = contentFolder;
        _record = record;
    }

    /// <summary>The content the player itself runs on.</summary>
    public static ContentChecker ForPlayer() => new(AppContent.DefaultContentFolder, RecordCheck.Values());

    public IReadOnlyList<ContentProblem> Check()
    {
        var problems = new List<ContentProblem>(RecordCheck.Check(_record));
        var assets = Path.Combine(_contentFolder, "assets");
        var textKeys = new Dictionary<string, string>(StringComparer.Ordinal);
        var pictures = SceneCheck.Check(Path.Combine(_contentFolder, "scenes"), assets, problems, textKeys);

        var packages = new PackageCheck(problems);
        foreach (var (file, namedBy) in Named("FileName1", "FileName2").Append((SkinPack, "the app's skin pack")))
        {
            if (Present(file, namedBy, problems) is { } path)
            {
                packages.CheckFile(path, $"assets/{file}");
            }
        }

        packages.Finish();
        CheckPictures(Named(RecordCheck.Skins), ImageCheck.CheckSkin, problems);
        CheckPictures(Named(RecordCheck.Wallpapers), ImageCheck.CheckWallpaper, problems);
        foreach (var (file, namedBy) in pictures)
        {
            var path = Path.Combine(assets, file);
            // The scene builder has already reported a missing picture.
            if (File.Exists(path))
            {
                ImageCheck.Decode(File.ReadAllBytes(path), file, $"assets/{file} (named by {namedBy})", mustBePng: false, problems)?.Dispose();
            }
        }

        StringTableCheck.Check(Path.Combine(_contentFolder, "strings"), textKeys, problems);
        return problems;
    }

    /// <summary>Prints every problem and a summary line; returns the exit code.</summary>
    public int Run(TextWriter output)
    {
        var problems = Check();
        foreach (var problem in problems)
        {
            output.WriteLine(problem);
        }

        output.WriteLine(problems.Count == 0
            ? $"Content check: no problems in {_contentFolder}"
            : string.Create(CultureInfo.InvariantCulture, $"Content check: {problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {_contentFolder}"));
        return problems.Count == 0 ? 0 : ProblemsExitCode;
    }

    /// <summary>The record's file names that can be looked up; names with folder parts are reported by the record check.</summary>
    private IEnumerable<(string File, string NamedBy)> Named(params string[] fields) =>
        fields.Select(f => (File: _record.GetValueOrDefault(f) ?? "", NamedBy: $"{RecordCheck.Record}.{f}"))
            .Where(n => RecordCheck.IsPlainFileName(n.File));

    private string? Present(string file, string namedBy, ICollection<ContentProblem> problems)
    {
        var path = Path.Combine(_contentFolder, "assets", file);
        if (File.Exists(path))
        {
            return path;
        }

        problems.Add(new($"assets/{file}", $"is missing ({namedBy} names it)", "put the file in the asset folder or correct the name"));
        return null;
    }

    private void CheckPictures(IEnumerable<(string File, string NamedBy)> named, Action<SkiaSharp.SKBitmap, string, ICollection<ContentProblem>> check, ICollection<ContentProblem> problems)
    {
        foreach (var (file, namedBy) in named)
        {
            if (Present(file, namedBy, problems) is not { } path)
            {
                continue;
            }

            using var bitmap = ImageCheck.Decode(File.ReadAllBytes(path), file, $"assets/{file}", mustBePng: true, problems);
            if (bitmap is not null)
            {
                check(bitmap, $"assets/{file}", problems);
            }
        }
    }
}
