using Cubekit.App.Platform;

namespace Cubekit.App.Core;

/// <summary>The controller's install button: the first install waits for a rewarded video, then animates; later ones open ready.</summary>
public sealed partial class sp
{
    /// <summary>
    /// Does nothing while the app data folder cannot take files. While the progress is still due, marks an install as pending and offers the video. Afterwards the
    /// install panel opens ready, with its bar full, for whichever add-on is picked now.
    /// </summary>
    public void LoadingFile()
    {
        // The add-on page already shows why; a video watched for an install that cannot happen is wasted.
        if (Services.App.DataFolderProblem is not null)
        {
            Services.Log.Info("LoadingFile - installs are off: the app data folder cannot be used");
            return;
        }

        if (LoadA)
        {
            Services.Log.Info("LoadingFile - LoadA = true");
            isDown = true;
            NotAd(s16);
            return;
        }

        Services.Log.Info("LoadingFile - LoadA = false");
        loadingImage.FillAmount = 1;
        btnText.Text = Presentation.UiText.Get("install.ready");
        btnInstall.Interactable = true;
        NotAd(s8);
    }

    /// <summary>
    /// Fills the bar in 100 timed steps. The arithmetic is single precision on purpose: with it the loop makes
    /// exactly 100 steps (fill 0.01 to 0.9999993); in double precision it would stop one step early.
    /// </summary>
    private IEnumerator<Wait> load()
    {
        // Installing before the bar is full would contradict the caption and the hint on the panel.
        btnInstall.Interactable = false;
        var i = 0.01f;
        yield return Wait.ForSeconds(0.05);
        while (true)
        {
            loadingImage.FillAmount = i;
            i += 0.01f;
            if (i >= 1.0f)
            {
                break;
            }

            yield return Wait.ForSeconds(0.05);
        }

        btnText.Text = Presentation.UiText.Get("install.ready");
        btnInstall.Interactable = true;
        LoadA = false;
    }
}
