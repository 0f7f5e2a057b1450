using Cubekit.App.Platform;
using Cubekit.App.Presentation;
using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>
/// Tells the user on the install panel what became of the package, in the UI language: handed to the app
/// registered for it, no app opens it, or the copy failed; where it was written; and a button that opens
/// that folder. An outcome from before the panel last opened is not shown.
/// </summary>
public sealed class InstallOutcome : Component
{
    public TextLabel message = null!;
    public TextLabel place = null!;

    /// <summary>The button that opens the package's folder; shown with an outcome.</summary>
    public SceneObject openFolder = null!;
    public TextLabel openFolderCaption = null!;

    private int _seen;
    private string? _folder;

    public override void OnActivated()
    {
        _seen = OpenOutcomes.Latest.Number;
        _folder = null;
        message.Text = "";
        place.Text = "";
        openFolder.Hide();
    }

    public override void OnFrame()
    {
        var (outcome, number) = OpenOutcomes.Latest;
        if (number == _seen || outcome is null)
        {
            return;
        }

        _seen = number;
        _folder = outcome.Folder;
        message.Text = UiText.Get(outcome.Result switch
        {
            OpenResult.Sent => "install.sent",
            OpenResult.NoApp => "install.no_app",
            _ => "install.copy_failed",
        });
        place.Text = outcome.Result == OpenResult.CopyFailed ? "" : UiText.Format("install.saved_in", outcome.Folder);
        openFolderCaption.Text = UiText.Get("install.open_folder");
        openFolder.Show();
    }

    /// <summary>Opens the folder the package was written to, so the user can take it from there.</summary>
    public void OpenFolder()
    {
        if (_folder is not null)
        {
            Services.App.OpenUrl(_folder);
        }
    }
}
