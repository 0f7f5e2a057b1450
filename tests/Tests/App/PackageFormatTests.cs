/*
 * Opens the shipped package files in the asset folder as zip archives and checks the JSON
 * manifests inside them. Each test goes through Open to get the archive and Manifest to read one
 * entry, then compares fields such as versions, module types and uuids. The tests only read and
 * share no state, so they can run in any order.
 */
using System.IO.Compression;
using System.Text.Json;
using Cubekit.App.Core;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

public class PackageFormatTests
{
    private static ZipArchive Open(string name) => ZipFile.OpenRead(Path.Combine(AppHost.AssetFolder, name));

    private static JsonElement Manifest(ZipArchive zip, string path)
    {
        using var stream = zip.GetEntry(path)!.Open();
        // Clone copies the element out of its JsonDocument, so the caller can go on using it
        // without holding on to the document.
        return JsonDocument.Parse(stream).RootElement.Clone();
    }

    [Fact]
    public void The_resource_and_skin_packs_have_their_manifest_at_the_zip_root()
    {
        foreach (var (file, format, module) in new[] { (DeneQuarn.FileName2, 2, "resources"), ("tessel.mcpack", 1, "skin_pack") })
        {
            using var zip = Open(file);
            var manifest = Manifest(zip, "manifest.json");
            Assert.Equal(format, manifest.GetProperty("format_version").GetInt32());
            Assert.Equal(module, manifest.GetProperty("modules")[0].GetProperty("type").GetString());
            Assert.Equal(3, manifest.GetProperty("header").GetProperty("version").GetArrayLength());
        }
    }

    [Fact]
    public void The_add_on_holds_two_pack_folders_and_the_behaviour_pack_depends_on_the_resource_pack()
    {
        using var zip = Open(DeneQuarn.FileName1);
        // The first path segment stands for the folder. A file at the root would yield its own
        // name here, and the check for a slash in each entry rules that out as well.
        var folders = zip.Entries.Select(e => e.FullName.Split('/')[0]).Distinct().Order().ToArray();
        Assert.Equal(["Glowing Ores BP", "Glowing Ores RP"], folders);
        Assert.All(zip.Entries, e => Assert.Contains('/', e.FullName));

        var rp = Manifest(zip, "Glowing Ores RP/manifest.json").GetProperty("header");
        var bp = Manifest(zip, "Glowing Ores BP/manifest.json");
        var dependency = bp.GetProperty("dependencies")[0];
        Assert.Equal(rp.GetProperty("uuid").GetString(), dependency.GetProperty("uuid").GetString());
        Assert.Equal(rp.GetProperty("version").EnumerateArray().Select(v => v.GetInt32()), dependency.GetProperty("version").EnumerateArray().Select(v => v.GetInt32()));
    }

    [Fact]
    public void Every_uuid_in_every_package_is_distinct()
    {
        var uuids = new List<string>();
        foreach (var file in new[] { DeneQuarn.FileName1, DeneQuarn.FileName2, "tessel.mcpack" })
        {
            using var zip = Open(file);
            foreach (var entry in zip.Entries.Where(e => e.Name == "manifest.json"))
            {
                var m = Manifest(zip, entry.FullName);
                uuids.Add(m.GetProperty("header").GetProperty("uuid").GetString()!);
                uuids.AddRange(m.GetProperty("modules").EnumerateArray().Select(x => x.GetProperty("uuid").GetString()!));
            }
        }

        // The count keeps the distinctness check from passing on too short a list: four manifests
        // with a header and one module each give 8. Uuids under dependencies are left out because
        // they repeat another pack's header uuid on purpose.
        Assert.Equal(8, uuids.Count);
        Assert.Equal(uuids.Count, uuids.Distinct().Count());
        Assert.All(uuids, u => Assert.True(Guid.TryParse(u, out _)));
    }
}
