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
                    new Node("Caption", Rect([0, 0], [1, 0], pivot: [0.5f, 0], size: [0, 80], pos: [0, 150])).Label(Text(w.Name, 44, bold: true)),
                    new Node("Open", Rect([0, 0], [1, 0], pivot: [0.5f, 0], size: [0, 70], pos: [0, 60])).Label(Text("Open", 40, Palette.SoftText))));
        return Panel(5, "Wallpapers", 2, doc, [.. items]);
    }

    /// <summary>
    /// One group per wallpaper, the picked one shown: its tall picture, which a drag moves up and down with
    /// a hint that moves faster, and its Save button, which leads to the video.
    /// </summary>
    public static Node Page()
    {
        var s7 = PanelPath(7);
        var doc = new PanelDoc(
            "wallpaper page",
            "the picked wallpaper, tall, dragged up and down by `ScrollImage` (`WallpaperPreview` shows the picked one)",
            "Save to gallery: `SelectMod.wall1`/`wall2` again, then `s15` (direct)");
        var groups = Wallpapers.Select((w, i) =>
        {
            var group = $"{s7}/Wall{i + 1}";
            return new Node($"Wall{i + 1}", Fill()).Hidden().Add(
                new Node("Picture", At(540, 1000, 640, 1138)).Raw(new RawImageSpec { Texture = $"previews/wallpaper{i + 1}.png" })
                    .With(Comp<ScrollImage>((nameof(ScrollImage.image), $"{group}/Picture"), (nameof(ScrollImage.text), $"{group}/Hint"))),
                new Node("Hint", At(540, 470, 520, 80)).Image(new ImageSpec { Color = Palette.ToastShade, Radius = 40, Raycast = false })
                    .Label(Text("Drag to see all of it", 38)),
                ThemedButton("Save", At(540, 1680, 700, 130), "Save to Gallery", 52, Call<SelectMod>(w.Pick), Call<sp>(nameof(sp.NotAd), PanelPath(15))));
        }).ToArray();
        return Panel(7, "Wallpaper", 5, doc, groups)
            .With(Comp<WallpaperPreview>((nameof(WallpaperPreview.wall1), $"{s7}/Wall1"), (nameof(WallpaperPreview.wall2), $"{s7}/Wall2")));
    }
}
