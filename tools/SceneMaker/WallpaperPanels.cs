using Cubekit.App.Gallery;
using Cubekit.Engine.Scenes;
using static Cubekit.SceneMaker.Ui;

namespace Cubekit.SceneMaker;

/// <summary>The wallpaper list with its save buttons, and the wallpaper page.</summary>
internal static class WallpaperPanels
{
    private static readonly (string Name, string Pick, string Save)[] Wallpapers =
    [
        ("Meadow", nameof(SelectMod.wall1), nameof(wallpaper.SaveWallpaperToGallery1)),
        ("Glow cave", nameof(SelectMod.wall2), nameof(wallpaper.SaveWallpaperToGallery2)),
    ];

    public static Node List()
    {
        var s5 = PanelPath(5);
        var doc = new PanelDoc(
            "wallpapers",
            "both wallpapers, a saved toast (`wallpaper` on `s5`)",
            "Save to gallery under each: `SelectMod.wall1`/`wall2`, then `wallpaper.SaveWallpaperToGallery1`/`2` (saves at once, toast)");
        var items = Wallpapers.SelectMany((w, i) =>
        {
            var x = 300 + (i * 480);
            return new[]
            {
                new Node($"Wallpaper{i + 1}", At(x, 730, 420, 800)).Image(new ImageSpec { Color = Palette.Card, Radius = 36 }).Add(
                    new Node("Preview", Rect([0.5f, 1], [0.5f, 1], pivot: [0.5f, 1], size: [372, 661], pos: [0, -24]))
                        .Raw(new RawImageSpec { Texture = $"previews/wallpaper{i + 1}.png", Raycast = false }),
                    new Node("Caption", Rect([0, 0], [1, 0], pivot: [0.5f, 0], size: [0, 80], pos: [0, 20])).Label(Text(w.Name, 44, bold: true))),
                ThemedButton($"Save{i + 1}", At(x, 1220, 420, 130), "Save to Gallery", 44,
                    Call<SelectMod>(w.Pick), Call<wallpaper>(w.Save, target: s5)),
            };
        });
        return Panel(5, "Wallpapers", 2, doc, [.. items, Toast()])
            .With(Comp<wallpaper>((nameof(wallpaper.toast), $"{s5}/Toast")));
    }

    public static Node Page() =>
        Panel(7, "Wallpaper", 5,
            new PanelDoc("wallpaper page", "preview frame", "none yet; no button leads here until the preview pictures follow the selection"),
            new Node("Frame", At(540, 860, 560, 996)).Image(new ImageSpec { Color = Palette.Card, Radius = 24 }));
}
