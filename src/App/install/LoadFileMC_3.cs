using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>
/// An install button with its own progress: the first press fills the bar and counts the percentage;
/// once a run has finished, every press of a LoadFileMC_3 button loads scene 21.
/// </summary>
public sealed class LoadFileMC_3 : Component
{
    public ImageWidget loadingImage = null!;
    public TextLabel loadingText = null!;
    public TextLabel btnText = null!;
    public ButtonWidget btnInstall = null!;
    public ImageWidget Rat = null!;
    public ImageWidget grey = null!;

    /// <summary>A run of this class has finished; shared by every LoadFileMC_3 and never cleared.</summary>
    private static bool A;

    internal static bool Finished => A;

    public void LoadingFile()
    {
        if (A)
        {
            World!.LoadScene(21);
            return;
        }

        StartTask(load());
    }

    private IEnumerator<Wait> load() => InstallProgress.Run(() => loadingImage, () => loadingText, () =>
    {
        btnText.Text = InstallProgress.Caption(Services.Language);
        A = true;
    });
}
