using Cubekit.App.Platform;

namespace Cubekit.App.Core;

/// <summary>
/// The controller's install roads, each behind the rewarded video: the add-ons through its own bar on s8,
/// the skin pack through the pack's install screens. A video watched for an install is never asked for again.
/// </summary>
public sealed partial class sp
{
    /// <summary>The scene where the skin pack fills its bar; it leads on to its "installed" screen.</summary>
    public const int SkinPackScene = 20;

    /// <summary>The install that waits on s16 is the skin pack's, not an add-on's.</summary>
    internal static bool isPack;

    /// <summary>A reward paid for an add-on install in this process; its bar may have stopped with an earlier scene.</summary>
    private static bool AddonPaid;

    /// <summary>A reward paid for the skin pack in this process.</summary>
    private static bool PackPaid;

    /// <summary>The add-on bar this controller runs; null when none runs here.</summary>
    private TaskHandle? _progress;

    /// <summary>
    /// Does nothing while the app data folder cannot take files. While the progress is still due, marks an
    /// install as pending and offers the video. Once paid for, the install panel shows that install again:
    /// its bar while it fills (started again if it stopped with an earlier scene), then ready, for whichever
    /// add-on is picked now.
    /// </summary>
    public void LoadingFile()
    {
        // The add-on page already shows why; a video watched for an install that cannot happen is wasted.
        if (Services.App.DataFolderProblem is not null)
        {
            Services.Log.Info("LoadingFile - installs are off: the app data folder cannot be used");
            return;
        }

        if (LoadA && !AddonPaid)
        {
            Services.Log.Info("LoadingFile - LoadA = true");
            isDown = true;
            isPack = false;
            NotAd(s16);
            return;
        }

        if (LoadA)
        {
            Services.Log.Info("LoadingFile - LoadA = true, the install is paid for");
            if (_progress is not { State: TaskState.Running })
            {
                _progress = StartTask(load());
            }

            NotAd(s8);
            return;
        }

        Services.Log.Info("LoadingFile - LoadA = false");
        loadingImage.FillAmount = 1;
        btnText.Text = Presentation.UiText.Get("install.ready");
        btnInstall.Interactable = true;
        NotAd(s8);
    }

    /// <summary>
    /// The skin pack's install button: the video first, as for every install and save; once paid for, or while
    /// installs are off (the pack's screen then says why), straight to the pack's install screen.
    /// </summary>
    public void InstallSkinPack()
    {
        if (PackPaid || Services.App.DataFolderProblem is not null)
        {
            World!.LoadScene(SkinPackScene);
            return;
        }

        Services.Log.Info("InstallSkinPack - waiting for a video");
        isDown = true;
        isPack = true;
        NotAd(s16);
    }

    /// <summary>Leaves the install offer without a reward: the install is dropped, and the page it was asked for on shows.</summary>
    public void BackInstall()
    {
        var page = isPack ? s4 : s6;
        isDown = false;
        isPack = false;
        NotAd(page);
    }

    /// <summary>What an earned reward does for the install that waits for it.</summary>
    private void CompleteInstall()
    {
        isDown = false;
        if (isPack)
        {
            isPack = false;
            PackPaid = true;
            StartTask(OpenSkinPackScene());
            return;
        }

        AddonPaid = true;
        _progress = StartTask(load());
        NotAd(s8);
    }

    /// <summary>
    /// Opens the pack's install screen once the video that paid for it has closed: that screen has no
    /// controller, so the video's closing would reach nobody and leave the app thinking an ad is still up.
    /// </summary>
    private IEnumerator<Wait> OpenSkinPackScene()
    {
        yield return Wait.Until(() => !FullScreenAdOpen);

        // The pack's screens come back to the skin list, where the pack was asked for.
        NotAd(s4);
        World!.LoadScene(SkinPackScene);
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
