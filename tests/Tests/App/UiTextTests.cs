/*
 * Checks the app's UI texts at two levels: the shipped JSON tables are read straight from the
 * content folder and compared with English, and UiText is driven over small tables written to a
 * temporary folder. UiText and Services are static, so the constructor puts in a fresh log and a
 * fake environment and unloads the texts, and Dispose unloads them again and deletes the folder.
 * The fallback tests write their tables, call LoadFrom, set SystemLanguage, then read through Get
 * or Format and look at what the log sink caught.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Cubekit.App.Platform;
using Cubekit.App.Presentation;
using Cubekit.Desktop.Rendering;
using Cubekit.Tests.Support;

namespace Cubekit.Tests.App;

[Collection(AppStateTests.Name)]
public sealed partial class UiTextTests : IDisposable
{
    private static readonly string Tables = Path.Combine(AppHost.ContentFolder, "strings");
    /// <summary>
    /// By default a repeated key would quietly keep its last value; with this option Deserialize
    /// throws, and the test reading that table fails.
    /// </summary>
    private static readonly JsonSerializerOptions Strict = new() { AllowDuplicateProperties = false };
    private readonly TestWorld _t = new();
    private readonly FakeAppEnvironment _env = new() { AssetFolder = AppHost.AssetFolder };
    private readonly DirectoryInfo _fixture = Directory.CreateTempSubdirectory("cubekit-texts-");

    public UiTextTests()
    {
        Services.Log = _t.Log;
        Services.App = _env;
        // Texts loaded by an earlier test would otherwise still be held by the static UiText when
        // this one starts.
        UiText.Unload();
    }

    public void Dispose()
    {
        UiText.Unload();
        _fixture.Delete(recursive: true);
    }

    public static TheoryData<string> Translations => new() { "ru", "es", "pt", "ar" };

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_language_has_exactly_the_English_keys_each_with_a_text(string code)
    {
        var english = ReadTable("en");
        var table = ReadTable(code);

        // Except finds only the keys missing on one side, so it takes both directions to prove the
        // key sets equal.
        Assert.Empty(english.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english.Keys));
        Assert.All(english.Concat(table), pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), pair.Key));
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void Placeholders_agree_with_English_and_every_text_formats(string code)
    {
        var english = ReadTable("en");
        foreach (var (key, text) in ReadTable(code))
        {
            // Sets are compared, so a translation may reorder or repeat its placeholders but not
            // drop or add one. The format part counts too: {0:F1} and {0} differ.
            Assert.True(Placeholders(english[key]).SetEquals(Placeholders(text)), $"{code} {key}: \"{text}\"");
            // Three arguments cover {0} to {2}. A {3} or an unclosed brace makes Format throw,
            // which catches a text like "{0 s" that the pattern simply doesn't match.
            _ = string.Format(CultureInfo.InvariantCulture, text, "x", "y", "z");
        }
    }

    [Fact]
    public void A_missing_key_reads_in_English_and_one_missing_everywhere_reads_as_itself_with_one_warning()
    {
        Write("en", """{ "menu.skins": "Skins", "rating.close": "Not now" }""");
        Write("ru", """{ "menu.skins": "Скины" }""");
        UiText.LoadFrom(_fixture.FullName);
        // The region and encoding after "ru" must not keep ru.json from being chosen.
        _env.SystemLanguage = "ru_RU.UTF-8";

        Assert.Equal("Скины", UiText.Get("menu.skins"));
        Assert.Equal("Not now", UiText.Get("rating.close"));
        Assert.Equal("menu.nothing", UiText.Get("menu.nothing"));
        // Asked a second time so that the count below shows one log line for the key, not one for
        // each call.
        Assert.Equal("menu.nothing", UiText.Get("menu.nothing"));
        Assert.Single(_t.Sink.Infos, line => line.Contains("'menu.nothing'", StringComparison.Ordinal));
    }

    public static TheoryData<string, string?> BrokenTables => new()
    {
        { "missing file", null },
        { "not JSON", "{ \"menu.skins\": " },
        { "not flat", """{ "menu": { "skins": "Aspectos" } }""" },
        { "null text", """{ "menu.skins": null }""" },
        { "key twice", """{ "menu.skins": "Aspectos", "menu.skins": "Pieles" }""" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_leaves_its_language_in_English_and_says_which_file(string why, string? spanish)
    {
        Write("en", """{ "menu.skins": "Skins" }""");
        if (spanish is not null)
        {
            Write("es", spanish);
        }

        UiText.LoadFrom(_fixture.FullName);
        _env.SystemLanguage = "es";

        Assert.Equal("Skins", UiText.Get("menu.skins"));
        // The English text alone would hide the broken file, so an error naming es.json is
        // required as well.
        Assert.True(_t.Sink.Errors.Any(line => line.Contains("es.json", StringComparison.Ordinal)), why);
    }

    [Fact]
    public void Format_uses_the_invariant_culture_and_English_when_a_translation_breaks_its_placeholder()
    {
        Write("en", """{ "wait": "Reward in {0} s" }""");
        Write("pt", """{ "wait": "Prêmio em {0 s" }""");
        UiText.LoadFrom(_fixture.FullName);
        var culture = CultureInfo.CurrentCulture;
        // German writes 2.5 as "2,5", so the expected text appears only if Format ignores the
        // current culture. The finally block puts the old culture back for whatever runs next.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("Reward in 2.5 s", UiText.Format("wait", 2.5));
            _env.SystemLanguage = "pt_BR";
            // The Portuguese text never closes its brace, so formatting it throws; the result has
            // to come from the English pattern, with the key named in the log.
            Assert.Equal("Reward in 2.5 s", UiText.Format("wait", 2.5));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Contains(_t.Sink.Infos, line => line.Contains("'wait'", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, string> VideoCaptions => new()
    {
        { "en", "Reward in 4 s", "Reward earned. Close the ad to go on." },
        { "ru", "Награда через 4 с", "Награда получена. Закройте рекламу, чтобы продолжить." },
        { "es-MX", "Recompensa en 4 s", "Recompensa conseguida. Cierra el anuncio para continuar." },
        { "pt_BR.UTF-8", "Recompensa em 4 s", "Recompensa ganha. Feche o anúncio para continuar." },
        { "ar_EG", "المكافأة بعد 4 ث", "حصلت على المكافأة. أغلق الإعلان للمتابعة." },
        { "de", "Reward in 4 s", "Reward earned. Close the ad to go on." },
    };

    [Theory]
    [MemberData(nameof(VideoCaptions))]
    public void The_test_video_speaks_the_UI_language_read_at_each_frame(string language, string countdown, string earned)
    {
        // The same folder spelt with a trailing separator: the tables must still be found.
        _env.AssetFolder = AppHost.AssetFolder + Path.DirectorySeparatorChar;
        // Read once before the language is set, so that a caption kept from this call would show
        // up in the asserts below. Part seconds round up: 0.2 gives 1, and 3.2 gives 4.
        Assert.Equal("Reward in 1 s", AdOverlay.VideoCaption(0.2));

        _env.SystemLanguage = language;

        Assert.Equal(countdown, AdOverlay.VideoCaption(3.2));
        Assert.Equal(earned, AdOverlay.VideoCaption(0));
        // Falling back to English for "de" counts as normal, so that row may log nothing either.
        Assert.Empty(_t.Sink.Lines);
    }

    private void Write(string code, string json) => File.WriteAllText(Path.Combine(_fixture.FullName, code + ".json"), json);

    private static Dictionary<string, string> ReadTable(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(Tables, code + ".json")), Strict)!;

    private static HashSet<string> Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value)];

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
