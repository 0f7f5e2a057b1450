/*
 * Builds two node trees: panel s3, with a tile for each of two add-ons, and panel s6, the page
 * both tiles lead to. Pressing a tile calls its own `SelectMod` method and then `sp.LoadScene`
 * with the path of s6, so one page serves both add-ons. Components reach their nodes through path
 * strings built from the panel path and node names, so renaming a node means changing its paths
 * too. `AppScene` lists these panels third and sixth and throws when a name and its position
 * disagree.
 */
using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Presentation;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>The add-on list and the add-on's page.</summary>
internal static class AddonPanels
{
    public static Node List()
    {
        // The number must match the one given to `Panel` below, since the component paths start
        // from it.
        var s3 = PanelPath(3);
        var doc = new PanelDoc(
            "add-on list",
            "the two add-ons with a picture and a line about each, named by `SetSelectModName`",
            "Glowing Ores, Pastel Blocks: `SelectMod.mod1`/`mod2`, then `s6` (ad cycle), where each is installed");
        // Tiles are 700 high around their y: 615 covers 265 to 965 and 1365 covers 1015 to 1715,
        // leaving a gap of 50.
        return Panel(3, "Add-ons", 2, doc,
                Entry("Addon1", 615, DeneQuarn.ModName1EN, "Add-on · .mcaddon", "Ores that glow in dark caves", 1, nameof(SelectMod.mod1)),
                Entry("Addon2", 1365, DeneQuarn.ModName2EN, "Resource pack · .mcpack", "Soft pastel colours for your builds", 2, nameof(SelectMod.mod2)))
            .With(
                Comp<SetSelectModName>(
                    (nameof(SetSelectModName.Name1), $"{s3}/Addon1/Caption"),
                    (nameof(SetSelectModName.Name2), $"{s3}/Addon2/Caption")),
                Comp<SetAbout2>((nameof(SetAbout2.AboutMode), $"{s3}/Addon2/About")));
    }

    public static Node Page()
    {
        var s6 = PanelPath(6);
        // Each slot name serves as component field, node name and end of the path. Order picks the
        // file: `a1024` gets banner1.png, `d1024` banner4.png.
        string[] banners = [nameof(Select1024.a1024), nameof(Select1024.b1024), nameof(Select1024.c1024), nameof(Select1024.d1024)];
        (string Slot, float X, string Picture)[] shots =
        [
            (nameof(SetScreen.one), 300, "previews/addon1_1.png"),
            (nameof(SetScreen.two), 780, "previews/addon1_2.png"),
            (nameof(SetScreen.one1), 300, "previews/addon2_1.png"),
            (nameof(SetScreen.two1), 780, "previews/addon2_2.png"),
        ];
        var doc = new PanelDoc(
            "add-on page",
            "a banner picked by add-on number (`Select1024`), the add-on's name (`SetModTitle`), the description in the UI language (`SetAbout1`), two screenshots of the picked add-on (`SetScreen`)",
            "Install: `sp.LoadingFile` (waits for a video on `s16` until one was watched for an add-on install; after that it opens `s8` on that install, its bar while it fills, then ready for the add-on picked now); "
            + "while the app data folder cannot be used, `InstallsOff` dims it and shows why, and a press does nothing");
        // Between the screenshots and the button: the banner covers the canvas's foot.
        var (note, guard) = InstallPanels.InstallsOffNote(s6, "Install", At(540, 1435, 960, 110));
        // Banners and screenshots start hidden because they overlap: the four banners fill one
        // frame, and `one` and `one1` share x 300. In the card, the name takes 24 to 104 below the
        // top edge, and the description starts at 120.
        return Panel(6, "About the add-on", 3, doc,
            // Clear of the title and the back button above it.
            new Node("Banner", At(540, 392, 960, 375)).Image(new ImageSpec { Color = Palette.Card, Radius = 24, Raycast = false })
                .Add(banners.Select((slot, i) => Picture(slot, Fill(), $"previews/banner{i + 1}.png").Hidden()))
                .With(Comp<Select1024>([.. banners.Select(slot => (slot, (object)$"{s6}/Banner/{slot}"))])),
            new Node("Card", At(540, 850, 960, 460)).Image(new ImageSpec { Color = Palette.Card, Radius = 48 })
                .Add(
                    new Node("Name", Rect([0, 1], [1, 1], pivot: [0.5f, 1], size: [-80, 80], pos: [0, -24]))
                        .Label(Text("", 52, Palette.Title, bold: true, align: "start")).As(Role.Title),
                    new Node("About", Rect([0, 0], [1, 1], size: [-80, -150], pos: [0, -45]))
                        .Label(Text("Pick an add-on to read what it brings to your world.", 46, align: "start")))
                .With(
                    Comp<SetModTitle>((nameof(SetModTitle.Name), $"{s6}/Card/Name")),
                    Comp<SetAbout1>((nameof(SetAbout1.AboutMode), $"{s6}/Card/About"))),
            new Node("Shots", Fill())
                .Add(shots.Select(s => Picture(s.Slot, At(s.X, 1250, 440, 248), s.Picture).Hidden()))
                .With(Comp<SetScreen>([.. shots.Select(s => (s.Slot, (object)$"{s6}/Shots/{s.Slot}"))])),
            ThemedButton("Install", At(540, 1580, 700, 170), "Install", 60, Call<sp>(nameof(sp.LoadingFile))),
            note)
            .With(guard);
    }

    /// <summary>
    /// An add-on's tile, one of two that share the panel between the title and the ad banner: its picture
    /// across the top, then its name, a line about it and its package kind.
    /// </summary>
    private static Node Entry(string name, float y, string caption, string kind, string about, int addOn, string pick)
    {
        // The add-on number chooses only the picture, while `pick` names the method that selects
        // the add-on, so callers must keep the two in step. The picture ends 480 down the 700-high
        // tile, leaving 220 for the three text bands.
        var entry = Button(name, At(540, y, 960, 700), caption, 60, Palette.Card,
                Call<SelectMod>(pick), Call<sp>(nameof(sp.LoadScene), PanelPath(6)))
            .Add(
                // 16:9, as the pictures are drawn.
                Picture("Picture", Rect([0.5f, 1], [0.5f, 1], pivot: [0.5f, 1], size: [800, 450], pos: [0, -30]), $"previews/addon{addOn}_1.png"),
                TextBelow("About", 0.12f, 0.21f, Text(about, 40, align: "start")),
                TextBelow("Kind", 0.03f, 0.12f, Text(kind, 36, Palette.SoftText, align: "start")));
        // The caption comes from `Button`, so it is moved here rather than created: it takes 0.21
        // to 0.31 of the height, directly above the "About" band. Without a labelled child of that
        // name this would throw.
        var title = entry.Find("Caption")!.Place(Rect([0, 0.21f], [1, 0.31f], size: [-80, 0]));
        title.LabelEntry!.Align = "start";
        return entry;
    }

    /// <summary>
    /// Bottom and top are fractions of the tile's height, counted from its lower edge: 0.12 to 0.21
    /// of 700 is a band 63 high. The -80 narrows the line to 880 of the tile's 960.
    /// </summary>
    private static Node TextBelow(string name, float bottom, float top, LabelSpec label) =>
        new Node(name, Rect([0, bottom], [1, top], size: [-80, 0])).Label(label);
}
