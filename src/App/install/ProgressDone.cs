using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>
/// The skin pack's install screen opened again after its bar has run in this process: the button already
/// moves straight on, so the screen shows the bar full and the finished caption rather than "Prepare" at 0%.
/// </summary>
public sealed class ProgressDone : Component
{
    public ImageWidget loadingImage = null!;
    public TextLabel loadingText = null!;
    public TextLabel btnText = null!;

    public override void OnActivated()
    {
        if (!LoadFileMC_3.Finished)
        {
            return;
        }

        loadingImage.FillAmount = 1;
        loadingText.Text = "100%";
        btnText.Text = InstallProgress.Caption(Services.Language);
    }
}
