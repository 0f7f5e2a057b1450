using Cubekit.App.Presentation;
using Cubekit.Engine.Scenes;

namespace Cubekit.SceneMaker;

/// <summary>Wires every widget tagged with a theme role under a root to the themer, in scene order.</summary>
internal static class Theme
{
    /// <summary>
    /// One themer per screenful of slots: as many as the tagged buttons, titles or loading widgets need
    /// (a scene with two progress bars gets two), each wired to its share in scene order.
    /// </summary>
    public static ComponentSpec[] Wire(Node root)
    {
        var tagged = root.Walk("").Where(t => t.Node.Role != Role.None).ToList();
        List<string> Tagged(Role role) => [.. tagged.Where(t => t.Node.Role == role).Select(t => t.Path)];
        var buttons = Tagged(Role.Button);
        var titles = Tagged(Role.Title);
        var splashLoading = Tagged(Role.SplashLoading);
        var loading = Tagged(Role.Loading);
        var loadingBack = Tagged(Role.LoadingBack);
        var count = new[]
        {
            Instances(buttons.Count, Slots.ThemedButtons.Length),
            Instances(titles.Count, Slots.ThemedTitles.Length),
            splashLoading.Count,
            loading.Count,
            loadingBack.Count,
            1,
        }.Max();

        return [.. Enumerable.Range(0, count).Select(k =>
        {
            var fields = new List<(string, object)>();
            fields.AddRange(Share(buttons, Slots.ThemedButtons, k));
            fields.AddRange(Share(titles, Slots.ThemedTitles, k));
            fields.AddRange(One(splashLoading, nameof(SetGameName.SplashLoading), k));
            fields.AddRange(One(loading, nameof(SetGameName.Loading), k));
            fields.AddRange(One(loadingBack, nameof(SetGameName.LoadingBack), k));
            return Ui.Comp<SetGameName>([.. fields]);
        })];
    }

    private static int Instances(int tagged, int slots) => (tagged + slots - 1) / slots;

    private static IEnumerable<(string, object)> Share(List<string> paths, string[] slots, int instance) =>
        paths.Skip(instance * slots.Length).Take(slots.Length).Select((path, i) => (slots[i], (object)path));

    private static IEnumerable<(string, object)> One(List<string> paths, string slot, int instance) =>
        instance < paths.Count ? [(slot, paths[instance])] : [];
}
