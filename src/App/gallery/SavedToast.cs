using Cubekit.App.Platform;

namespace Cubekit.App.Gallery;

/// <summary>The saved toast's text in each UI language.</summary>
public static class SavedToast
{
    public static string Text(UiLanguage language) => language switch
    {
        UiLanguage.Russian => "Загружено в галерею",
        UiLanguage.Spanish => "Guardado en la galería",
        UiLanguage.Portuguese => "Salvo na Galeria",
        UiLanguage.Arabic => "تم الحفظ في المعرض",
        _ => "Saved to Gallery",
    };
}
