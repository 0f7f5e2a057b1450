using Cubekit.App.Core;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Gallery;

/// <summary>Saves the six skins into the gallery, from its own buttons or through tasks the controller runs.</summary>
public sealed class SaveSkin : Component
{
    public TextLabel toast = null!;

    /// <summary>Skin N was picked and its save waits for a rewarded video.</summary>
    public static bool isSkin1;
    public static bool isSkin2;
    public static bool isSkin3;
    public static bool isSkin4;
    public static bool isSkin5;
    public static bool isSkin6;

    /// <summary>Copies the skin pack into the app data folder, without opening it.</summary>
    public void Save() => StartTask(BeginDownloadingContent());

    private IEnumerator<Wait> BeginDownloadingContent() => Install.AssetCopy.Run(() => "tessel.mcpack", null);

    public void SaveSkinToGallery1() { StartTask(save1()); Toast(); }

    public void SaveSkinToGallery2() { StartTask(save2()); Toast(); }

    public void SaveSkinToGallery3() { StartTask(save3()); Toast(); }

    public void SaveSkinToGallery4() { StartTask(save4()); Toast(); }

    public void SaveSkinToGallery5() { StartTask(save5()); Toast(); }

    public void SaveSkinToGallery6() { StartTask(save6()); Toast(); }

    public IEnumerator<Wait> save1() => GallerySave.Run(() => DeneQuarn.Skin1);

    /// <summary>The one save that also reports its outcome in the log.</summary>
    public IEnumerator<Wait> save2() => GallerySave.Run(
        () => DeneQuarn.Skin2,
        saved => Services.Log.Info(saved ? "SKIN DOWNLOAD" : "SKIN NOT DOWNLOAD"));

    public IEnumerator<Wait> save3() => GallerySave.Run(() => DeneQuarn.Skin3);

    public IEnumerator<Wait> save4() => GallerySave.Run(() => DeneQuarn.Skin4);

    public IEnumerator<Wait> save5() => GallerySave.Run(() => DeneQuarn.Skin5);

    public IEnumerator<Wait> save6() => GallerySave.Run(() => DeneQuarn.Skin6);

    /// <summary>Shows the saved toast at once, for two seconds; it says a save started, not that it succeeded.</summary>
    public void Toast() => StartTask(e());

    private IEnumerator<Wait> e() => SavedToast.Show(() => toast, 0);
}
