using Cubekit.App.Core;
using Cubekit.App.Engagement;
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

    /// <summary>
    /// The app: scene 1 as the boot scene opens it, and scene 2 as the first "installed" screen hands back to it.
    /// Both carry the rating dialog, which asks once a package has reached an app.
    /// </summary>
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
        var app = new Node(AppObject, Fill()).Add(panels);

        // The rating dialog above every panel, and the opener that the prompt shows when it may ask.
        app.Add(
            LanguageDialog.Build(AppObject, PanelPath(2)),
            RatingDialog.Build(AppObject),
            new Node("Ask", Fill()).Hidden()
                .With(Comp<Rat>((nameof(Rat.rat), RatingDialog.Card(AppObject)), (nameof(Rat.grey), RatingDialog.Grey(AppObject)))));

        // After the panels, so the panel it opens on a return is activated only by being shown.
        var (notice, noticeShower) = OpenFailureNotice(AppObject);
        app.Add(Toast(), notice, new Node("Return", Fill()).With(Comp<ReturnToPanel>()));
        app.With(noticeShower);
        app.With(
            Comp<DeneQuarn>(),
            Comp<sp>([.. controller]),
            Comp<SelectMod>(),
            Comp<ad>(),
            Comp<load_notad>(),
            Comp<load_scene>(),
            Comp<RatingPrompt>(
                (nameof(RatingPrompt.ask), $"{AppObject}/Ask"),
                (nameof(RatingPrompt.menu), PanelPath(2)),
                (nameof(RatingPrompt.addonList), PanelPath(3)),
                (nameof(RatingPrompt.wallpaperList), PanelPath(5))),
            RatingDialog.BackKey(AppObject));

        return app.With(Theme.Wire(app));
    }
}
