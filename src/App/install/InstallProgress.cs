using System.Globalization;
using Cubekit.App.Platform;

namespace Cubekit.App.Install;

/// <summary>The timed fill the install-progress buttons share, and the caption they end with.</summary>
internal static class InstallProgress
{
    /// <summary>
    /// Fills the bar in 100 steps of 0.05 s, then calls <paramref name="finish"/>. The arithmetic is single
    /// precision on purpose: with it the loop makes exactly 100 steps (fill 0.01 to 0.9999993, label 1% to
    /// 100%); in double precision it would stop at 99%. The widgets are untouched until the first wait ends.
    /// </summary>
    public static IEnumerator<Wait> Run(Func<ImageWidget> bar, Func<TextLabel>? percent, Action finish)
    {
        var i = 0.01f;
        yield return Wait.ForSeconds(0.05);
        while (true)
        {
            bar().FillAmount = i;
            if (percent is not null)
            {
                percent().Text = string.Format(CultureInfo.InvariantCulture, "{0:0}%", i * 100f);
            }

            i += 0.01f;
            if (i >= 1.0f)
            {
                break;
            }

            yield return Wait.ForSeconds(0.05);
        }

        finish();
    }

    /// <summary>The finished button's caption in the UI language.</summary>
    public static string Caption(UiLanguage language) => language switch
    {
        UiLanguage.Russian => "Установить",
        UiLanguage.Spanish => "Instalar",
        UiLanguage.Portuguese => "Instale",
        UiLanguage.Arabic => "تثبيت",
        _ => "Install",
    };
}
