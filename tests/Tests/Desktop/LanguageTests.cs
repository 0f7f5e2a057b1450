/*
 * Feeds nine sets of locale variables through DesktopEnvironment.OsLanguage and then
 * UiLanguages.Reduce, which narrows the found tag to a language the app has. The variables come
 * from a dictionary, so the machine's own locale plays no part.
 */
using Cubekit.App.Platform;
using Cubekit.Desktop.Services;

namespace Cubekit.Tests.Desktop;

public class LanguageTests
{
    /// <summary>
    /// LANGUAGE is a list in order of preference: "de:ru" gives Russian because German is not
    /// offered. A LANG of C.UTF-8 still wins over LANGUAGE "ru" and gives English, and so does
    /// French, which is not offered either.
    /// </summary>
    [Theory]
    [InlineData("ru:en", "", "", "en_US.UTF-8", UiLanguage.Russian)]
    [InlineData("", "pt_BR.UTF-8", "", "en_US.UTF-8", UiLanguage.Portuguese)]
    [InlineData("", "", "es_MX.UTF-8", "de_DE.UTF-8", UiLanguage.Spanish)]
    [InlineData("", "", "", "ar_EG.UTF-8", UiLanguage.Arabic)]
    [InlineData("ru", "", "", "C.UTF-8", UiLanguage.English)]
    [InlineData("", "", "", "POSIX", UiLanguage.English)]
    [InlineData("fr_FR", "", "", "fr_FR.UTF-8", UiLanguage.English)]
    [InlineData("de:ru", "", "", "de_DE.UTF-8", UiLanguage.Russian)]
    [InlineData("en:ru", "", "", "ru_RU.UTF-8", UiLanguage.English)]
    public void The_system_language_comes_from_the_posix_variables_and_reduces_to_five(
        string language, string lcAll, string lcMessages, string lang, UiLanguage expected)
    {
        var env = new Dictionary<string, string> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        var tag = DesktopEnvironment.OsLanguage(name => env.GetValueOrDefault(name));

        Assert.Equal(expected, UiLanguages.Reduce(tag));
    }

    [Fact]
    public void The_lang_option_overrides_the_system()
    {
        var environment = new DesktopEnvironment("/assets", "/data", "ar", new SystemOpener(new EngineLog(TimeProvider.System)));

        Assert.Equal(UiLanguage.Arabic, UiLanguages.Reduce(environment.SystemLanguage));
    }
}
