/*
 * Builds the game packages in memory and returns them as zip bytes. Each public method passes Zip
 * a callback that calls Add once per entry; Add turns bytes, text or an object graph into the
 * entry's content. Textures and icons are painted on the spot by OreTexture, Flat and Icon and
 * encoded by Png, while the character skins arrive as finished PNG bytes. Identifiers and file
 * names that refer to one another across entries must be changed together.
 */
using System.IO.Compression;
using System.Text.Json;
using SkiaSharp;

namespace Cubekit.AssetMaker;

/// <summary>
/// Builds the three game packages: a resource pack (manifest at the zip's root), an add-on (two pack folders
/// at the top level, the behaviour pack depending on the resource pack) and a skin pack. Entries carry a
/// fixed date, so the bytes repeat from run to run.
/// </summary>
public static class PackMaker
{
    /// <summary>
    /// Without this an entry would take the current time. The zip format stores years from 1980 to
    /// 2107, and a value outside that range throws.
    /// </summary>
    private static readonly DateTimeOffset Stamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    /// <summary>
    /// Shared by headers, modules and the behaviour pack's dependency, so the version asked for
    /// there matches the one the resource pack declares.
    /// </summary>
    private static readonly int[] Version = [1, 0, 0];
    private static readonly int[] MinEngine = [1, 20, 0];

    /// <summary>Add-on 1: brighter ore textures and a recipe that turns eight coal into a lantern.</summary>
    public static byte[] GlowingOres()
    {
        // Used twice: as the resource pack's own identifier and as the dependency of the behaviour
        // pack. The two must stay equal, or the behaviour pack would ask for a pack that the
        // add-on does not contain.
        const string rpHeader = "5b0c3f0e-8d4a-4f0b-9a57-2f6c1d9e4a10";
        return Zip(zip =>
        {
            Add(zip, "Glowing Ores RP/manifest.json", Manifest(2, "Glowing Ores", "Ores that glow in the dark.", rpHeader, "resources", "0e7d2c41-3b6a-4c8e-b1f2-6a9d4e0c7b21"));
            Add(zip, "Glowing Ores RP/pack_icon.png", Png(Icon(new SKColor(94, 242, 255))));
            (string Name, SKColor Colour)[] ores =
            [
                ("coal_ore", new(60, 60, 64)), ("iron_ore", new(230, 190, 160)), ("gold_ore", new(255, 220, 80)),
                ("diamond_ore", new(94, 242, 255)), ("emerald_ore", new(90, 255, 140)), ("redstone_ore", new(255, 70, 70)),
                ("lapis_ore", new(80, 120, 255)),
            ];
            foreach (var (name, colour) in ores)
            {
                Add(zip, $"Glowing Ores RP/textures/blocks/{name}.png", Png(OreTexture(colour)));
            }

            var bp = Manifest(2, "Glowing Ores", "A lantern from eight coal.", "9c41e7b2-5d08-4a63-8f1e-3b7a2c6d9e32", "data", "2a8f6d13-7c4e-4b95-a0d7-5e1b9c3f6a43");
            // Manifest returns a plain dictionary, so the extra section can be added here, but it
            // must be in place before Add serialises it on the next line.
            bp["dependencies"] = new[] { new Dictionary<string, object> { ["uuid"] = rpHeader, ["version"] = Version } };
            Add(zip, "Glowing Ores BP/manifest.json", bp);
            Add(zip, "Glowing Ores BP/pack_icon.png", Png(Icon(new SKColor(255, 200, 90))));
            // Each # in the pattern stands for the item given under "key", and the space leaves
            // the middle slot empty: 3 + 2 + 3 makes the eight coal.
            Add(zip, "Glowing Ores BP/recipes/lantern_from_coal.json", new Dictionary<string, object>
            {
                ["format_version"] = "1.20.10",
                ["minecraft:recipe_shaped"] = new Dictionary<string, object>
                {
                    ["description"] = new Dictionary<string, object> { ["identifier"] = "glowing_ores:lantern_from_coal" },
                    ["tags"] = new[] { "crafting_table" },
                    ["pattern"] = new[] { "###", "# #", "###" },
                    ["key"] = new Dictionary<string, object> { ["#"] = new Dictionary<string, object> { ["item"] = "minecraft:coal" } },
                    ["result"] = new Dictionary<string, object> { ["item"] = "minecraft:lantern", ["count"] = 1 },
                },
            });
        });
    }

    /// <summary>Add-on 2: pastel textures for wool, concrete and terracotta.</summary>
    public static byte[] PastelBlocks() => Zip(zip =>
    {
        Add(zip, "manifest.json", Manifest(2, "Pastel Blocks", "Soft pastel wool, concrete and terracotta.", "d3a9f1c6-2e74-4b08-9c5d-7f1a3e6b2c54", "resources", "6f2b8e4a-1d93-4c67-b2a8-9e5c3d7f1a65"));
        Add(zip, "pack_icon.png", Png(Icon(new SKColor(255, 190, 214))));
        (string Name, SKColor Colour)[] colours =
        [
            ("pink", new(255, 190, 214)), ("lime", new(190, 240, 190)), ("light_blue", new(180, 220, 255)),
            ("yellow", new(255, 238, 170)), ("purple", new(206, 196, 255)), ("orange", new(255, 210, 170)),
        ];
        // Each colour gives three textures that differ in grain: 7 for wool, 2 for the smoother
        // concrete and 4 for clay. Clay is also darkened first, so pink's red of 255 becomes 216.
        foreach (var (name, colour) in colours)
        {
            Add(zip, $"textures/blocks/wool_colored_{name}.png", Png(Flat(colour, 7)));
            Add(zip, $"textures/blocks/concrete_{name}.png", Png(Flat(colour, 2)));
            Add(zip, $"textures/blocks/hardened_clay_stained_{name}.png", Png(Flat(SkinPainter.Darker(colour, 0.85f), 4)));
        }
    });

    /// <summary>The skin pack with the app's six characters.</summary>
    public static byte[] SkinPack(IReadOnlyList<(string Name, byte[] Png)> skins) => Zip(zip =>
    {
        Add(zip, "manifest.json", Manifest(1, "Tessel Skins", "Six characters for your world.", "8e1c5a27-4f93-4d06-a7b2-1c9e6f3d8b76", "skin_pack", "3d7b9f15-6a28-4e41-b9c3-8f2e5a1d7c87"));
        // The texture names count from 1 and must match the entries written by the loop at the end
        // of this method.
        Add(zip, "skins.json", new Dictionary<string, object>
        {
            ["skins"] = skins.Select((s, i) => new Dictionary<string, object>
            {
                ["localization_name"] = s.Name,
                ["geometry"] = "geometry.humanoid.custom",
                ["texture"] = $"skin{i + 1}.png",
                ["type"] = "free",
            }).ToArray(),
            ["serialize_name"] = "Tessel",
            ["localization_name"] = "Tessel",
        });
        // Lookup keys are built from the serialize_name "Tessel" and each skin's
        // localization_name, so both must agree with skins.json. Explorer gives the line
        // skin.Tessel.Explorer=Explorer. Names go in unescaped, so a line break in one would split
        // its entry.
        Add(zip, "texts/en_US.lang", "skinpack.Tessel=Tessel Skins\n" + string.Concat(skins.Select(s => $"skin.Tessel.{s.Name}={s.Name}\n")));
        for (var i = 0; i < skins.Count; i++)
        {
            Add(zip, $"skin{i + 1}.png", skins[i].Png);
        }
    });

    private static Dictionary<string, object> Manifest(int format, string name, string description, string header, string module, string moduleId) => new()
    {
        ["format_version"] = format,
        ["header"] = new Dictionary<string, object>
        {
            ["name"] = name,
            ["description"] = description,
            ["uuid"] = header,
            ["version"] = Version,
            ["min_engine_version"] = MinEngine,
        },
        ["modules"] = new[] { new Dictionary<string, object> { ["type"] = module, ["uuid"] = moduleId, ["version"] = Version } },
    };

    private static byte[] Zip(Action<ZipArchive> fill)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory on disposal, so this block must end before the bytes
        // are taken; copied earlier, they would not form a complete zip. leaveOpen keeps that
        // disposal from closing the memory stream.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            fill(zip);
        }

        return memory.ToArray();
    }

    private static void Add(ZipArchive zip, string path, object content)
    {
        var entry = zip.CreateEntry(path, CompressionLevel.Optimal);
        // The time has to be set before the entry is opened, because an archive in Create mode
        // refuses the change once writing has begun.
        entry.LastWriteTime = Stamp;
        // Create mode allows one open entry at a time. The stream closes when this method returns,
        // which lets the next Add begin.
        using var stream = entry.Open();
        // The runtime type decides the format, so a string is stored as plain UTF-8 text and not
        // as a quoted JSON value. Anything other than bytes or a string is written as indented
        // JSON.
        var bytes = content switch
        {
            byte[] b => b,
            string s => System.Text.Encoding.UTF8.GetBytes(s),
            _ => JsonSerializer.SerializeToUtf8Bytes(content, Json),
        };
        stream.Write(bytes);
    }

    private static byte[] Png(SKBitmap bitmap)
    {
        // Takes ownership of the bitmap and disposes it after encoding, so pass a freshly made one
        // and do not use it again.
        using (bitmap)
        using (var data = bitmap.Encode(SKEncodedImageFormat.Png, 100))
        {
            return data.ToArray();
        }
    }

    private static SKBitmap OreTexture(SKColor ore)
    {
        var bmp = Flat(new SKColor(125, 125, 130), 5);
        // Seeding from the colour gives an ore the same spots on each run but a different layout
        // from the others: diamond uses 94 * 7 + 242 = 900.
        var rng = new Random(ore.Red * 7 + ore.Green);
        for (var i = 0; i < 5; i++)
        {
            // The upper bound is exclusive, so the corner lies between 1 and 12 and the 3 by 3
            // spot ends at 14 at most. That keeps it inside the 16 texels with a border of one.
            // Spots may overlap, and the later one wins.
            var (x, y) = (rng.Next(1, 13), rng.Next(1, 13));
            for (var dy = 0; dy < 3; dy++)
            {
                for (var dx = 0; dx < 3; dx++)
                {
                    bmp.SetPixel(x + dx, y + dy, dx == 1 && dy == 1 ? BlockArt.Lighter(ore) : ore);
                }
            }
        }

        return bmp;
    }

    private static SKBitmap Flat(SKColor colour, int grain)
    {
        var bmp = new SKBitmap(new SKImageInfo(16, 16, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var rng = new Random(colour.Red + colour.Blue * 3 + grain);
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // One offset from -grain to +grain is applied to red, green and blue alike, so
                // brightness varies and the hue hardly shifts. Clamping precedes the cast, so 255
                // + 7 stays 255 and does not wrap to 6.
                var d = rng.Next(-grain, grain + 1);
                bmp.SetPixel(x, y, new SKColor(
                    (byte)Math.Clamp(colour.Red + d, 0, 255), (byte)Math.Clamp(colour.Green + d, 0, 255), (byte)Math.Clamp(colour.Blue + d, 0, 255)));
            }
        }

        return bmp;
    }

    private static SKBitmap Icon(SKColor colour)
    {
        var bmp = BlockArt.New(128, 128);
        using var canvas = new SKCanvas(bmp);
        BlockArt.Fill(canvas, 0, 0, 128, 128, new SKColor(27, 16, 51));
        // A margin of 24 on both sides of the 80 wide block fills the 128 exactly.
        BlockArt.Block(canvas, 24, 24, 80, colour);
        return bmp;
    }
}
