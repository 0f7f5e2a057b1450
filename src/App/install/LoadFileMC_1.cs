using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>
/// The inert member of the install-progress family: its button does nothing. Its progress, which nothing
/// starts, would fill the bar with no percentage label and end on "INSTALL".
/// </summary>
public sealed class LoadFileMC_1 : Component
{
    public ImageWidget loadingImage = null!;
    public TextLabel btnText = null!;
    public ButtonWidget btnInstall = null!;

    /// <summary>A run of this class has finished; never cleared.</summary>
    private static bool A;

    internal static bool Finished => A;

    public void LoadingFile()
    {
    }

    internal IEnumerator<Wait> load() => InstallProgress.Run(() => loadingImage, null, () =>
    {
        btnText.Text = "INSTALL";
        A = true;
    });
}
