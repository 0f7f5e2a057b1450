using Cubekit.App.Platform;
using Cubekit.App.Presentation;

namespace Cubekit.App.Gallery;

/// <summary>
/// The saved toast: a label that says "Saved to Gallery" in the UI language for two seconds, or that the
/// save failed when it did.
/// </summary>
public static class SavedToast
{
    /// <summary>
    /// Waits, then for the outcome of the save started just before it and for any full-screen ad to close,
    /// then shows the text for two seconds and hides the label. The label is looked up at each step and the language is read when the text is
    /// shown. Toasts on one label are not serialised.
    /// </summary>
    public static IEnumerator<Wait> Show(Func<TextLabel> label, double delaySeconds)
    {
        var outcome = GallerySave.TakeLatest();
        if (delaySeconds > 0)
        {
            yield return Wait.ForSeconds(delaySeconds);
        }

        if (outcome is { IsDone: false })
        {
            yield return Wait.For(outcome);
        }

        // A save rewarded by a video lands while the video still covers the app; the user left open after
        // its end must still see the word once it is closed.
        if (Core.sp.FullScreenAdOpen)
        {
            yield return Wait.Until(() => !Core.sp.FullScreenAdOpen);
        }

        label().Text = outcome is { Saved: false } ? UiText.Get("gallery.save_failed") : Text(Services.Language);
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
