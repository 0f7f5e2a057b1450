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

    private static readonly (string Name, string Pick, string Save)[] Skins =
    [
        ("Explorer", nameof(SelectMod.skin1), nameof(SaveSkin.SaveSkinToGallery1)),
        ("Knight", nameof(SelectMod.skin2), nameof(SaveSkin.SaveSkinToGallery2)),
        ("Miner", nameof(SelectMod.skin3), nameof(SaveSkin.SaveSkinToGallery3)),
        ("Botanist", nameof(SelectMod.skin4), nameof(SaveSkin.SaveSkinToGallery4)),
        ("Pirate", nameof(SelectMod.skin5), nameof(SaveSkin.SaveSkinToGallery5)),
        ("Robot", nameof(SelectMod.skin6), nameof(SaveSkin.SaveSkinToGallery6)),
    ];

    public static Node List()
    {
        var doc = new PanelDoc(
            "skin list",
            "six skin previews",
            "each tile: `SelectMod.skin1` … `skin6` (arms that skin's pending save), then `s9` … `s14` (ad cycle)");
        var tiles = Skins.Select((skin, i) =>
            new Node($"Skin{i + 1}", At(300 + (i % 2 * 480), 470 + (i / 2 * 440), 420, 400))
                .Image(new ImageSpec { Color = Palette.Card, Radius = 44 })
                .Button(new ButtonSpec { Calls = [Call<SelectMod>(skin.Pick), Call<sp>(nameof(sp.LoadScene), PanelPath(FirstPage + i))] })
                .Add(
                    new Node("Preview", Rect([0.5f, 1], [0.5f, 1], pivot: [0.5f, 1], size: [135, 270], pos: [0, -22]))
                        .Raw(new RawImageSpec { Texture = $"previews/skin{i + 1}.png", Pixelated = true, Raycast = false }),
                    new Node("Caption", Rect([0, 0], [1, 0], pivot: [0.5f, 0], size: [0, 70], pos: [0, 8])).Label(Text(skin.Name, 44, bold: true))));
        return Panel(4, "Skins", 2, doc, [.. tiles]);
    }

    public static IEnumerable<Node> Pages() => Skins.Select((skin, i) =>
    {
        var n = FirstPage + i;
        var doc = new PanelDoc(
            "skin 1 … 6 pages",
            "the skin's front view, a saved toast (a `SaveSkin` on each page)",
            "Save to gallery: `SaveSkin.SaveSkinToGallery1` … `6` (saves at once, toast)",
            Through: FirstPage + Skins.Length - 1);
        return Panel(n, skin.Name, 4, doc,
                new Node("Frame", At(540, 780, 640, 900)).Image(new ImageSpec { Color = Palette.Card, Radius = 48 }).Add(
                    new Node("Preview", Sized(360, 720)).Raw(new RawImageSpec { Texture = $"previews/skin{i + 1}.png", Pixelated = true, Raycast = false })),
                new Node("Hint", At(540, 1300, 860, 80)).Label(Text("64 × 64 skin, ready for the game", 40, Palette.SoftText)),
                ThemedButton("Save", At(540, 1450, 700, 170), "Save to Gallery", 56, Call<SaveSkin>(skin.Save, target: PanelPath(n))),
                Toast())
            .With(Comp<SaveSkin>((nameof(SaveSkin.toast), $"{PanelPath(n)}/Toast")));
    });

    public static Node SaveOffer()
    {
        var s15 = PanelPath(15);
        string[] skinSlots =
        [
            nameof(SetSkinImage.one1), nameof(SetSkinImage.one2), nameof(SetSkinImage.one3),
            nameof(SetSkinImage.one4), nameof(SetSkinImage.one5), nameof(SetSkinImage.one6),
        ];
        string[] wallpaperSlots = [nameof(SetSkinImage.wall1), nameof(SetSkinImage.wall2)];
        Node[] previews =
        [
            .. skinSlots.Select((slot, i) => Picture(slot, Sized(300, 600), $"previews/skin{i + 1}.png").Hidden()),
            .. wallpaperSlots.Select((slot, i) => Picture(slot, Sized(338, 600), $"previews/wallpaper{i + 1}.png").Hidden()),
        ];
        var doc = new PanelDoc(
            "a save waits for its video",
            "the picked skin's or wallpaper's preview (`SetSkinImage`; a skin picked once wins over a later wallpaper), message",
            "Watch video (`sp.showReward`)");
        return Panel(15, "Save to Gallery", 4, doc,
            new Node("Preview", At(540, 640, 420, 680)).Image(new ImageSpec { Color = Palette.Card, Radius = 36, Raycast = false })
                .Add(previews)
                .With(Comp<SetSkinImage>([.. previews.Select(p => (p.Name, (object)$"{s15}/Preview/{p.Name}"))])),
            new Node("Message", At(540, 1130, 860, 200)).Label(Text("Watch a short video to save this picture to your gallery.", 50)),
            ThemedButton("Watch", At(540, 1390, 760, 200), "Watch video", 60, Call<sp>(nameof(sp.showReward))));
    }
}
