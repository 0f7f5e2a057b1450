using Cubekit.App.Gallery;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>
/// The main controller: starts the ads, runs the splash, switches the sixteen panels and, in the files of
/// the other subsystems, carries the ad handlers, the reward dispatch, the install progress and the toast.
/// </summary>
public sealed partial class sp : Component
{
    public IBannerAd? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    /// <summary>Panel s1: the splash panel; the full switch hides it before showing the target.</summary>
    public SceneObject s1 = null!;
    /// <summary>Panel s2: the main menu; the full switch hides it before showing the target.</summary>
    public SceneObject s2 = null!;
    /// <summary>Panel s3: the add-on list; the full switch hides it before showing the target.</summary>
    public SceneObject s3 = null!;
    /// <summary>Panel s4: the skin list; the full switch hides it before showing the target.</summary>
    public SceneObject s4 = null!;
    /// <summary>Panel s5: the wallpaper list; the full switch hides it before showing the target.</summary>
    public SceneObject s5 = null!;
    /// <summary>Panel s6: the add-on page; the full switch hides it before showing the target.</summary>
    public SceneObject s6 = null!;
    /// <summary>Panel s7: the wallpaper page; the full switch hides it before showing the target.</summary>
    public SceneObject s7 = null!;
    /// <summary>Panel s8: the install progress panel; the full switch hides it before showing the target.</summary>
    public SceneObject s8 = null!;
    /// <summary>Panel s9: skin 1's page; the full switch hides it before showing the target.</summary>
    public SceneObject s9 = null!;
    /// <summary>Panel s10: skin 2's page; the full switch hides it before showing the target.</summary>
    public SceneObject s10 = null!;
    /// <summary>Panel s11: skin 3's page; the full switch hides it before showing the target.</summary>
    public SceneObject s11 = null!;
    /// <summary>Panel s12: skin 4's page; the full switch hides it before showing the target.</summary>
    public SceneObject s12 = null!;
    /// <summary>Panel s13: skin 5's page; the full switch hides it before showing the target.</summary>
    public SceneObject s13 = null!;
    /// <summary>Panel s14: skin 6's page; the full switch hides it before showing the target.</summary>
    public SceneObject s14 = null!;
    /// <summary>Panel s15: the panel where a save waits for its video; the full switch hides it before showing the target.</summary>
    public SceneObject s15 = null!;
    /// <summary>Panel s16: the panel where an install waits for its video; the full switch hides it before showing the target.</summary>
    public SceneObject s16 = null!;
    public ImageWidget loadingImage = null!;
    public TextLabel btnText = null!;
    public ButtonWidget btnInstall = null!;
    public TextLabel toast = null!;

    /// <summary>Position in the interstitial cycle of panel changes: 1, 2 or 3.</summary>
    public static int ads;

    /// <summary>The interstitial step of a pending panel change is over.</summary>
    public static bool interIsShow;

    /// <summary>An add-on install waits for its reward.</summary>
    public static bool isDown;

    /// <summary>The install progress has not run since start-up.</summary>
    private static bool LoadA;

    /// <summary>Read-only view of <see cref="LoadA"/> for diagnostics and tests.</summary>
    internal static bool InstallProgressDue => LoadA;

    /// <summary>A controller has run in this process: a scene reload must not forget the installs the user asked or paid for.</summary>
    private static bool Started;

    /// <summary>
    /// The panel the user last had open when the controller's scene went away (to the demo, a package's own
    /// install screens): a later load of the scene opens it again. 0 before any controller has left.
    /// </summary>
    internal static int ReturnPanel;

    /// <summary>This controller started after another in the same process: the user is past the splash.</summary>
    private bool _returning;

    private bool _ran;

    public override void OnFirstRun()
    {
        _returning = Started;
        _ran = true;
        Services.Ads.Start(_ => { });
        StartTask(Splash1());
        ads = 1;
        interIsShow = false;
        // A later load keeps what the user has done in this process: an install that waits for its video,
        // and an install already paid for, so a return never asks for the same video twice.
        if (!Started)
        {
            Started = true;
            isDown = false;
            LoadA = true;
        }

        saveskin = new SaveSkin();
        savewall = new wallpaper();
        Heir = this;
    }

    /// <summary>
    /// Back from a separate screen: shows the panel the user left, with no second splash. Called as the scene
    /// is placed, before its first frame; the first start of a process has nothing to go back to.
    /// </summary>
    internal void OpenWhereLeft()
    {
        if (Started)
        {
            NotAd(Panel(ReturnPanel is >= 2 and <= 16 ? ReturnPanel : 2));
        }
    }

    /// <summary>Remembers the open panel as the scene goes away, so the next load of it can open it again.</summary>
    public override void OnDeactivated()
    {
        if (!_ran)
        {
            return;
        }

        for (var n = 2; n <= 16; n++)
        {
            if (Panel(n).IsPresent && Panel(n).Shown)
            {
                ReturnPanel = n;
                return;
            }
        }
    }

    /// <summary>
    /// The splash: fifteen seconds, then the three ads are requested and the main panel replaces the splash.
    /// A later start has no splash to wait for: its ads are asked for at once, as an offer may need one now.
    /// </summary>
    private IEnumerator<Wait> Splash1()
    {
        if (_returning)
        {
            RequestBanner();
            RequestInterstitial();
            RequestReward();
            yield break;
        }

        yield return Wait.ForSeconds(15);
        RequestBanner();
        RequestInterstitial();
        RequestReward();
        s1.Hide();
        s2.Show();
    }

    private SceneObject Panel(int n) => n switch
    {
        1 => s1,
        2 => s2,
        3 => s3,
        4 => s4,
        5 => s5,
        6 => s6,
        7 => s7,
        8 => s8,
        9 => s9,
        10 => s10,
        11 => s11,
        12 => s12,
        13 => s13,
        14 => s14,
        15 => s15,
        _ => s16,
    };

    /// <summary>Switches to a panel; every third call, starting with the first, goes through the interstitial.</summary>
    public void LoadScene(SceneObject scene)
    {
        interIsShow = false;
        if (ads == 3)
        {
            NotAd(scene);
            ads = 1;
        }
        else if (ads == 2)
        {
            NotAd(scene);
            ads = 3;
        }
        else if (ads == 1)
        {
            showInter();
            StartTask(loadScene(scene));
            ads = 2;
        }
    }

    /// <summary>Waits for the interstitial step to end, then switches.</summary>
    private IEnumerator<Wait> loadScene(SceneObject sc)
    {
        yield return Wait.Until(() => interIsShow);
        NotAd(sc);
        interIsShow = false;
    }

    /// <summary>The full switch: hide every panel in order, then show the target, with no ad.</summary>
    public void NotAd(SceneObject scene) =>
        FullSwitch.To(scene, [s1, s2, s3, s4, s5, s6, s7, s8, s9, s10, s11, s12, s13, s14, s15, s16]);
}
