using Cubekit.App.Core;
using Cubekit.Engine;

namespace Cubekit.App.Gallery;

/// <summary>Saves the two wallpapers into the gallery, from its own buttons or through tasks the controller runs.</summary>
public sealed class wallpaper : Component
{
    public TextLabel toast = null!;

    /// <summary>Wallpaper N was picked and its save waits for a rewarded video.</summary>
    public static bool wall1;
    public static bool wall2;

    public void SaveWallpaperToGallery1() { StartTask(savewall1()); Toast(); }

    public void SaveWallpaperToGallery2() { StartTask(savewall2()); Toast(); }

    public IEnumerator<Wait> savewall1() => GallerySave.Run(() => DeneQuarn.Wallpaper1);

    public IEnumerator<Wait> savewall2() => GallerySave.Run(() => DeneQuarn.Wallpaper2);

    /// <summary>Shows the saved toast at once, for two seconds; it says a save started, not that it succeeded.</summary>
    public void Toast() => StartTask(e());

    private IEnumerator<Wait> e() => SavedToast.Show(() => toast, 0);
}
