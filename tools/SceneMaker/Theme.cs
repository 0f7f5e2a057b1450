using Cubekit.App.Presentation;
using Cubekit.Engine.Scenes;

namespace Cubekit.SceneMaker;

/// <summary>Wires every widget tagged with a theme role under a root to the themer, in scene order.</summary>
internal static class Theme
{
    public static ComponentSpec Wire(Node root)
    {
        var tagged = root.Walk("").Where(t => t.Node.Role != Role.None).ToList();
        var buttons = tagged.Where(t => t.Node.Role == Role.Button).Select(t => t.Path).ToList();
        var titles = tagged.Where(t => t.Node.Role == Role.Title).Select(t => t.Path).ToList();
        Check(buttons, Slots.ThemedButtons, "buttons");
        Check(titles, Slots.ThemedTitles, "titles");

        var fields = new List<(string, object)>();
        fields.AddRange(buttons.Select((path, i) => (Slots.ThemedButtons[i], (object)path)));
        fields.AddRange(titles.Select((path, i) => (Slots.ThemedTitles[i], (object)path)));
        fields.Add((nameof(SetGameName.SplashLoading), Single(tagged, Role.SplashLoading)));
        fields.Add((nameof(SetGameName.Loading), Single(tagged, Role.Loading)));
        fields.Add((nameof(SetGameName.LoadingBack), Single(tagged, Role.LoadingBack)));
        return Ui.Comp<SetGameName>([.. fields]);
    }

    private static void Check(List<string> paths, string[] slots, string what)
    {
        if (paths.Count > slots.Length)
        {
            throw new InvalidOperationException(
                $"the themer has {slots.Length} slots for {what}, the scene tags {paths.Count}; the first left over is {paths[slots.Length]}");
        }
    }

    private static string Single(List<(string Path, Node Node)> tagged, Role role)
    {
        var found = tagged.Where(t => t.Node.Role == role).Select(t => t.Path).ToList();
        return found.Count == 1 ? found[0] : throw new InvalidOperationException($"one widget should be tagged {role}, found {found.Count}");
    }
}
