using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Presentation;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>The wallpaper list and the wallpaper page, whose tall picture drags up and down.</summary>
internal static class WallpaperPanels
{
    private static readonly (string Name, string Pick)[] Wallpapers =
    [
        ("Meadow", nameof(SelectMod.wall1)),
        ("Glow cave", nameof(SelectMod.wall2)),
    ];

    public static Node List()
    {
        var doc = new PanelDoc(
            "wallpapers",
            "both wallpapers",
            "each wallpaper: `SelectMod.wall1`/`wall2` (arms its pending save), then `s7` (ad cycle)");
        var items = Wallpapers.Select((w, i) =>
            new Node($"Wallpaper{i + 1}", At(300 + (i * 480), 800, 420, 940)).Image(new ImageSpec { Color = Palette.Card, Radius = 36 })
                .Calls(Call<SelectMod>(w.Pick), Call<sp>(nameof(sp.LoadScene), PanelPath(7)))
                .Add(
                    new Node("Preview", Rect([0.5f, 1], [0.5f, 1], pivot: [0.5f, 1], size: [372, 661], pos: [0, -24]))
                        .Raw(new RawImageSpec { Texture = $"previews/wallpaper{i + 1}.png", Raycast = false }),
                    // Kept in from the tile's sides, so a long translated name never runs to its edges.
                    new Node("Caption", Rect([0, 0], [1, 0], pivot: [0.5f, 0], size: [-2 * CaptionInset, 90], pos: [0, 150])).Label(Text(w.Name, 44, bold: true)),
                    new Node("Open", Rect([0, 0], [1, 0], pivot: [0.5f, 0], size: [-2 * CaptionInset, 70], pos: [0, 60])).Label(Text("Open", 40, Palette.SoftText))));
        return Panel(5, "Wallpapers", 2, doc, [.. items]);
    }

    /// <summary>Where the wallpaper page shows its picture, between the title and the Save button.</summary>
    private const float ViewTop = 200;

    private const float PictureWidth = 1000;

    /// <summary>The picture at the width above, in the wallpaper's own proportions.</summary>
    private const float PictureHeight = PictureWidth * 1920 / 1080;

    /// <summary>
    /// The picture travels from its top at the window's top (the lowest position <see cref="ScrollImage"/>
    /// allows) to its bottom at the window's bottom (the highest): the window is as much shorter than the
    /// picture as that travel, so the limits show the whole picture and no more.
    /// </summary>
    private static readonly float ViewHeight = PictureHeight - (ScrollImage.Highest - ScrollImage.Lowest);

    /// <summary>
    /// One group per wallpaper, the picked one shown: its tall picture, which a drag moves up and down with
    /// a hint that moves faster, and its Save button, which leads to the video. Bands in the background's
    /// colour above and below the window cover what of the picture and the hint has moved out of it, and
    /// the title and the ‹ are drawn over them.
    /// </summary>
    public static Node Page()
    {
        var s7 = PanelPath(7);
        var doc = new PanelDoc(
            "wallpaper page",
            "the picked wallpaper, tall, dragged up and down by `ScrollImage` between its top and its bottom (each opening starts at its top; `WallpaperPreview` shows the picked one)",
            "Save to gallery: `SelectMod.wall1`/`wall2` again, then `s15` (direct)");
        var viewBottom = ViewTop + ViewHeight;
        var groups = Wallpapers.Select((w, i) =>
        {
            var group = $"{s7}/Wall{i + 1}";
            // Anchored at the window's top, with its pivot as far below the picture's top as the lowest
            // position, so that position puts the picture's top at the window's top.
            var picture = new Node(
                    "Picture",
                    Rect([0.5f, 1], [0.5f, 1], pivot: [0.5f, 1 + (ScrollImage.Lowest / PictureHeight)], size: [PictureWidth, PictureHeight], pos: [0, ScrollImage.Lowest]))
                .Raw(new RawImageSpec { Texture = $"previews/wallpaper{i + 1}.png" })
                .With(Comp<ScrollImage>((nameof(ScrollImage.image), $"{group}/View/Picture"), (nameof(ScrollImage.text), $"{group}/View/Hint")));
            var hint = new Node("Hint", Rect([0.5f, 1], [0.5f, 1], pivot: [0.5f, 1], size: [520, 80], pos: [0, -40]))
                .Image(new ImageSpec { Color = Palette.ToastShade, Radius = 40, Raycast = false })
                .Label(Text("Drag to see all of it", 38));
            return new Node($"Wall{i + 1}", Fill()).Hidden().Add(
                new Node("View", At(540, ViewTop + (ViewHeight / 2), PictureWidth, ViewHeight)).Add(picture, hint),
                new Node("Above", At(540, ViewTop / 2, 1080, ViewTop)).Image(new ImageSpec { Color = Palette.Background }),
                new Node("Below", At(540, (viewBottom + 1920) / 2, 1080, 1920 - viewBottom)).Image(new ImageSpec { Color = Palette.Background }),
                ThemedButton("Save", At(540, viewBottom + 95, 700, 130), "Save to Gallery", 52, Call<SelectMod>(w.Pick), Call<sp>(nameof(sp.NotAd), PanelPath(15))));
        }).ToArray();
        return Panel(7, "Wallpaper", 5, doc, titleOnTop: true, groups)
            .With(Comp<WallpaperPreview>((nameof(WallpaperPreview.wall1), $"{s7}/Wall1"), (nameof(WallpaperPreview.wall2), $"{s7}/Wall2")));
    }
}
