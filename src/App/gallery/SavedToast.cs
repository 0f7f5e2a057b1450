using Cubekit.App.Platform;

namespace Cubekit.App.Gallery;

/// <summary>The saved toast: a label that says "Saved to Gallery" in the UI language for two seconds.</summary>
public static class SavedToast
{
    /// <summary>
    /// Waits, then shows the text for two seconds and hides the label. The label is looked up at each step
    /// and the language is read when the text is shown. Toasts on one label are not serialised.
    /// </summary>
    public static IEnumerator<Wait> Show(Func<TextLabel> label, double delaySeconds)
    {
        if (delaySeconds > 0)
        {
            yield return Wait.ForSeconds(delaySeconds);
        }

        label().Text = Text(Services.Language);
        label().Show();
        yield return Wait.ForSeconds(2);
        label().Hide();
    }

    public static string Text(UiLanguage language) => language switch
    {
        UiLanguage.Russian => "Загружено в галерею",
        UiLanguage.Spanish => "Guardado en la galería",
        UiLanguage.Portuguese => "Salvo na Galeria",
        UiLanguage.Arabic => "تم الحفظ في المعرض",
        _ => "Saved to Gallery",
    };
}
