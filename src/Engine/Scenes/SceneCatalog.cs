using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Cubekit.Engine.Scenes;

/// <summary>
/// The build list of the content: scene numbers and their files. <see cref="ValidateAll"/> builds every scene
/// once, so a broken scene stops the app at start-up instead of when a user reaches it.
/// </summary>
public sealed partial class SceneCatalog
{
    private readonly Dictionary<int, string> _files;
    private readonly string _sceneFolder;
    private readonly SceneBuilder _builder;
    private readonly Dictionary<int, SceneFile> _parsed = [];

    public SceneCatalog(string sceneFolder, SceneBuilder builder)
    {
        _sceneFolder = sceneFolder;
        _builder = builder;
        var listPath = Path.Combine(sceneFolder, "build.json");
        var list = Read(listPath, "build.json", SceneJson.Default.BuildList);
        _files = [];
        var problems = new List<string>();
        for (var i = 0; i < list.Scenes.Count; i++)
        {
            // Element nulls get past the reader's null check, which covers properties only.
            if (list.Scenes[i] is not { } entry)
            {
                problems.Add($"scenes[{i}]: is null; give each scene a number and a file");
            }
            else if (!IsPlainFileName(entry.File))
            {
                problems.Add($"scenes[{i}]: '{entry.File}' is not the name of a file in the scenes folder");
            }
            else if (!_files.TryAdd(entry.Number, entry.File))
            {
                problems.Add($"scene number {entry.Number} is listed twice");
            }
        }

        if (problems.Count > 0)
        {
            throw new SceneLoadException("build.json", problems);
        }
    }

    public bool Contains(int number) => _files.ContainsKey(number);

    /// <summary>The listed scenes by number, each with its file name in the scenes folder.</summary>
    public IEnumerable<(int Number, string File)> Entries => _files.OrderBy(f => f.Key).Select(f => (f.Key, f.Value));

    /// <summary>
    /// Reads these scenes' files now, so building them later costs no parsing. Call it before the catalog is
    /// shared: the catalog is not safe for use from two threads at once.
    /// </summary>
    public SceneCatalog ReadAhead(params int[] numbers)
    {
        foreach (var number in numbers.Where(_files.ContainsKey))
        {
            Parsed(number);
        }

        return this;
    }

    /// <summary>Whether the last scene built was laid out for a language read from the right.</summary>
    public bool LastBuiltRightToLeft => _builder.LastBuiltRightToLeft;

    /// <summary>A fresh object tree for a scene, detached under a temporary root.</summary>
    public SceneObject Build(int number)
    {
        return _builder.Build(Parsed(number), _files[number]);
    }

    private SceneFile Parsed(int number)
    {
        if (!_parsed.TryGetValue(number, out var parsed))
        {
            var file = _files[number];
            parsed = Read(Path.Combine(_sceneFolder, file), file, SceneJson.Default.SceneFile);
            _parsed[number] = parsed;
        }

        return parsed;
    }

    /// <summary>Builds every listed scene and throws the first broken one's problems.</summary>
    public void ValidateAll()
    {
        foreach (var number in _files.Keys.Order())
        {
            Build(number);
        }
    }

    private static T Read<T>(string path, string name, JsonTypeInfo<T> info)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize(stream, info) ?? throw new SceneLoadException(name, ["the file is empty"]);
        }
        catch (JsonException ex)
        {
            throw new SceneLoadException(name, [$"{ex.Path}: {ex.Message}"]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Opening a folder as a file is refused as access denied, which would send the reader after permissions.
            throw new SceneLoadException(name, [Directory.Exists(path) ? "is a folder, not a file" : ex.Message]);
        }
    }

    private static bool IsPlainFileName(string name) =>
        name.Length > 0 && name == Path.GetFileName(name) && name is not ("." or "..") && name.IndexOfAny(['\\', '\0']) < 0;

    private sealed class BuildList
    {
        public List<BuildEntry> Scenes { get; set; } = [];
    }

    private sealed class BuildEntry
    {
        public int Number { get; set; }

        public string File { get; set; } = "";
    }

    // Generated ahead of time: building the reader by reflection on first use costs start-up tens of milliseconds.
    [JsonSourceGenerationOptions(
        PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
    [JsonSerializable(typeof(SceneFile))]
    [JsonSerializable(typeof(BuildList))]
    private sealed partial class SceneJson : JsonSerializerContext
    {
    }
}
