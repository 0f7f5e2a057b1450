/*
 * Builds the node trees of panels 1 and 2, whose widgets and components are tied together by path
 * strings rather than object references. Each method takes its panel's path from PanelPath,
 * attaches the components to the panel node itself, and points fields or button calls at that path
 * or at children below it. A renamed node therefore needs the same change in each path that names
 * it, since the compiler checks only the nameof parts.
 */
using Cubekit.App.Core;
using Cubekit.App.Engagement;
using Cubekit.App.Presentation;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>The splash and the main menu.</summary>
internal static class MainPanels
{
    /// <summary>
    /// The two name labels start empty because SetSplashName is wired to them by path and supplies
    /// their text.
    /// </summary>
    public static Node Splash()
    {
        var s1 = PanelPath(1);
        // The 15 given to SplashBar and the "15 s" in the panel's documentation are separate
        // literals, so change both together. The bar's path ends in LoadingBack/Loading because
        // ProgressBar nests the fill, named by its last argument, under the track.
        return new Node("s1", Fill())
            .Image(new ImageSpec { Color = Palette.Background, Raycast = false })
            .Documented(new PanelDoc(
                "splash, 15 s",
                "logo, account name then title (`SetSplashName`), loading bar (`SplashBar`)",
                "none"), 1, backTo: null)
            .Add(
                new Node("Logo", At(540, 640, 300, 300)).Image(new ImageSpec { Color = Palette.Button, Radius = 60 }).As(Role.Button)
                    .Add(new Node("Face", Sized(180, 180)).Image(new ImageSpec { Color = Palette.Card, Radius = 36 })),
                new Node("Name1", At(540, 900, 900, 130)).Label(Text("", 96, bold: true)),
                new Node("Name2", At(540, 1020, 900, 130)).Label(Text("", 96, Palette.Title, bold: true)).As(Role.Title),
                new Node("SplashLoading", At(540, 1460, 900, 80)).Label(Text("Loading…", 44, Palette.Button)).As(Role.SplashLoading),
                ProgressBar("LoadingBack", At(540, 1540, 700, 28), "Loading"))
            .With(
                Comp<SetSplashName>((nameof(SetSplashName.text), $"{s1}/Name1"), (nameof(SetSplashName.text1), $"{s1}/Name2")),
                Comp<SplashBar>((nameof(SplashBar.bar), $"{s1}/LoadingBack/Loading"), (nameof(SplashBar.seconds), 15)));
    }

    /// <summary>
    /// Share, OpenPolicy and LanguageChoice sit on this panel, and their buttons target it by path,
    /// so a button and its component must be kept or removed together.
    /// </summary>
    public static Node Menu()
    {
        var s2 = PanelPath(2);
        // This is descriptive text only: changing a button below does not update it.
        var doc = new PanelDoc(
            "main menu",
            "title, intro card",
            "Add-ons (`s3`), Skins (`s4`), Wallpapers (`s5`): ad cycle; Share the app (`Share`: the store link to the desktop's clipboard), Privacy policy (`OpenPolicy`: the browser); Open a file from the web (scene 30); Language (`LanguageChoice`: the five UI languages, each named in itself, the one in use ticked; a pick builds the scene again in it, back on this panel, and is remembered)");
        // Chooser(AppObject) points LanguageChoice at the Language node directly under AppObject,
        // not under this panel, so the dialog has to be built with that same parent. The paired
        // small buttons are centred at x 330 and 750 and are 400 wide, spanning 130 to 530 and 550
        // to 950, which leaves a gap of 20.
        return Panel(2, AppName, null, doc,
                new Node("Hero", At(540, 420, 900, 260)).Image(new ImageSpec { Color = Palette.Card, Radius = 48 }).Add(
                    new Node("Line1", Rect([0, 0.5f], [1, 1], size: [-60, 0], pos: [0, -10])).Label(Text("Add-ons, skins and wallpapers", 46, bold: true)),
                    new Node("Line2", Rect([0, 0], [1, 0.5f], size: [-60, 0], pos: [0, 10])).Label(Text("for your block world", 46, Palette.SoftText))),
                ThemedButton("Addons", At(540, 760, 840, 220), "Add-ons", 68, Call<sp>(nameof(sp.LoadScene), PanelPath(3))),
                ThemedButton("Skins", At(540, 1020, 840, 220), "Skins", 68, Call<sp>(nameof(sp.LoadScene), PanelPath(4))),
                ThemedButton("Wallpapers", At(540, 1280, 840, 220), "Wallpapers", 68, Call<sp>(nameof(sp.LoadScene), PanelPath(5))),
                Button("Share", At(330, 1560, 400, 130), "Share the app", 44, Palette.Card, Call<Share>(nameof(Share.OnShareClicked), target: s2)),
                Button("Privacy", At(750, 1560, 400, 130), "Privacy policy", 44, Palette.Card, Call<OpenPolicy>(nameof(OpenPolicy.Click), target: s2)),
                SceneButton(s2, "Demo", At(330, 1700, 400, 110), "Open a file from the web (demo)", 36, Palette.Card, DemoScene.Number),
                Button("Language", At(750, 1700, 400, 110), "Language", 44, Palette.Card, Call<LanguageChoice>(nameof(LanguageChoice.Open), target: s2)))
            .With(Comp<Share>(), Comp<OpenPolicy>(), LanguageDialog.Chooser(AppObject));
    }
}
