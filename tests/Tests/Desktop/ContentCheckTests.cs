/*
 * Checks the content checker by damaging a private copy of the player's content folder and reading
 * what it reports. xUnit builds a new instance for each test case, so the constructor's copy
 * starts out whole and Dispose removes it afterwards. Content cases go through Break, which first
 * writes uniform string tables and then applies one named damage with the file and zip helpers
 * below it. Record cases leave the folder alone and swap one value in a copy of the record's
 * values. One further test runs the built desktop program as a child process, to cover its command
 * line and exit code.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Reflection;
using System.Text.Json;
using Cubekit.Desktop.ContentCheck;
using Cubekit.Tests.Support;
using SkiaSharp;

namespace Cubekit.Tests.Desktop;

public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The folder gets a unique name from the system, so instances running side by side do not
    /// touch each other's copy.
    /// </summary>
    private readonly string _content = Directory.CreateTempSubdirectory("cubekit-content-").FullName;

    public ContentCheckTests()
    {
        foreach (var file in Directory.EnumerateFiles(AppHost.ContentFolder, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source is kept, so scenes, assets and strings land where
            // the checker looks for them under its root.
            var copy = Path.Combine(_content, Path.GetRelativePath(AppHost.ContentFolder, file));
            // File.Copy does not create folders, and CreateDirectory does nothing when the folder
            // is already there, so it can run for each file.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// The name may carry a subfolder, as in "previews/skin1.png".
    /// </summary>
    private string Asset(string name) => Path.Combine(_content, "assets", name);

    [Fact]
    public async Task The_players_own_content_passes_without_a_display()
    {
        // The path of the built program comes from metadata put into this test assembly by the
        // build. Single throws if the key is absent or given twice.
        var dll = typeof(ContentCheckTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopDll").Value!;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--check-content");
        // Only the child's copy of the environment changes. Without these two variables it finds
        // neither an X11 nor a Wayland display, so a check that opened a window first would fail
        // here.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        // The waits below end on whichever comes first, the test run being cancelled or the 60
        // seconds running out.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        limit.CancelAfter(TimeSpan.FromSeconds(60));
        // Reading starts before the wait for exit. The other way round, a child that filled the
        // pipe would block on its write and never exit.
        var output = p.StandardOutput.ReadToEndAsync(limit.Token);
        await p.WaitForExitAsync(limit.Token);

        Assert.Equal(0, p.ExitCode);
        Assert.StartsWith("Content check: no problems", (await output).Trim());
    }

    /// <summary>
    /// Each row holds a record field, a bad value for it and a fragment of the expected message.
    /// Some rows lean on other fields of the real record: the Reward row expects unit number
    /// 3019283746 to clash with Banner's, and the Wallpaper2 row compares its stem with
    /// Wallpaper1's. Changing those values in the record means changing the rows too.
    /// </summary>
    public static TheoryData<string, string, string> RecordCases => new()
    {
        { "ButtonColor", "#9C63D", "'#9C63D' is not a colour" },
        { "TextTitleColor", "C456DB", "'C456DB' is not a colour" },
        { "ModName1", "yes", "'yes' is not a flag value" },
        { "ModName2RU", "Пастельные блоки", "differs from ModName2EN" },
        { "Banner", "cbx-pub-48291037/3019283746", "is not an ad unit identifier" },
        { "Inter", "cbx-pub-1111111111111111/7482910365", "publisher 'cbx-pub-1111111111111111' differs" },
        { "Reward", "cbx-pub-4829103756281934/3019283746", "shares the unit number 3019283746 with Banner" },
        { "privacyPolicyURL", "mosslantern.example/privacy", "is not an absolute web address" },
        { "privacyPolicyURL", "javascript:alert(1)", "opens 'javascript:', not a web page" },
        { "privacyPolicyURL", "file:///etc/passwd", "opens 'file:', not a web page" },
        { "storePageURL", "market://details?id=org.example.cubes", "opens 'market:', not a web page" },
        { "privacyPolicyURL", "https://mosslantern.example/privacy policy", "holds a space, a line break or a backtick" },
        { "storePageURL", "https://mosslantern.example/`store`", "holds a space, a line break or a backtick" },
        { "privacyPolicyURL", "https://mosslantern.example/\nprivacy", "holds a space, a line break or a backtick" },
        { "FileName1", "/tmp/glowing_ores.mcaddon", "is not a plain file name" },
        { "FileName1", "glowing_ores.zip", "does not end in .mcaddon" },
        { "FileName2", "../pastel_blocks.mcpack", "is not a plain file name" },
        { "Skin3", "cube_skin3.jpg", "is not a skin image name" },
        { "Wallpaper2", "wall2.png", "stem 'wall' differs from Wallpaper1's 'cube_wallpaper'" },
        { "AppName1", " ", "is empty" },
    };

    [Theory]
    [MemberData(nameof(RecordCases))]
    public void A_broken_record_value_is_reported_by_its_field(string field, string value, string message)
    {
        // The values are copied first, so the change stays in this case. The indexer form replaces
        // the existing entry, where an Add would throw on the duplicate key.
        var record = new Dictionary<string, string>(RecordCheck.Values()) { [field] = value };
        var checker = new ContentChecker(_content, record);

        // Contains allows further problems beside the expected one, since one bad value can also
        // upset a comparison with another field.
        Assert.Contains(checker.Check(), p => p.Where == $"DeneQuarn.{field}" && p.What.Contains(message, StringComparison.Ordinal));
        Assert.Equal(ContentChecker.ProblemsExitCode, checker.Run(TextWriter.Null));
    }

    /// <summary>
    /// Each row holds a case name for Break and two fragments that must stand in the same output
    /// line. The second fragment serves where the text between them is left open, such as the path
    /// after "named by scenes/app.json: ". The first column must match a label in Break's switch
    /// exactly.
    /// </summary>
    public static TheoryData<string, string, string> BrokenContent => new()
    {
        { "scene colour", "scenes/boot.json: Boot: '#1B10' is not a colour", "" },
        { "truncated skin", "assets/cube_skin2.png: is damaged or cut short", "" },
        { "truncated preview", "assets/previews/skin1.png (named by scenes/app.json: ", "cut short" },
        { "small skin", "assets/cube_skin4.png: is 32 × 32", "a skin must be a 64 × 64" },
        { "see-through head and arm", "assets/cube_skin5.png: the base layer is see-through in the head, right arm (first at (8, 0))", "" },
        { "landscape wallpaper", "assets/cube_wallpaper1.png: is 1920 × 1080, not portrait", "" },
        { "jpeg wallpaper", "assets/cube_wallpaper2.png: is a JPEG picture, not a PNG", "" },
        { "webp preview", "assets/previews/banner1.png (named by scenes/app.json: ", "is a WebP picture, which the player does not draw" },
        { "missing wallpaper", "assets/cube_wallpaper2.png: is missing (DeneQuarn.Wallpaper2 names it)", "" },
        { "pack one folder down", "assets/pastel_blocks.mcpack: manifest.json is not at the zip's root but in 'Pastel Blocks/'", "" },
        { "add-on nested too deep", "assets/glowing_ores.mcaddon: the pack in 'Glowing Ores/Glowing Ores RP/' is nested too deep", "" },
        { "stray add-on file", "assets/glowing_ores.mcaddon: 'readme.txt' lies at the top level", "" },
        { "not a zip", "assets/tessel.mcpack: is not a valid zip", "" },
        { "duplicate uuid", "assets/tessel.mcpack, manifest.json: header.uuid: uuid d3a9f1c6-2e74-4b08-9c5d-7f1a3e6b2c54 is also used at assets/pastel_blocks.mcpack", "" },
        { "unresolved dependency", "assets/glowing_ores.mcaddon, Glowing Ores BP/manifest.json: dependencies[0]: uuid 00000000-0000-4000-8000-000000000001 names no resource pack", "" },
        { "dependency version", "Glowing Ores BP/manifest.json: dependencies[0]: version [1, 1, 0] does not match [1, 0, 0]", "" },
        { "format version", "assets/tessel.mcpack, manifest.json: format_version: is 2", "a skin pack needs format_version 1" },
        { "short version", "assets/pastel_blocks.mcpack, manifest.json: header.version: is [1,0]", "three whole numbers" },
        { "missing icon", "assets/pastel_blocks.mcpack, pack_icon.png: is missing", "" },
        { "zip slip", "assets/pastel_blocks.mcpack: the entry '../evil.txt' leaves the package's folder", "" },
        { "skin pack texture", "assets/tessel.mcpack, skin3.png: is 32 × 32", "" },
        { "missing string key", "strings/ru.json: the key 'menu.skins' is missing", "" },
        { "extra string key", "strings/pt.json: the key 'menu.extra' is not in en.json", "" },
        { "unknown scene key", "strings/en.json: the key 'menu.nowhere' that scenes/app.json names is missing", "add its text to every table" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Each_broken_piece_of_content_gives_one_line_that_names_it(string broken, string line, string advice)
    {
        Break(broken);
        var output = new StringWriter();
        var code = new ContentChecker(_content, RecordCheck.Values()).Run(output);

        // TrimEnd drops the final line break, so the last element is the summary and not a blank.
        var lines = output.ToString().TrimEnd().Split(Environment.NewLine);
        Assert.Equal(ContentChecker.ProblemsExitCode, code);
        // All lines but the summary must come to exactly one. A damage that sets off a second
        // complaint fails here, so each case in Break has to be wrong in a single respect.
        var problem = Assert.Single(lines[..^1]);
        Assert.Contains(line, problem, StringComparison.Ordinal);
        Assert.Contains(advice, problem, StringComparison.Ordinal);
        Assert.Equal($"Content check: 1 problem in {_content}", lines[^1]);
    }

    [Fact]
    public void Every_problem_is_reported_not_only_the_first()
    {
        // Break may be called repeatedly: each call rebuilds the string tables from the en.json
        // that the previous call wrote, and the keys survive that.
        Break("small skin");
        Break("missing wallpaper");
        Break("duplicate uuid");
        var record = new Dictionary<string, string>(RecordCheck.Values()) { ["ButtonColor"] = "purple" };

        var problems = new ContentChecker(_content, record).Check();

        // Three damaged files and one bad colour make four. The damages lie in different files, so
        // none hides another.
        Assert.Equal(4, problems.Count);
    }

    [Fact]
    public void Content_without_string_tables_is_not_asked_for_them()
    {
        // Directory.Delete throws on a missing folder, so the test also holds for content that
        // ships without tables.
        if (Directory.Exists(Path.Combine(_content, "strings")))
        {
            Directory.Delete(Path.Combine(_content, "strings"), recursive: true);
        }

        // The scenes still name their keys at this point, yet a missing strings folder as a whole
        // counts as no problem.
        Assert.Empty(new ContentChecker(_content, RecordCheck.Values()).Check());
    }

    private void Break(string broken)
    {
        // This comes before the switch because the string cases search for the exact text it
        // writes.
        WriteStrings();
        switch (broken)
        {
            case "scene colour":
                // The quotes are part of the search text, so only the complete colour value
                // matches. Four digits are left of six.
                Edit(Path.Combine(_content, "scenes", "boot.json"), "\"#1B1033\"", "\"#1B10\"");
                break;
            case "truncated skin":
                Truncate(Asset("cube_skin2.png"));
                break;
            case "truncated preview":
                Truncate(Asset("previews/skin1.png"));
                break;
            case "small skin":
                File.WriteAllBytes(Asset("cube_skin4.png"), Png(32, 32));
                break;
            case "see-through head and arm":
                using (var skin = SKBitmap.Decode(Asset("cube_skin5.png")))
                {
                    // The two pixels lie in different body parts, (8, 0) in the head and (51, 31)
                    // in the right arm. The checker is expected to fold them into one problem that
                    // lists both parts and gives the first position.
                    skin.SetPixel(8, 0, SKColors.Transparent);
                    skin.SetPixel(51, 31, SKColors.Transparent);
                    File.WriteAllBytes(Asset("cube_skin5.png"), skin.Encode(SKEncodedImageFormat.Png, 100).ToArray());
                }

                break;
            case "landscape wallpaper":
                File.WriteAllBytes(Asset("cube_wallpaper1.png"), Png(1920, 1080));
                break;
            case "jpeg wallpaper":
                // The picture has portrait dimensions and keeps its .png name, so the encoding is
                // the one thing wrong with it.
                using (var wall = new SKBitmap(1080, 1920))
                {
                    File.WriteAllBytes(Asset("cube_wallpaper2.png"), wall.Encode(SKEncodedImageFormat.Jpeg, 80).ToArray());
                }

                break;
            case "webp preview":
                // Re-encoding the real preview keeps its dimensions, so only the format changes.
                using (var banner = SKBitmap.Decode(Asset("previews/banner1.png")))
                {
                    File.WriteAllBytes(Asset("previews/banner1.png"), banner.Encode(SKEncodedImageFormat.Webp, 90).ToArray());
                }

                break;
            case "missing wallpaper":
                File.Delete(Asset("cube_wallpaper2.png"));
                break;
            case "pack one folder down":
                RewriteZip(Asset("pastel_blocks.mcpack"), (name, bytes) => ("Pastel Blocks/" + name, bytes));
                break;
            case "add-on nested too deep":
                // Packs that sat one folder deep now sit two deep: "Glowing Ores BP/manifest.json"
                // becomes "Glowing Ores/Glowing Ores BP/manifest.json".
                RewriteZip(Asset("glowing_ores.mcaddon"), (name, bytes) => ("Glowing Ores/" + name, bytes));
                break;
            case "stray add-on file":
                AddToZip(Asset("glowing_ores.mcaddon"), "readme.txt");
                break;
            case "not a zip":
                File.WriteAllText(Asset("tessel.mcpack"), "not a zip at all");
                break;
            case "duplicate uuid":
                // The new uuid is the one pastel_blocks.mcpack already uses, so the clash shows
                // only when packages are compared with each other.
                EditEntry(Asset("tessel.mcpack"), "manifest.json", "8e1c5a27-4f93-4d06-a7b2-1c9e6f3d8b76", "d3a9f1c6-2e74-4b08-9c5d-7f1a3e6b2c54");
                break;
            case "unresolved dependency":
                // Only the behaviour pack's manifest is edited. The resource pack keeps its uuid,
                // so the dependency now points at nothing.
                EditEntry(Asset("glowing_ores.mcaddon"), "Glowing Ores BP/manifest.json", "\"uuid\": \"5b0c3f0e-8d4a-4f0b-9a57-2f6c1d9e4a10\"", "\"uuid\": \"00000000-0000-4000-8000-000000000001\"");
                break;
            case "dependency version":
                // The tail of the uuid, 4a10, ties the edit to the version that follows it, as
                // other version lists in the manifest may look alike. The dependency then asks for
                // [1, 1, 0] while the pack is [1, 0, 0]. Indentation and line breaks must match
                // the manifest exactly.
                EditEntry(Asset("glowing_ores.mcaddon"), "Glowing Ores BP/manifest.json", "4a10\",\n      \"version\": [\n        1,\n        0,", "4a10\",\n      \"version\": [\n        1,\n        1,");
                break;
            case "format version":
                EditEntry(Asset("tessel.mcpack"), "manifest.json", "\"format_version\": 1", "\"format_version\": 2");
                break;
            case "short version":
                EditEntry(Asset("pastel_blocks.mcpack"), "manifest.json", "2c54\",\n    \"version\": [\n      1,\n      0,\n      0\n    ]", "2c54\",\n    \"version\": [1,0]");
                break;
            case "missing icon":
                // Returning null makes RewriteZip leave the entry out.
                RewriteZip(Asset("pastel_blocks.mcpack"), (name, bytes) => name == "pack_icon.png" ? null : (name, bytes));
                break;
            case "zip slip":
                AddToZip(Asset("pastel_blocks.mcpack"), "../evil.txt");
                break;
            case "skin pack texture":
                RewriteZip(Asset("tessel.mcpack"), (name, bytes) => (name, name == "skin3.png" ? Png(32, 32) : bytes));
                break;
            case "missing string key":
                // The comma before the pair goes with it, so the table stays valid JSON and lacks
                // just the key.
                Edit(Path.Combine(_content, "strings", "ru.json"), ", \"menu.skins\": \"Скины\"", "");
                break;
            case "unknown scene key":
                // The tables were written before this edit and take their keys from en.json, so
                // the new name is in none of them.
                Edit(Path.Combine(_content, "scenes", "app.json"), "\"key\": \"menu.wallpapers\"", "\"key\": \"menu.nowhere\"");
                break;
            case "extra string key":
                // The new pair goes in front of menu.addons and brings its own comma, which keeps
                // the JSON valid.
                Edit(Path.Combine(_content, "strings", "pt.json"), "{", "{ \"menu.extra\": \"Mais\",");
                break;
            default:
                // A case name without a label fails the test at once and does not run the checker
                // on undamaged content.
                throw new ArgumentException(broken);
        }
    }

    /// <summary>
    /// A complete set of tables in one fixed layout, so the cases do not hang on the real tables' wording;
    /// every key the scenes name is there, its text the key itself.
    /// </summary>
    private void WriteStrings()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_content, "strings")).FullName;
        // The real en.json must exist and is read before the loop below deletes it. The two keys
        // left out are written by hand further down, so keeping them here would put them in twice.
        // Keys go into the JSON unescaped.
        var others = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(folder, "en.json")))!.Keys
            .Where(k => k is not ("menu.addons" or "menu.skins"))
            .Select(k => $", \"{k}\": \"{k}\"");
        var rest = string.Concat(others);
        // Tables for other languages go too, so the five written next are the whole set.
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            File.Delete(file);
        }

        // The Russian text must stay in step with the "missing string key" case, which searches
        // for it.
        foreach (var (language, skins) in new[] { ("en", "Skins"), ("ru", "Скины"), ("es", "Skins"), ("pt", "Skins"), ("ar", "السكنات") })
        {
            // The doubled braces give literal ones. The remaining pairs start with a comma, so
            // they can follow menu.skins directly.
            File.WriteAllText(Path.Combine(folder, $"{language}.json"), $"{{ \"menu.addons\": \"Add-ons\", \"menu.skins\": \"{skins}\"{rest} }}");
        }
    }

    private static void Edit(string path, string from, string to)
    {
        var text = File.ReadAllText(path);
        // If the content changes and the search text no longer occurs, the test stops here, where
        // the cause is plain, and not later on a missing problem.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    private static void Truncate(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Half the bytes are kept, rounded down, so 1001 become 500. The start of the file still
        // marks it as a PNG, and the picture data breaks off.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
    }

    private static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        // An opaque fill keeps a small skin from also being reported as see-through.
        bitmap.Erase(SKColors.SteelBlue);
        return bitmap.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    private static void EditEntry(string zip, string entry, string from, string to) => RewriteZip(zip, (name, bytes) =>
    {
        if (name != entry)
        {
            return (name, bytes);
        }

        var text = System.Text.Encoding.UTF8.GetString(bytes);
        Assert.Contains(from, text, StringComparison.Ordinal);
        return (name, System.Text.Encoding.UTF8.GetBytes(text.Replace(from, to, StringComparison.Ordinal)));
    });

    /// <summary>
    /// Update mode keeps the existing entries, and CreateEntry stores the name as given,
    /// "../evil.txt" included. The stream is disposed before the archive, which then writes the
    /// file.
    /// </summary>
    private static void AddToZip(string zip, string entry)
    {
        using var archive = ZipFile.Open(zip, ZipArchiveMode.Update);
        using var stream = archive.CreateEntry(entry).Open();
        stream.Write("hello"u8);
    }

    /// <summary>
    /// Passes each entry's full name and bytes through the map and builds the zip anew from the
    /// results. The map can rename an entry, change its bytes or drop it by returning null.
    /// </summary>
    private static void RewriteZip(string zip, Func<string, byte[], (string, byte[])?> map)
    {
        // The entries are held in memory, so the source archive is closed before its file is
        // replaced.
        var entries = new List<(string, byte[])>();
        using (var archive = ZipFile.OpenRead(zip))
        {
            foreach (var entry in archive.Entries)
            {
                using var stream = entry.Open();
                using var copy = new MemoryStream();
                stream.CopyTo(copy);
                if (map(entry.FullName, copy.ToArray()) is { } kept)
                {
                    entries.Add(kept);
                }
            }
        }

        using var output = ZipFile.Open(zip + ".new", ZipArchiveMode.Create);
        foreach (var (name, bytes) in entries)
        {
            // An archive in Create mode allows one open entry at a time, so the stream has to
            // close within each pass.
            using var stream = output.CreateEntry(name).Open();
            stream.Write(bytes);
        }

        // Disposing here writes the zip's directory and releases the file before the move. The
        // second Dispose, at the end of the using scope, does nothing.
        output.Dispose();
        File.Move(zip + ".new", zip, overwrite: true);
    }
}
