/*
 * Generates the whole asset folder in one run from top to bottom, replacing files of the same
 * name. Skins come first, because their PNG bytes go into the skin pack and their front views into
 * its picture. Wallpapers, add-on pictures, banners and the icon follow, and the packages are
 * written last. Painters return bitmaps that this code owns and disposes once saved.
 */
using Cubekit.AssetMaker;
using SkiaSharp;

// Writes the skins, wallpapers and previews into the asset folder:
//   dotnet run --project tools/AssetMaker [ASSET_FOLDER]
var assets = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine("src", "App", "content", "assets"));
var previews = Path.Combine(assets, "previews");
// Also creates the asset folder above it, which the saves below rely on. An existing folder is
// left as it is.
Directory.CreateDirectory(previews);

// The order fixes the file numbers: the first entry becomes cube_skin1.png, skin1.png and the
// first skin in the pack. Reordering therefore changes which character a number means.
Character[] characters =
[
    new("Explorer", new(224, 172, 105), new(91, 58, 30), new(59, 110, 168), new(60, 141, 47), new(47, 74, 122), new(58, 42, 26)),
    new("Knight", new(241, 194, 125), new(43, 43, 43), new(70, 90, 140), new(158, 167, 176), new(110, 118, 126), new(60, 64, 70),
        LongSleeves: true, Hat: new Hat(new(184, 192, 200), FrontRows: 3, SideRows: 5)),
    new("Miner", new(198, 134, 66), new(30, 30, 30), new(80, 60, 40), new(232, 119, 46), new(90, 70, 50), new(46, 36, 24),
        Hat: new Hat(new(242, 194, 48), FrontRows: 2, SideRows: 2, Lamp: true)),
    new("Botanist", new(255, 219, 172), new(181, 69, 27), new(63, 143, 63), new(237, 237, 237), new(61, 92, 58), new(74, 55, 40),
        LongSleeves: true, Badge: new SKColor(70, 170, 70)),
    new("Pirate", new(209, 154, 106), new(25, 25, 25), new(90, 60, 30), new(176, 48, 42), new(42, 42, 42), new(26, 26, 26),
        LongSleeves: true, Hat: new Hat(new(28, 28, 28), FrontRows: 2, SideRows: 2), EyePatch: true),
    new("Robot", new(138, 155, 168), new(93, 109, 122), new(62, 230, 255), new(74, 90, 104), new(60, 74, 86), new(42, 52, 60),
        LongSleeves: true, Badge: new SKColor(62, 230, 255), Glowing: true),
];

var skinFiles = new List<(string Name, byte[] Png)>();
var fronts = new List<SKBitmap>();
for (var i = 0; i < characters.Length; i++)
{
    using var skin = SkinPainter.Paint(characters[i]);
    Save(skin, Path.Combine(assets, $"cube_skin{i + 1}.png"));
    // Reading the saved file back means the skin pack carries exactly the bytes of the loose skin.
    skinFiles.Add((characters[i].Name, File.ReadAllBytes(Path.Combine(assets, $"cube_skin{i + 1}.png"))));
    // Not disposed in this loop, since the pack picture still needs the fronts; they are released
    // after it.
    var front = SkinPainter.Front(skin);
    fronts.Add(front);
    // 16 by 32 texels grow 16 times to 256 by 512. Nearest sampling keeps the texel edges sharp
    // where smoothing would blur them.
    using var big = front.Resize(new SKImageInfo(256, 512, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKFilterMode.Nearest));
    Save(big, Path.Combine(previews, $"skin{i + 1}.png"));
}

// The skin pack's picture: all six side by side, each at a whole multiple of its pixels, in the 2 : 1
// frame of the install screens' pictures.
using (var pack = new SKBitmap(new SKImageInfo(1008, 504, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
{
    pack.Erase(SKColors.Transparent);
    using (var canvas = new SKCanvas(pack))
    {
        for (var i = 0; i < fronts.Count; i++)
        {
            using var scaled = fronts[i].Resize(new SKImageInfo(144, 288, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKFilterMode.Nearest));
            using var image = SKImage.FromBitmap(scaled);
            // Each figure is 9 times its texels, 144 by 288, at a pitch of 168. The sixth ends at
            // 12 + 840 + 144 = 996, leaving 12 on the right as on the left, and 108 lies above and
            // below. A seventh would start at 1020, outside the picture, so more characters need a
            // new layout.
            canvas.DrawImage(image, 12 + (i * 168), 108, new SKSamplingOptions(SKFilterMode.Nearest));
        }
    }

    Save(pack, Path.Combine(previews, "skinpack.png"));
}

foreach (var front in fronts)
{
    front.Dispose();
}

var walls = new[] { WallpaperPainter.Meadow(), WallpaperPainter.GlowCave() };
for (var i = 0; i < walls.Length; i++)
{
    Save(walls[i], Path.Combine(assets, $"cube_wallpaper{i + 1}.png"));
    // The thumbnail is made from the full wallpaper, so that must stay alive until the end of this
    // pass.
    using var thumb = WallpaperPainter.Thumbnail(walls[i], 360);
    Save(thumb, Path.Combine(previews, $"wallpaper{i + 1}.png"));
    walls[i].Dispose();
}

for (var variant = 0; variant < 2; variant++)
{
    // Variants count from 0 but file names from 1, so variant 0 becomes addon1_1.png.
    using var ores = AddonArt.GlowingOres(variant);
    Save(ores, Path.Combine(previews, $"addon1_{variant + 1}.png"));
    using var pastel = AddonArt.PastelBlocks(variant);
    Save(pastel, Path.Combine(previews, $"addon2_{variant + 1}.png"));
}

for (var mod = 1; mod <= 4; mod++)
{
    using var banner = AddonArt.Banner(mod);
    Save(banner, Path.Combine(previews, $"banner{mod}.png"));
}

using (var icon = AppIcon.Paint(256))
{
    Save(icon, Path.Combine(assets, "icon.png"));
}

// The extensions follow the contents: the add-on holds two packs in folders, while the other two
// files are single packs with the manifest at the root.
File.WriteAllBytes(Path.Combine(assets, "glowing_ores.mcaddon"), PackMaker.GlowingOres());
File.WriteAllBytes(Path.Combine(assets, "pastel_blocks.mcpack"), PackMaker.PastelBlocks());
File.WriteAllBytes(Path.Combine(assets, "tessel.mcpack"), PackMaker.SkinPack(skinFiles));

Console.WriteLine($"assets written to {assets}");

static void Save(SKBitmap bitmap, string path)
{
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    File.WriteAllBytes(path, data.ToArray());
}
