/*
 * Checks the generated component table from two sides. One test compares it with a reflection
 * search of the app's assembly; the other walks the scene files listed in build.json and looks up
 * each component, field and button operation they name. The walk gathers its misses in one list,
 * so a failure shows them together.
 */
using System.Reflection;
using System.Text.Json;
using Cubekit.App;
using Cubekit.Engine.Scenes;
using Cubekit.SceneMaker;

namespace Cubekit.Tests.Scenes;

/// <summary>
/// The release is trimmed to what its code reaches, and scenes reach components only through the generated
/// table: a component the table misses, or a field or operation the scenes name that is not a public member
/// of the type, would be a scene that builds in tests and breaks in the release.
/// </summary>
public sealed class ComponentTableTests
{
    [Fact]
    public void The_generated_table_holds_every_placeable_component_of_the_app_and_makes_each_one()
    {
        // Both sides are sorted by full type name because the comparison below is by position; a
        // missing, extra or doubled component fails it.
        var searched = new ComponentCatalog(typeof(AppContent).Assembly).All.Select(m => m.Type).OrderBy(t => t.FullName).ToArray();
        var table = AppContent.Components.All.OrderBy(m => m.Type.FullName).ToArray();

        Assert.Equal(searched, table.Select(m => m.Type));
        Assert.All(table, m => Assert.IsType(m.Type, m.Make()));
    }

    [Fact]
    public void Every_component_field_and_operation_the_shipped_scenes_name_is_in_the_table_and_settable()
    {
        var folder = Path.Combine(Generator.RepoRoot, Generator.SceneFolder);
        var files = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "build.json"))).RootElement.GetProperty("scenes")
            .EnumerateArray().Select(s => s.GetProperty("file").GetString()!).ToArray();
        var missing = new List<string>();
        var named = 0;
        foreach (var file in files)
        {
            using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, file)));
            foreach (var obj in scene.RootElement.GetProperty("objects").EnumerateArray())
            {
                Visit(file, obj);
            }
        }

        Assert.Empty(missing);
        // An empty list of misses would also come from a walk that read nothing, so the count
        // guards against that. A component with two fields and one button call adds 5: two
        // lookups, two fields and one method.
        Assert.True(named > 100, $"only {named} names read: the walk over the scene files lost its way");

        void Visit(string file, JsonElement obj)
        {
            foreach (var component in Items(obj, "components"))
            {
                var name = component.GetProperty("type").GetString()!;
                var type = Find(name, $"{file}: component {name}");
                // An unknown type was already recorded by Find, and its fields can't be checked
                // without it.
                if (type is null || !component.TryGetProperty("fields", out var fields))
                {
                    continue;
                }

                foreach (var field in fields.EnumerateObject())
                {
                    named++;
                    var info = type.GetField(field.Name, BindingFlags.Public | BindingFlags.Instance);
                    if (info is null || !SceneFields.CanSet(info.FieldType))
                    {
                        missing.Add($"{file}: field {name}.{field.Name}");
                    }
                }
            }

            if (obj.TryGetProperty("button", out var button))
            {
                // A button holds either a "calls" array or a single call written on the button
                // itself; wrapping the latter lets one loop serve both. Entries without a method
                // are passed over.
                var calls = button.TryGetProperty("calls", out var list) ? list.EnumerateArray().ToArray() : [button];
                foreach (var call in calls.Where(c => c.TryGetProperty("method", out _)))
                {
                    named++;
                    var name = call.GetProperty("component").GetString()!;
                    var method = call.GetProperty("method").GetString()!;
                    // Matches by name alone, so overloads are accepted and parameters are not
                    // compared. An unknown target is reported once, by Find.
                    if (Find(name, $"{file}: button target {name}") is { } type
                        && !type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Any(m => m.Name == method))
                    {
                        missing.Add($"{file}: operation {name}.{method}");
                    }
                }
            }

            foreach (var child in Items(obj, "children"))
            {
                Visit(file, child);
            }
        }

        Type? Find(string name, string where)
        {
            named++;
            var maker = AppContent.Components.Find(name, out _);
            if (maker is null)
            {
                missing.Add(where);
            }

            return maker?.Type;
        }
    }

    /// <summary>
    /// A missing or non-array property gives an empty sequence, which is what ends the recursion at
    /// objects without children.
    /// </summary>
    private static IEnumerable<JsonElement> Items(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array ? list.EnumerateArray() : [];
}
