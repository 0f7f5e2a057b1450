using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>
/// An install button with its own progress: the first press fills the bar and counts the percentage, then opens the rating dialog;
/// once a run has finished, every press of a LoadFile button loads scene 11.
/// </summary>
public sealed class LoadFile : Component
{
    public ImageWidget loadingImage = null!;
    public TextLabel loadingText = null!;
    public TextLabel btnText = null!;
    public ButtonWidget btnInstall = null!;
    public ImageWidget Rat = null!;
    public ImageWidget grey = null!;

    /// <summary>A run of this class has finished; shared by every LoadFile and never cleared.</summary>
    private static bool A;

    internal static bool Finished => A;

    public void LoadingFile()
    {
        if (A)
        {
            World!.LoadScene(11);
            return;
        }

        StartTask(load());
    }

    private IEnumerator<Wait> load() => InstallProgress.Run(() => loadingImage, () => loadingText, () =>
    {
        Rat.Show();
        grey.Show();
        btnText.Text = InstallProgress.Caption(Services.Language);
        A = true;
    });
}
