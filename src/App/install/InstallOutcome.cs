using Cubekit.App.Platform;
using Cubekit.App.Presentation;
using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>
/// Tells the user on the install panel what became of the package, in the UI language: handed to the app
/// registered for it, no app opens it (then how to get it into the game), or the copy failed; where it was
/// written; and a button that opens that folder. An outcome from before the panel last opened is not shown.
/// Where the screen has them, its heading follows the outcome and what says the package is ready for the
/// game shows only once an app has it.
/// </summary>
public sealed class InstallOutcome : Component
{
    public TextLabel message = null!;
    public TextLabel place = null!;

    /// <summary>The button that opens the package's folder; shown with an outcome.</summary>
    public SceneObject openFolder = null!;
    public TextLabel openFolderCaption = null!;

    /// <summary>Presence-tested: the screen's heading, which says what happened once it is known.</summary>
    public TextLabel heading = null!;

    /// <summary>The package the screen installs: 3 for the skin pack, so the message names it; otherwise an add-on.</summary>
    public int package;

    /// <summary>Presence-tested: the ✓ and "ready for the game", hidden until the package was handed to an app.</summary>
    public SceneObject handedOver = null!;

    private int _seen;
    private string? _folder;

    public override void OnActivated()
    {
        _seen = OpenOutcomes.Latest.Number;
        _folder = null;
        message.Text = "";
        place.Text = "";
        openFolder.Hide();
        if (Slot.Present(handedOver))
        {
            handedOver.Hide();
        }

        if (Slot.Present(heading))
        {
            heading.Text = UiText.Get("installed.working");
        }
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
        var pack = package == 3;
        message.Text = outcome.Result switch
        {
            OpenResult.Sent => UiText.Get(pack ? "install.pack_sent" : "install.sent"),
            OpenResult.NoApp => $"{UiText.Get("install.no_app")} {UiText.Get("install.open_later")}",
            OpenResult.Refused => $"{UiText.Get("install.refused")} {UiText.Get("install.open_again")}",
            _ => UiText.Get(pack ? "install.pack_copy_failed" : "install.copy_failed"),
        };
        if (Slot.Present(handedOver))
        {
            handedOver.SetShown(outcome.Result == OpenResult.Sent);
        }

        if (Slot.Present(heading))
        {
            heading.Text = UiText.Get(outcome.Result switch
            {
                OpenResult.Sent => "installed.title",
                OpenResult.NoApp or OpenResult.Refused => "installed.saved",
                _ => "installed.failed",
            });
        }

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
