using Cubekit.App.Core;
using Cubekit.App.Gallery;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>The app: the controller on <c>App</c>, its panels s1, s2 … in order, the rating dialog and the toast.</summary>
internal static class AppScene
{
    /// <summary>The panels in number order; the controller's panel slots follow this list.</summary>
    public static IReadOnlyList<Node> Panels() =>
    [
        MainPanels.Splash(),
        MainPanels.Menu(),
        AddonPanels.List(),
        SkinPanels.List(),
        WallpaperPanels.List(),
        AddonPanels.Page(),
        WallpaperPanels.Page(),
        InstallPanels.Progress(),
        .. SkinPanels.Pages(),
        SkinPanels.SaveOffer(),
        InstallPanels.Offer(),
    ];

    public static Node Build()
    {
        var panels = Panels();
        for (var i = 0; i < panels.Count; i++)
        {
            if (panels[i].Name != $"s{i + 1}")
            {
                throw new InvalidOperationException($"panel {i + 1} of the list is named {panels[i].Name}, not s{i + 1}");
            }
        }

        var controller = panels.Select((p, i) => (Slots.ControllerPanels[i], (object)PanelPath(i + 1))).ToList();
        controller.AddRange(
        [
            (nameof(sp.loadingImage), InstallPanels.ProgressFill),
            (nameof(sp.btnText), $"{InstallPanels.InstallButton}/Caption"),
            (nameof(sp.btnInstall), InstallPanels.InstallButton),
            (nameof(sp.toast), $"{AppObject}/Toast"),
        ]);
        var app = new Node(AppObject, Fill())
            .Add(panels)
            .Add(RatingDialog.Build(), Toast());
        return app.With(
            Comp<DeneQuarn>(),
            Comp<sp>([.. controller]),
            Comp<SelectMod>(),
            Comp<ad>(),
            Comp<load_notad>(),
            Comp<load_scene>(),
            Theme.Wire(app));
    }
}
