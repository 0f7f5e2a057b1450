using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>Installs the picked add-on: copies its package from the asset folder into the app data folder and opens it.</summary>
public sealed class down : Component
{
    /// <summary>Reads the pick once; add-ons 3 and 4 have no package, so the press does nothing for them.</summary>
    public void OpenFile1()
    {
        var mod = SelectMod.MOD;
        if (mod == 2)
        {
            StartTask(BeginDownloadingContent2());
        }
        else if (mod == 1)
        {
            StartTask(BeginDownloadingContent1());
        }
    }

    private IEnumerator<Wait> BeginDownloadingContent1() => AssetCopy.Run(() => DeneQuarn.FileName1, LoadContent);

    private IEnumerator<Wait> BeginDownloadingContent2() => AssetCopy.Run(() => DeneQuarn.FileName2, LoadContent);

    private void LoadContent(string path) => AndroidContentOpenerWrapper.OpenContent(path);
}
