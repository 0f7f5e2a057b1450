/*
 * Checks the texts of the content record and yields a problem for each rule a field breaks. Values
 * reads the static string fields of DeneQuarn into a dictionary by reflection, and Check works
 * only on the dictionary it is given, taking just the list of expected fields from the type. Check
 * is a lazy iterator, so nothing is tested until the caller enumerates it. Blank fields are
 * reported first; the later rules skip them through Has, so a blank field gets that one problem
 * and no others. Ad units and numbered images go through their own iterators, whose problems are
 * passed on in order.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Cubekit.App.Core;
using Cubekit.App.Engagement;
using Cubekit.App.Install;
using Cubekit.Desktop.Services.Ads;

namespace Cubekit.Desktop.ContentCheck;

/// <summary>The forms of the content record's values, read as a table of field names and texts.</summary>
public static partial class RecordCheck
{
    public const string Record = nameof(DeneQuarn);

    public static readonly string[] Colours = ["ButtonColor", "BackProgressPlay", "ColorProgressBar", "TextTitleColor"];

    public static readonly string[] Flags = ["ModName1", "ModName2"];

    public static readonly string[] AdUnits = ["Banner", "Inter", "Reward"];

    public static readonly string[] Skins = ["Skin1", "Skin2", "Skin3", "Skin4", "Skin5", "Skin6"];

    public static readonly string[] Wallpapers = ["Wallpaper1", "Wallpaper2"];

    /// <summary>
    /// EN is left out because it is the text the other languages are compared with.
    /// </summary>
    private static readonly string[] LanguageSuffixes = ["RU", "ESP", "POR", "ARA"];

    /// <summary>The record's fields as the app reads them.</summary>
    public static IReadOnlyDictionary<string, string> Values() =>
        typeof(DeneQuarn).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string))
            .ToDictionary(f => f.Name, f => (string?)f.GetValue(null) ?? "");

    public static IEnumerable<ContentProblem> Check(IReadOnlyDictionary<string, string> record)
    {
        // The names come from the type and not from the dictionary, so a field the dictionary
        // lacks is reported just like a blank one.
        foreach (var name in typeof(DeneQuarn).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(string)).Select(f => f.Name))
        {
            if (string.IsNullOrWhiteSpace(record.GetValueOrDefault(name)))
            {
                yield return new($"{Record}.{name}", "is empty", "every field of the record needs a value");
            }
        }

        // Has must stay the first test: it keeps the indexer from throwing on a missing key. The
        // rules below rely on the same order.
        foreach (var name in Colours.Where(n => Has(record, n) && !ColourForm().IsMatch(record[n])))
        {
            yield return new($"{Record}.{name}", $"'{record[name]}' is not a colour", "write '#' and six hexadecimal digits, like #9C63DB");
        }

        // Only the exact text "1" passes, so "true" or "01" is reported.
        foreach (var name in Flags.Where(n => Has(record, n) && record[n] != "1"))
        {
            yield return new($"{Record}.{name}", $"'{record[name]}' is not a flag value", "write \"1\" to show the add-on's name (no other text switches it on)");
        }

        foreach (var addOn in new[] { "ModName1", "ModName2" })
        {
            // The texts are compared only when both are present, and exactly, so a difference in
            // case counts. With addOn "ModName1" and suffix "RU", ModName1RU is held against
            // ModName1EN.
            foreach (var suffix in LanguageSuffixes.Where(s => Has(record, addOn + s) && Has(record, addOn + "EN") && record[addOn + s] != record[addOn + "EN"]))
            {
                yield return new($"{Record}.{addOn}{suffix}", $"'{record[addOn + suffix]}' differs from {addOn}EN", "add-on names are shown in English: give it the same text");
            }
        }

        foreach (var problem in CheckAdUnits(record))
        {
            yield return problem;
        }

        foreach (var page in new[] { "privacyPolicyURL", "storePageURL" })
        {
            // The same rule the app applies before opening a link: what fails it here would open nothing there.
            if (Has(record, page) && WebLink.Problem(record[page], storeLinks: false) is { } problem)
            {
                yield return new($"{Record}.{page}", $"'{record[page]}' {problem}", "write the full address, starting with https://, with no spaces");
            }
        }

        foreach (var (name, extension) in new[] { ("FileName1", ".mcaddon"), ("FileName2", ".mcpack") })
        {
            if (!Has(record, name))
            {
                continue;
            }

            // The folder test comes first, so a name gets one problem at most. The length test in
            // the next branch catches a bare ".mcaddon", which ends in the extension but has no
            // stem; the ordinal comparison also refuses ".MCADDON".
            if (!IsPlainFileName(record[name]))
            {
                yield return NotPlain(name, record[name]);
            }
            else if (!record[name].EndsWith(extension, StringComparison.Ordinal) || record[name].Length == extension.Length)
            {
                yield return new($"{Record}.{name}", $"'{record[name]}' does not end in {extension}", $"name the package file stem{extension}");
            }
        }

        foreach (var problem in CheckImageNames(record, Skins, "skin").Concat(CheckImageNames(record, Wallpapers, "wallpaper")))
        {
            yield return problem;
        }

        // Comparing the first name of each set is enough, because CheckImageNames reports names
        // within a set whose stems disagree. With Skin1 "cube1.png" and Wallpaper1 "cube1.png"
        // both stems are "cube", which is reported.
        if (Has(record, "Skin1") && Has(record, "Wallpaper1") && ImageStem().Match(record["Skin1"]) is { Success: true } skin
            && ImageStem().Match(record["Wallpaper1"]) is { Success: true } wall && skin.Groups[1].Value == wall.Groups[1].Value)
        {
            yield return new($"{Record}.Wallpaper1", $"the wallpapers share the skins' stem '{skin.Groups[1].Value}'", "give the wallpapers a stem of their own");
        }
    }

    /// <summary>
    /// A name without folders, by the rule the app's copies apply: the same name becomes a file in the app data
    /// folder and in the gallery, so a folder part would write outside them.
    /// </summary>
    public static bool IsPlainFileName(string name) => PackageFile.IsPlainName(name);

    private static IEnumerable<ContentProblem> CheckAdUnits(IReadOnlyDictionary<string, string> record)
    {
        // Holds only identifiers that passed the form test, in the order of AdUnits, so the two
        // comparisons below never see malformed text.
        var valid = new List<(string Name, string Publisher, string Unit)>();
        foreach (var name in AdUnits.Where(n => Has(record, n)))
        {
            if (!TestAdNetwork.IsValidUnitId(record[name]))
            {
                yield return new($"{Record}.{name}", $"'{record[name]}' is not an ad unit identifier",
                    $"write {TestAdNetwork.UnitPrefix} and the 16-digit publisher number, a slash and the 10-digit unit number");
                continue;
            }

            // This must stay after the form test: without a slash IndexOf gives -1 and the slice
            // would throw. The publisher part keeps everything before the slash, prefix included.
            var slash = record[name].IndexOf('/', StringComparison.Ordinal);
            valid.Add((name, record[name][..slash], record[name][(slash + 1)..]));
        }

        // The first well-formed unit is the reference; if Banner is malformed, that is Inter. With
        // an empty list Skip yields nothing, so valid[0] is not reached.
        foreach (var unit in valid.Skip(1).Where(u => u.Publisher != valid[0].Publisher))
        {
            yield return new($"{Record}.{unit.Name}", $"publisher '{unit.Publisher}' differs from {valid[0].Name}'s '{valid[0].Publisher}'", "the three ad units belong to one publisher");
        }

        // Grouped by unit number alone, whatever the publisher. Three equal numbers give two
        // problems, both naming the first unit.
        foreach (var group in valid.GroupBy(u => u.Unit).Where(g => g.Count() > 1))
        {
            foreach (var unit in group.Skip(1))
            {
                yield return new($"{Record}.{unit.Name}", $"shares the unit number {group.Key} with {group.First().Name}", "each ad needs its own unit");
            }
        }
    }

    /// <summary>
    /// The order of names matters, since the position decides which digit a file name must carry.
    /// ImageStem captures a single digit, so a list can hold nine names at most.
    /// </summary>
    private static IEnumerable<ContentProblem> CheckImageNames(IReadOnlyDictionary<string, string> record, string[] names, string what)
    {
        // Stays null until a name passes both form tests; that name sets the stem for those after
        // it, so a malformed name never becomes the reference.
        string? stem = null;
        for (var i = 0; i < names.Length; i++)
        {
            if (!Has(record, names[i]))
            {
                continue;
            }

            var value = record[names[i]];
            // For Skin3, i is 2 and the digit must be "3": "cube3.png" passes this test,
            // "cube4.png" is reported.
            var match = ImageStem().Match(value);
            if (!IsPlainFileName(value))
            {
                yield return NotPlain(names[i], value);
            }
            else if (!match.Success || match.Groups[2].Value != (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                yield return new($"{Record}.{names[i]}", $"'{value}' is not a {what} image name", $"name it stem{i + 1}.png, with one stem for every {what}");
            }
            else if (stem is null)
            {
                stem = match.Groups[1].Value;
            }
            else if (match.Groups[1].Value != stem)
            {
                yield return new($"{Record}.{names[i]}", $"stem '{match.Groups[1].Value}' differs from {names[0]}'s '{stem}'", $"use one stem for every {what}");
            }
        }
    }

    private static ContentProblem NotPlain(string name, string value) =>
        new($"{Record}.{name}", $"'{value}' is not a plain file name", "name a file of the asset folder itself, without folders");

    /// <summary>
    /// A missing key, a null and a blank text all count as absent. True means the key exists, so
    /// the indexer can be used after it.
    /// </summary>
    private static bool Has(IReadOnlyDictionary<string, string> record, string name) => !string.IsNullOrWhiteSpace(record.GetValueOrDefault(name));

    /// <summary>
    /// Exactly six digits in either case: the three-digit short form and an eight-digit form with
    /// alpha do not match.
    /// </summary>
    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex ColourForm();

    /// <summary>
    /// Group 2 is the last digit before ".png" and group 1 everything ahead of it: "cube12.png"
    /// gives "cube1" and "2". The stem needs at least one character, so "1.png" does not match.
    /// </summary>
    [GeneratedRegex(@"^(.+?)(\d)\.png$")]
    private static partial Regex ImageStem();
}
