using Cubekit.App.Core;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>
/// Hands a package to the game as its "installed" screen shows: copies it out of the asset folder into the
/// app data folder and opens it. The screen is reached by a finished install button, which loads a scene,
/// so the copy cannot run on that button's scene: the load would stop it.
/// </summary>
public sealed class InstallOnArrival : Component
{
    public const string SkinPack = "tessel.mcpack";

    /// <summary>1 and 2: the content's two add-ons; 3: the skin pack.</summary>
    public int package;

    public override void OnFirstRun()
    {
        Func<string>? name = package switch
        {
            1 => () => DeneQuarn.FileName1,
            2 => () => DeneQuarn.FileName2,
            3 => () => SkinPack,
            _ => null,
        };
        if (name is null)
        {
            Services.Log.Error($"{nameof(InstallOnArrival)} on {Object!.Path}: there is no package {package}");
            return;
        }

        StartTask(AssetCopy.Run(name, AndroidContentOpenerWrapper.OpenContent));
    }
}
