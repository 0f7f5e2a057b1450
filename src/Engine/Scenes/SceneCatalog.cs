using System.Text.Json;

namespace Cubekit.Engine.Scenes;

/// <summary>
/// The build list of the content: scene numbers and their files. <see cref="ValidateAll"/> builds every scene
/// once, so a broken scene stops the app at start-up instead of when a user reaches it.
/// </summary>
public sealed class SceneCatalog
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private readonly Dictionary<int, string> _files;
    private readonly string _sceneFolder;
    private readonly SceneBuilder _builder;
    private readonly Dictionary<int, SceneFile> _parsed = [];

    public SceneCatalog(string sceneFolder, SceneBuilder builder)
    {
        _sceneFolder = sceneFolder;
        _builder = builder;
        var listPath = Path.Combine(sceneFolder, "build.json");
        var list = Read<BuildList>(listPath, "build.json");
        _files = [];
        foreach (var entry in list.Scenes)
        {
            if (!_files.TryAdd(entry.Number, entry.File))
            {
                throw new SceneLoadException("build.json", [$"scene number {entry.Number} is listed twice"]);
            }
        }
    }

    public bool Contains(int number) => _files.ContainsKey(number);

    /// <summary>A fresh object tree for a scene, detached under a temporary root.</summary>
    public SceneObject Build(int number)
    {
        var file = _files[number];
        if (!_parsed.TryGetValue(number, out var parsed))
        {
            parsed = Read<SceneFile>(Path.Combine(_sceneFolder, file), file);
            _parsed[number] = parsed;
        }

        return _builder.Build(parsed, file);
    }

    /// <summary>Builds every listed scene and throws the first broken one's problems.</summary>
    public void ValidateAll()
    {
        foreach (var number in _files.Keys.Order())
        {
            Build(number);
        }
    }

    private static T Read<T>(string path, string name)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, Json) ?? throw new SceneLoadException(name, ["the file is empty"]);
        }
        catch (JsonException ex)
        {
            throw new SceneLoadException(name, [$"{ex.Path}: {ex.Message}"]);
        }
        catch (IOException ex)
        {
            throw new SceneLoadException(name, [ex.Message]);
        }
    }

    private sealed class BuildList
    {
        public List<BuildEntry> Scenes { get; set; } = [];
    }

    private sealed class BuildEntry
    {
        public int Number { get; set; }

        public string File { get; set; } = "";
    }
}
