/*
 * Inspects zipped game packages and adds what it finds wrong to a problem list that the caller
 * owns. CheckFile opens one file and takes the add-on or the single-pack path; both lead to the
 * manifest check, which goes on to the skin list or the icon depending on the module types. On the
 * way, uuids, pack headers and dependencies gather in fields that outlive the call. Finish
 * compares them across packages, so it must run after the last CheckFile: a dependency may name a
 * pack that is read later. Nothing clears these fields, so one instance serves one set of
 * packages.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Cubekit.Desktop.ContentCheck;

/// <summary>
/// Game packages as the game's importer reads them: the zip layout, each pack's manifest and icon, and, once
/// every package is read, the UUIDs and dependencies across all of them.
/// </summary>
public sealed class PackageCheck
{
    /// <summary>
    /// Matched with exact case. Its length also serves to cut the file name off an entry's path,
    /// leaving the folder to show in a problem.
    /// </summary>
    private const string Manifest = "manifest.json";

    /// <summary>
    /// Used for manifest.json and skins.json alike: comments and a comma after the last item pass,
    /// though strict JSON forbids both.
    /// </summary>
    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Matched with exact case and also printed as the advice when a type is unknown, so a type
    /// added here reaches both.
    /// </summary>
    private static readonly string[] ModuleTypes = ["resources", "data", "client_data", "script", "interface", "world_template", "skin_pack"];

    private readonly ICollection<ContentProblem> _problems;
    /// <summary>
    /// Uuids of headers and modules in reading order. Repeats are kept on purpose, since Finish
    /// finds duplicates by walking this list.
    /// </summary>
    private readonly List<(Guid Id, string Where)> _ids = [];
    /// <summary>
    /// Keyed by header uuid. Version is null when the header's version was unusable, which has been
    /// reported by then.
    /// </summary>
    private readonly Dictionary<Guid, (int[]? Version, bool IsResource, string Where)> _headers = [];
    /// <summary>
    /// Held back until Finish, because the pack a dependency names may sit in a package not read
    /// yet.
    /// </summary>
    private readonly List<(Guid Id, int[]? Version, string Where)> _dependencies = [];

    public PackageCheck(ICollection<ContentProblem> problems)
    {
        _problems = problems;
    }

    /// <summary>Checks one package file: an add-on (".mcaddon") or a single pack (".mcpack").</summary>
    public void CheckFile(string path, string where)
    {
        // The try spans the whole walk, not just the opening: entries are unpacked only when read,
        // so a bad one throws late. Problems and uuids gathered before that stay.
        try
        {
            using var zip = ZipFile.OpenRead(path);
            // A refused package adds no headers, so dependencies on its packs are reported by
            // Finish as well.
            if (!WithinLimits(zip, where))
            {
                return;
            }

            // Only the file name decides, whatever its letter case; any name without this ending
            // is read as a single pack.
            if (path.EndsWith(".mcaddon", StringComparison.OrdinalIgnoreCase))
            {
                CheckAddOn(zip, where);
            }
            else
            {
                CheckPack(zip, where);
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            // An entry packed with a method the reader lacks (or a file that cannot be read) is as unusable as a broken zip.
            _problems.Add(new(where, $"is not a valid zip ({ex.Message})", "zip the package again"));
        }
    }

    /// <summary>UUIDs unique across every package read, and dependencies that name a resource pack read here.</summary>
    public void Finish()
    {
        // Maps each uuid to its first place. A uuid used at A, B and C gives two problems, at B
        // and at C, both pointing to A.
        var seen = new Dictionary<Guid, string>();
        foreach (var (id, where) in _ids)
        {
            if (!seen.TryAdd(id, where))
            {
                _problems.Add(new(where, $"uuid {id} is also used at {seen[id]}", "every header and module needs a uuid of its own: make a new one"));
            }
        }

        foreach (var (id, version, where) in _dependencies)
        {
            // A uuid that belongs to a pack without a "resources" module is reported just like an
            // unknown one. Versions are compared only when both were readable, as an unreadable
            // one already has its own problem; they must be equal, so [1, 0, 0] does not match [1,
            // 0, 1].
            if (!_headers.TryGetValue(id, out var target) || !target.IsResource)
            {
                _problems.Add(new(where, $"uuid {id} names no resource pack in the packages", "use the header uuid and version of the resource pack it needs"));
            }
            else if (version is not null && target.Version is not null && !version.SequenceEqual(target.Version))
            {
                _problems.Add(new(where, $"version {Show(version)} does not match {Show(target.Version)} at {target.Where}", "use the resource pack's header version"));
            }
        }
    }

    private void CheckPack(ZipArchive zip, string where)
    {
        CheckEntryNames(zip, where);
        if (zip.GetEntry(Manifest) is not null)
        {
            // The empty folder prefix makes the later lookups of the form folder + name hit the
            // zip's root.
            CheckManifest(zip, "", where);
            return;
        }

        // Name is the part after the last slash, so this finds a manifest at any depth. For
        // "pack/manifest.json" the problem shows 'pack/'.
        var nested = zip.Entries.FirstOrDefault(e => e.Name == Manifest);
        _problems.Add(nested is null
            ? new(where, "has no manifest.json at its root", "a pack needs its manifest.json at the zip's root")
            : new(where, $"manifest.json is not at the zip's root but in '{nested.FullName[..^Manifest.Length]}'",
                "zip the pack's contents, not the folder that holds them; the game cannot import it otherwise"));
    }

    private void CheckAddOn(ZipArchive zip, string where)
    {
        CheckEntryNames(zip, where);
        // Many entries share a top folder, so a set keeps one of each; sorting gives the same
        // report order however the zip was packed.
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        var packs = 0;
        foreach (var entry in zip.Entries)
        {
            var slash = entry.FullName.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0)
            {
                // Folders are taken from the entry paths, because a zip need not hold entries for
                // the folders themselves. "a/textures/x.png" yields "a/"; the kept slash stops
                // "a/" from matching "ab/" as a prefix.
                folders.Add(entry.FullName[..(slash + 1)]);
            }
            else if (entry.FullName.EndsWith(".mcpack", StringComparison.OrdinalIgnoreCase))
            {
                // Counted before it is checked, as folders are below, so a broken pack does not
                // also bring the "holds no packs" problem.
                packs++;
                CheckNestedPack(entry, $"{where}, {entry.FullName}");
            }
            else
            {
                _problems.Add(new(where, $"'{entry.FullName}' lies at the top level",
                    "an add-on's top level holds only pack folders and .mcpack files: move it into a pack"));
            }
        }

        foreach (var folder in folders)
        {
            packs++;
            if (zip.GetEntry(folder + Manifest) is not null)
            {
                CheckManifest(zip, folder, where);
                continue;
            }

            // Reached only when the folder has no manifest of its own. With "a/b/manifest.json"
            // the problem names 'a/b/'; with none at any depth it names 'a/'.
            var deeper = zip.Entries.FirstOrDefault(e => e.FullName.StartsWith(folder, StringComparison.Ordinal) && e.Name == Manifest);
            _problems.Add(deeper is null
                ? new(where, $"the folder '{folder}' has no manifest.json", "every top-level folder of an add-on is one pack with its manifest.json")
                : new(where, $"the pack in '{deeper.FullName[..^Manifest.Length]}' is nested too deep",
                    "put each pack folder at the add-on's top level; the game reads no deeper"));
        }

        if (packs == 0)
        {
            _problems.Add(new(where, "holds no packs", "put the pack folders or .mcpack files in it"));
        }
    }

    private void CheckNestedPack(ZipArchiveEntry entry, string where)
    {
        if (Read(entry, where) is not { } bytes)
        {
            return;
        }

        try
        {
            // The bytes are held in memory because a zip's index lies at its end and an entry's
            // stream cannot seek.
            using var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
            // The limits are applied afresh to the inner zip, since the outer check saw it as one
            // entry.
            if (WithinLimits(zip, where))
            {
                CheckPack(zip, where);
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or NotSupportedException)
        {
            // Caught here rather than left to CheckFile, so one broken inner pack does not end the
            // check of the add-on's other packs.
            _problems.Add(new(where, $"is not a valid zip ({ex.Message})", "zip the pack again"));
        }
    }

    /// <summary>Names that would write outside the game's pack folder on import.</summary>
    private void CheckEntryNames(ZipArchive zip, string where)
    {
        // Splitting on '/' catches ".." only as a whole path part: "a/../b" is reported, "a..b/c"
        // is not. A backslash counts because Windows treats it as a separator.
        foreach (var entry in zip.Entries.Where(e => e.FullName.StartsWith('/') || e.FullName.Contains('\\') || e.FullName.Split('/').Contains("..")))
        {
            _problems.Add(new(where, $"the entry '{entry.FullName}' leaves the package's folder", "use relative paths with '/' and no '..'"));
        }
    }

    /// <summary>
    /// The folder is either empty or ends in '/', since it is put straight before file names. Once
    /// the root is an object, a problem in one field does not stop the checks of the others.
    /// </summary>
    private void CheckManifest(ZipArchive zip, string folder, string package)
    {
        var where = $"{package}, {folder}{Manifest}";
        JsonElement root;
        try
        {
            // The entry cannot be null here: both callers look it up just before the call.
            if (Read(zip.GetEntry(folder + Manifest)!, where) is not { } bytes)
            {
                return;
            }

            using var document = JsonDocument.Parse(bytes, Json);
            // The clone outlives the document, which is disposed when the try block ends; the bare
            // root element would be unusable after that.
            root = document.RootElement.Clone();
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException)
        {
            _problems.Add(new(where, $"cannot be read ({ex.Message})", "write it as valid JSON"));
            return;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            _problems.Add(new(where, "is not a JSON object", "write the manifest's fields in one object"));
            return;
        }

        var modules = Field(root, "modules") is { ValueKind: JsonValueKind.Array } m ? m.EnumerateArray().ToList() : null;
        // A module without a text type gives null here, which matches no type below; CheckModule
        // reports it.
        var types = modules?.Select(x => Field(x, "type") is { ValueKind: JsonValueKind.String } t ? t.GetString() : null).ToList() ?? [];
        var isSkinPack = types.Contains("skin_pack");
        // One "skin_pack" module is enough to make the whole pack a skin pack, which changes the
        // expected format and swaps the icon check for the skin list.
        var format = isSkinPack ? 1 : 2;
        if (!(Field(root, "format_version") is { ValueKind: JsonValueKind.Number } f && f.TryGetInt32(out var value) && value == format))
        {
            _problems.Add(new($"{where}: format_version", $"is {Describe(Field(root, "format_version"))}",
                $"a {(isSkinPack ? "skin pack" : "resource or behavior pack")} needs format_version {format}"));
        }

        var header = CheckHeader(Field(root, "header"), where);
        if (modules is null || modules.Count == 0)
        {
            _problems.Add(new($"{where}: modules", "are missing", "list the pack's modules, each with type, uuid and version"));
        }
        else
        {
            for (var i = 0; i < modules.Count; i++)
            {
                CheckModule(modules[i], $"{where}: modules[{i}]");
            }
        }

        if (header is { } h)
        {
            // The first pack with a uuid keeps it; a second one is dropped here without a word
            // because Finish reports it from the uuid list.
            _headers.TryAdd(h.Id, (h.Version, types.Contains("resources"), where));
        }

        CheckDependencies(Field(root, "dependencies"), where);
        if (isSkinPack)
        {
            CheckSkinList(zip, folder, package);
        }
        else
        {
            CheckIcon(zip, folder, package);
        }
    }

    /// <summary>
    /// Null means no usable uuid. A header with a bad version still returns its uuid, so
    /// dependencies on the pack can be resolved.
    /// </summary>
    private (Guid Id, int[]? Version)? CheckHeader(JsonElement? header, string where)
    {
        if (header is not { ValueKind: JsonValueKind.Object } h)
        {
            _problems.Add(new($"{where}: header", "is missing", "give the pack a header with name, description, uuid, version and min_engine_version"));
            return null;
        }

        foreach (var name in new[] { "name", "description" })
        {
            // The name must hold more than white space, while the description may be empty as long
            // as it is a string.
            if (Field(h, name) is not { ValueKind: JsonValueKind.String } text || (name == "name" && string.IsNullOrWhiteSpace(text.GetString())))
            {
                _problems.Add(new($"{where}: header.{name}", "is missing", $"give the pack a {name}"));
            }
        }

        var version = Version(h, "version", $"{where}: header");
        // Called only for the problem it may report; the value is not needed.
        Version(h, "min_engine_version", $"{where}: header");
        return Uuid(h, $"{where}: header") is { } id ? (id, version) : null;
    }

    private void CheckModule(JsonElement module, string where)
    {
        if (Field(module, "type") is not { ValueKind: JsonValueKind.String } type || !ModuleTypes.Contains(type.GetString()))
        {
            _problems.Add(new($"{where}.type", $"is {Describe(Field(module, "type"))}", $"use one of {string.Join(", ", ModuleTypes)}"));
        }

        // Uuid also records the module's uuid for the duplicate search in Finish, so this call
        // matters though its result is dropped.
        Uuid(module, where);
        Version(module, "version", where);
    }

    private void CheckDependencies(JsonElement? dependencies, string where)
    {
        if (dependencies is null)
        {
            return;
        }

        if (dependencies.Value.ValueKind != JsonValueKind.Array)
        {
            _problems.Add(new($"{where}: dependencies", "is not a list", "list each dependency as an object with uuid and version"));
            return;
        }

        var i = 0;
        foreach (var dependency in dependencies.Value.EnumerateArray())
        {
            // The index advances before named modules are skipped, so the number in a problem is
            // the item's position in the file.
            var at = $"{where}: dependencies[{i++}]";
            // Script modules are named, not numbered: the game supplies them.
            if (Field(dependency, "module_name") is not null)
            {
                continue;
            }

            // With own left true, a correct dependency would count as a second use of the header's
            // uuid and be reported as a duplicate.
            if (Uuid(dependency, at, own: false) is { } id)
            {
                _dependencies.Add((id, Version(dependency, "version", at), at));
            }
        }
    }

    private void CheckIcon(ZipArchive zip, string folder, string package)
    {
        var where = $"{package}, {folder}pack_icon.png";
        if (zip.GetEntry(folder + "pack_icon.png") is not { } icon)
        {
            _problems.Add(new(where, "is missing", "the game lists the pack with this picture: add a square PNG"));
            return;
        }

        if (Read(icon, where) is { } bytes)
        {
            ImageCheck.Decode(bytes, icon.Name, where, mustBePng: true, _problems)?.Dispose();
        }
    }

    /// <summary>The skin pack's own pictures are the ones the game puts on the player.</summary>
    private void CheckSkinList(ZipArchive zip, string folder, string package)
    {
        var where = $"{package}, {folder}skins.json";
        JsonElement skins;
        try
        {
            if (zip.GetEntry(folder + "skins.json") is not { } entry)
            {
                _problems.Add(new(where, "is missing", "a skin pack lists its skins in skins.json"));
                return;
            }

            if (Read(entry, where) is not { } bytes)
            {
                return;
            }

            using var document = JsonDocument.Parse(bytes, Json);
            skins = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            _problems.Add(new(where, $"cannot be read ({ex.Message})", "write it as valid JSON"));
            return;
        }

        if (skins.ValueKind != JsonValueKind.Object || Field(skins, "skins") is not { ValueKind: JsonValueKind.Array } list)
        {
            _problems.Add(new(where, "has no list of skins", "list the skins under \"skins\""));
            return;
        }

        // A skin without a text "texture" becomes an empty string, so it stays in the list and is
        // reported as missing below.
        foreach (var texture in list.EnumerateArray().Select(s => Field(s, "texture") is { ValueKind: JsonValueKind.String } t ? t.GetString()! : ""))
        {
            var at = $"{package}, {folder}{texture}";
            // The empty name is ruled out first: folder + "" is the folder's own path, which the
            // zip may hold as an entry.
            if (texture.Length == 0 || zip.GetEntry(folder + texture) is not { } picture)
            {
                _problems.Add(new(at, "is missing", "every skin in skins.json needs its texture in the pack"));
                continue;
            }

            if (Read(picture, at) is not { } bytes)
            {
                continue;
            }

            using var bitmap = ImageCheck.Decode(bytes, picture.Name, at, mustBePng: true, _problems);
            if (bitmap is not null)
            {
                ImageCheck.CheckSkin(bitmap, at, _problems);
            }
        }
    }

    /// <summary>Reads a uuid; a header's or module's own (<paramref name="own"/>) must be unique, a reference need not.</summary>
    private Guid? Uuid(JsonElement owner, string where, bool own = true)
    {
        // Parsing to a Guid makes later comparisons ignore letter case, so the same uuid in
        // capitals still counts as a duplicate.
        if (Field(owner, "uuid") is { ValueKind: JsonValueKind.String } text && Guid.TryParse(text.GetString(), out var id))
        {
            if (own)
            {
                _ids.Add((id, $"{where}.uuid"));
            }

            return id;
        }

        _problems.Add(new($"{where}.uuid", $"is {Describe(Field(owner, "uuid"))}", "write a UUID such as 5b0c3f0e-8d4a-4f0b-9a57-2f6c1d9e4a10"));
        return null;
    }

    private int[]? Version(JsonElement owner, string name, string where)
    {
        // Takes exactly three whole numbers from zero up. [1, 0], [1, 0, -1] and "1.0.0" are each
        // reported and give null, which callers take as unknown.
        if (Field(owner, name) is { ValueKind: JsonValueKind.Array } array && array.GetArrayLength() == 3
            && array.EnumerateArray().All(n => n.ValueKind == JsonValueKind.Number && n.TryGetInt32(out var v) && v >= 0))
        {
            return array.EnumerateArray().Select(n => n.GetInt32()).ToArray();
        }

        _problems.Add(new($"{where}.{name}", $"is {Describe(Field(owner, name))}", "write three whole numbers, like [1, 0, 0]"));
        return null;
    }

    /// <summary>
    /// A package's entry count and declared unpacked size against the limits, before any entry is read: a zip
    /// bomb is refused here or, since headers can lie, by the bounded read of each entry.
    /// </summary>
    private bool WithinLimits(ZipArchive zip, string where)
    {
        if (zip.Entries.Count > ContentLimits.MaxPackageEntries)
        {
            _problems.Add(new(where, $"has {zip.Entries.Count} entries", $"a package may hold at most {ContentLimits.MaxPackageEntries}"));
            return false;
        }

        // Length is the unpacked size that the zip's headers declare, so the sum costs no
        // unpacking.
        var unpacked = zip.Entries.Sum(e => e.Length);
        if (unpacked > ContentLimits.MaxPackageUnpacked)
        {
            // Shifting by 20 divides by 1,048,576 and rounds down: 5,767,168 bytes, or 5.5 MiB,
            // shows as 5.
            _problems.Add(new(where, $"unpacks to {unpacked >> 20} MiB", $"a package may unpack to at most {ContentLimits.MaxPackageUnpacked >> 20} MiB"));
            return false;
        }

        return true;
    }

    /// <summary>
    /// Zip entries are read through a copy, since decoding and JSON parsing want the whole file; the copy stops
    /// past <see cref="ContentLimits.MaxEntryBytes"/>, counted as the entry streams, whatever its header says.
    /// </summary>
    private byte[]? Read(ZipArchiveEntry entry, string where)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        // A read may return fewer bytes than asked for, so only zero marks the end of the entry.
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            copy.Write(buffer, 0, read);
            // Tested after each block, so the copy passes the limit by at most one buffer, 81,920
            // bytes. An entry of exactly the limit is accepted.
            if (copy.Length > ContentLimits.MaxEntryBytes)
            {
                _problems.Add(new(where, $"unpacks to more than {ContentLimits.MaxEntryBytes >> 20} MiB", "the game's importer reads packs of small files: make it smaller"));
                return null;
            }
        }

        return copy.ToArray();
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. A field
    /// written as null comes back as an element of kind Null, not as missing, so "dependencies":
    /// null is reported as not a list.
    /// </summary>
    private static JsonElement? Field(JsonElement owner, string name) =>
        owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var value) ? value : null;

    /// <summary>
    /// Raw text keeps a string's quotes, so a format_version of "2" can be told from the number 2
    /// in the problem line.
    /// </summary>
    private static string Describe(JsonElement? value) => value is null ? "missing" : value.Value.GetRawText();

    private static string Show(int[] version) => $"[{string.Join(", ", version)}]";
}
