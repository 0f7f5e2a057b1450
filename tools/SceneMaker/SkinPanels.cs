/*
 * Builds the panels through which a skin is picked and saved: the list on s4, one page per skin on
 * s9 to s14, and s15, where a save of a skin or wallpaper waits for its video. A tile arms its
 * skin's pending save on SelectMod and opens that skin's page, whose Save button arms it again and
 * goes on to s15. The methods share no state at run time; they agree through panel numbers and
 * through the position of each skin in the tables. Each returns plain nodes, with presses and
 * components bound by object path.
 */
using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Presentation;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>The skin list, the six skin pages, and the save that waits for a video.</summary>
internal static class SkinPanels
{
    /// <summary>The first skin page; skin i has page FirstPage + i - 1.</summary>
    public const int FirstPage = 9;

    /// <summary>
    /// The position here ties a skin together: index 2, Miner, gets page s11, previews/skin3.png,
    /// SkinFiles[2] and, on the save panel, slot one3. Reordering one table alone would pair a name
    /// with another skin's picture or save. Six entries fill pages 9 to 14, so a seventh would land
    /// on 15, the save panel's number.
    /// </summary>
    private static readonly (string Name, string Pick)[] Skins =
    [
        ("Explorer", nameof(SelectMod.skin1)),
        ("Knight", nameof(SelectMod.skin2)),
        ("Miner", nameof(SelectMod.skin3)),
        ("Botanist", nameof(SelectMod.skin4)),
        ("Pirate", nameof(SelectMod.skin5)),
        ("Robot", nameof(SelectMod.skin6)),
    ];

    /// <summary>The skins themselves, in the game's layout, that the figures are made of.</summary>
    private static readonly string[] SkinFiles =
        [DeneQuarn.Skin1, DeneQuarn.Skin2, DeneQuarn.Skin3, DeneQuarn.Skin4, DeneQuarn.Skin5, DeneQuarn.Skin6];

    public static Node List()
    {
        var doc = new PanelDoc(
            "skin list",
            "six skin previews",
            "each tile: `SelectMod.skin1` … `skin6` (arms that skin's pending save), then `s9` … `s14` (ad cycle); Get the whole skin pack (`sp.InstallSkinPack`): the video on `s16`, then the pack's install scene (20); once paid for, scene 20 at once");
        // Two columns, filled row by row: i = 3 gives x = 300 + 480 = 780 and y = 470 + 440 = 910,
        // the right tile of the second row. The last row ends at 1350 + 200 = 1550, just above the
        // pack button's top at 1595. The pick is listed before the page load, so the save is armed
        // by the time the page opens.
        var tiles = Skins.Select((skin, i) =>
            new Node($"Skin{i + 1}", At(300 + (i % 2 * 480), 470 + (i / 2 * 440), 420, 400))
                .Image(new ImageSpec { Color = Palette.Card, Radius = 44 })
                .Button(new ButtonSpec { Calls = [Call<SelectMod>(skin.Pick), Call<sp>(nameof(sp.LoadScene), PanelPath(FirstPage + i))] })
                .Add(
                    new Node("Preview", Rect([0.5f, 1], [0.5f, 1], pivot: [0.5f, 1], size: [135, 270], pos: [0, -22]))
                        .Raw(new RawImageSpec { Texture = $"previews/skin{i + 1}.png", Pixelated = true, Raycast = false }),
                    new Node("Caption", Rect([0, 0], [1, 0], pivot: [0.5f, 0], size: [-2 * CaptionInset, 70], pos: [0, 8])).Label(Text(skin.Name, 44, bold: true))));
        return Panel(4, "Skins", 2, doc,
            [.. tiles, Button("Pack", At(540, 1660, 840, 130), "Get the whole skin pack", 48, Palette.Card, Call<sp>(nameof(sp.InstallSkinPack)))]);
    }

    /// <summary>
    /// The query is lazy, so each enumeration builds fresh nodes; a caller that goes on to change
    /// the pages must keep one materialised set.
    /// </summary>
    public static IEnumerable<Node> Pages() => Skins.Select((skin, i) =>
    {
        // Must stay the same sum as the tile's target in the list, or a tile opens another skin's
        // page.
        var n = FirstPage + i;
        var doc = new PanelDoc(
            "skin 1 … 6 pages",
            "the skin as a figure that turns on its own and with a drag (`skinFigure`)",
            "Save to gallery: `SelectMod.skin1` … `skin6` again (a save done through the video has cleared it), then `s15` (direct)",
            Through: FirstPage + Skins.Length - 1);
        // The 4 sends ‹ and the back key to the skin list. Save goes through NotAd, not the
        // LoadScene that the tiles use, so this step shows no ad of its own before the video
        // offer.
        return Panel(n, skin.Name, 4, doc,
                new Node("Frame", At(540, 780, 640, 900)).Image(new ImageSpec { Color = Palette.Card, Radius = 48 }).Add(
                    new Node("Figure", Sized(480, 860)).Figure(SkinFiles[i])),
                new Node("Hint", At(540, 1300, 860, 80)).Label(Text("64 × 64 skin, ready for the game", 40, Palette.SoftText)),
                ThemedButton("Save", At(540, 1450, 700, 170), "Save to Gallery", 56, Call<SelectMod>(skin.Pick), Call<sp>(nameof(sp.NotAd), PanelPath(15))));
    });

    public static Node SaveOffer()
    {
        var s15 = PanelPath(15);
        // Each name serves twice, as the preview node's name and as the SetSkinImage field that
        // points to it. The order must follow the skin tables, and a slot beyond the sixth would
        // index past SkinFiles.
        string[] skinSlots =
        [
            nameof(SetSkinImage.one1), nameof(SetSkinImage.one2), nameof(SetSkinImage.one3),
            nameof(SetSkinImage.one4), nameof(SetSkinImage.one5), nameof(SetSkinImage.one6),
        ];
        string[] wallpaperSlots = [nameof(SetSkinImage.wall1), nameof(SetSkinImage.wall2)];
        // The figure's position is relative to its preview: 400 right of a preview at -200 puts it
        // at +200, so the two span -350 to -50 and 30 to 370 inside the 860 wide box.
        Node[] previews =
        [
            // The figure sits inside the skin's preview, so it shows exactly when SetSkinImage shows that skin.
            .. skinSlots.Select((slot, i) => Picture(slot, Rect([0.5f, 0.5f], [0.5f, 0.5f], size: [300, 600], pos: [-200, 0]), $"previews/skin{i + 1}.png").Hidden()
                .Add(new Node("Figure", Rect([0.5f, 0.5f], [0.5f, 0.5f], size: [340, 620], pos: [400, 0])).Figure(SkinFiles[i]))),
            .. wallpaperSlots.Select((slot, i) => Picture(slot, Sized(338, 600), $"previews/wallpaper{i + 1}.png").Hidden()),
        ];
        var doc = new PanelDoc(
            "a save waits for its video",
            "the preview of the picture the video will save (`SetSkinImage`; a wallpaper pick forgets the skin, so the last pick shows), a skin's figure beside its preview, message (with no video to be had: that the picture is saved without one), the video's state (`VideoOffer`)",
            "Watch video (`sp.showReward`): the reward saves the picture, shows its page (a wallpaper's: `s2`) and the controller's toast",
            Back: "`sp.BackSkin` (‹ and `BackSkinKey`): the picture's page, or `s2` for a wallpaper, with the save dropped");
        // No back page is passed, so Panel adds neither ‹ nor back key; both are supplied here,
        // because leaving must go through BackSkin to drop the pending save. The field paths, such
        // as App/s15/Preview/one1, hold only while the panel number and the Preview name match
        // them.
        return Panel(15, "Save to Gallery", null, doc,
            [
            Button("Back", At(90, 110, 110, 110), "‹", 80, Palette.Card, Call<sp>(nameof(sp.BackSkin))).Rounded(30),
            new Node("Preview", At(540, 640, 860, 680)).Image(new ImageSpec { Color = Palette.Card, Radius = 36, Raycast = false })
                .Add(previews)
                .With(Comp<SetSkinImage>([.. previews.Select(p => (p.Name, (object)$"{s15}/Preview/{p.Name}"))])),
            .. InstallPanels.OfferMessages(540, 1130, 860, 200, 50, "Watch a short video to save this picture to your gallery.", "This time the picture is saved to your gallery without a video."),
            ThemedButton("Watch", At(540, 1390, 760, 200), "Watch video", 60, Call<sp>(nameof(sp.showReward))),
            InstallPanels.VideoStatus(15, 1560),
            ])
            .With(Comp<BackSkinKey>());
    }
}
