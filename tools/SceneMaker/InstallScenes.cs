using Cubekit.App.Core;
using Cubekit.App.Install;
using Cubekit.App.Presentation;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>
/// The skin pack's own install screens, reached through its video on the app's install offer: an install
/// scene whose button fills its bar first and, once full, leads to the "installed" scene, which hands the
/// package to the game and goes back to the app (scene 2). The add-ons install inside the app, on s8.
/// </summary>
internal static class InstallScenes
{
    /// <summary>The scene the installed screens hand back to: the app, with its rating dialog.</summary>
    public const int BackInTheApp = 2;

    public static readonly Road SkinPack = new(sp.SkinPackScene, 21, 3, typeof(LoadFileMC_3), "Skin pack", "previews/skinpack.png", typeof(SetAbout3));

    public static readonly Road[] All = [SkinPack];

    /// <summary>The install scene: picture, description, the bar with its percentage, and the button.</summary>
    public static Node Install(Road road)
    {
        const string root = "Install";
        var scene = new Node(root, Fill()).Image(new ImageSpec { Color = Palette.Background, Raycast = false }).Add(
            new Node("Title", At(540, 110, 760, 120)).Label(Text(road.Name, 64, Palette.Title, bold: true)).As(Role.Title),
            SceneButton(root, "Back", At(90, 110, 110, 110), "‹", 80, Palette.Card, 1, backKey: true).Rounded(30),
            Picture("Picture", At(540, 420, 840, 420), road.Picture),
            Description(road),
            ProgressBar("Bar", At(540, 1260, 840, 40), "Fill"),
            new Node("Percent", At(540, 1340, 400, 80)).Label(Text("0%", 48, Palette.SoftText)),
            ThemedButton("Go", At(540, 1520, 700, 170), "Prepare", 60,
                new CallSpec { Target = root, Component = road.Progress.Name, Method = nameof(LoadFile.LoadingFile) }));
        var (note, guard) = InstallPanels.InstallsOffNote(root, "Go", At(540, 1690, 960, 120));
        scene.Add(note).With(guard);
        var progress = new List<(string, object)>
        {
            (nameof(LoadFile.loadingImage), $"{root}/Bar/Fill"),
            (nameof(LoadFile.loadingText), $"{root}/Percent"),
            (nameof(LoadFile.btnText), $"{root}/Go/Caption"),
            (nameof(LoadFile.btnInstall), $"{root}/Go"),
        };
        scene.With(
            new ComponentSpec { Type = road.Progress.Name, Fields = Comp<LoadFile>([.. progress]).Fields },
            Comp<ProgressDone>(
                (nameof(ProgressDone.loadingImage), $"{root}/Bar/Fill"),
                (nameof(ProgressDone.loadingText), $"{root}/Percent"),
                (nameof(ProgressDone.btnText), $"{root}/Go/Caption")));
        return scene.With(Theme.Wire(scene));
    }

    /// <summary>The installed screen: the hand-off starts as it shows; the first one in a process moves on by itself, and only that one says so.</summary>
    public static Node Installed(Road road)
    {
        const string root = "Installed";
        var scene = new Node(root, Fill()).Image(new ImageSpec { Color = Palette.Background, Raycast = false }).Add(
            // Says what happened once the hand-off is known; until then, that it is under way.
            new Node("Title", At(540, 110, 900, 120)).Label(Text("Handing it to the game…", 64, Palette.Title, bold: true)).As(Role.Title),
            // Only once an app has the package: a package that no app opened is not ready for the game.
            new Node("Ready", Fill()).Hidden().Add(
                new Node("Mark", At(540, 560, 260, 260)).Image(new ImageSpec { Color = Palette.Button, Radius = 130 }).As(Role.Button)
                    .Add(new Node("Glyph", Fill()).Label(Text("✓", 150, bold: true))),
                new Node("Message", At(540, 820, 900, 160)).Label(Text($"{road.Name} is ready for the game.", 50))),
            // What the computer did with the package, once the copy and the hand-off are done.
            new Node("Outcome", At(540, 1000, 900, 200)).Label(Text("", 44)),
            new Node("Place", At(540, 1140, 900, 70)).Label(Text("", 32, Palette.SoftText)),
            ThemedButton("OpenFolder", At(540, 1260, 520, 120), "Open folder", 44, Call<InstallOutcome>(nameof(InstallOutcome.OpenFolder), target: root)).Hidden(),
            new Node("Hint", At(540, 1400, 900, 100)).Label(Text("The app comes back by itself in a few seconds.", 40, Palette.SoftText)),
            SceneButton(root, "Back", At(540, 1560, 700, 170), "Back to the app", 56, Palette.Button, BackInTheApp, backKey: true).As(Role.Button));
        scene.With(
            Comp<InstallOnArrival>((nameof(InstallOnArrival.package), road.Package)),
            Comp<InstallOutcome>(
                (nameof(InstallOutcome.message), $"{root}/Outcome"),
                (nameof(InstallOutcome.place), $"{root}/Place"),
                (nameof(InstallOutcome.openFolder), $"{root}/OpenFolder"),
                (nameof(InstallOutcome.openFolderCaption), $"{root}/OpenFolder/Caption"),
                (nameof(InstallOutcome.heading), $"{root}/Title"),
                (nameof(InstallOutcome.handedOver), $"{root}/Ready"),
                (nameof(InstallOutcome.package), road.Package)),
            Comp<Splash1>(),
            Comp<ComesBackHint>((nameof(ComesBackHint.hint), $"{root}/Hint")));
        var (notice, noticeShower) = OpenFailureNotice(root);
        scene.Add(notice).With(noticeShower);
        return scene.With(Theme.Wire(scene));
    }

    private static Node Description(Road road)
    {
        var card = new Node("Card", At(540, 860, 960, 500)).Image(new ImageSpec { Color = Palette.Card, Radius = 48 })
            .Add(new Node("About", Rect([0, 0], [1, 1], size: [-80, -60])).Label(Text(AboutText(road), 44, align: "start")));
        return road.About is { } about
            ? card.With(new ComponentSpec { Type = about.Name, Fields = Comp<SetAbout2>((nameof(SetAbout2.AboutMode), "Install/Card/About")).Fields })
            : card;
    }

    private static string AboutText(Road road) => road.Package switch
    {
        3 => "All six skins of the app in one pack for the game: pick them in the game's dressing room.",
        _ => throw new InvalidOperationException($"no description for package {road.Package}"),
    };

    /// <param name="Number">The install scene.</param>
    /// <param name="Installed">Its installed scene, which its finished button loads.</param>
    /// <param name="Package">What the installed scene hands to the game.</param>
    /// <param name="Progress">The install-progress class of its button.</param>
    /// <param name="Name">What the screens call the package.</param>
    /// <param name="Picture">The install screen's picture.</param>
    /// <param name="About">The component holding its description, if any.</param>
    internal sealed record Road(int Number, int Installed, int Package, Type Progress, string Name, string Picture, Type? About);
}
