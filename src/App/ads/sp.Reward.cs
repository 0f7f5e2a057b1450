using Cubekit.App.Gallery;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>What an earned reward completes, and the way back out of a save that waits for one.</summary>
public sealed partial class sp
{
    /// <summary>Makes the skin save tasks the controller runs on itself; never placed in a scene.</summary>
    public SaveSkin? saveskin;

    /// <summary>Makes the wallpaper save tasks the controller runs on itself; never placed in a scene.</summary>
    public wallpaper? savewall;

    /// <summary>Completes exactly one waiting action: the install first, else the first pending save.</summary>
    public void HandleUserEarnedReward(object? sender, AdReward args)
    {
        Services.Log.Info("RewardedFinish");
        CompleteWaitingAction();
    }

    /// <summary>What a reward pays for; also run when the offer goes ahead because no video can be had.</summary>
    private void CompleteWaitingAction()
    {
        if (isDown)
        {
            Services.Log.Info("RewardedFinish.Down == true");
            CompleteInstall();
            return;
        }

        var (task, panel) = TakePendingSave();
        if (task is null)
        {
            return;
        }

        StartTask(task);
        NotAd(panel!);
        Toast();
    }

    /// <summary>Leaves a waiting save for its content's panel, clearing its flag without saving.</summary>
    public void BackSkin()
    {
        var skinPanel = SaveSkin.isSkin1 ? s9
            : SaveSkin.isSkin2 ? s10
            : SaveSkin.isSkin3 ? s11
            : SaveSkin.isSkin4 ? s12
            : SaveSkin.isSkin5 ? s13
            : SaveSkin.isSkin6 ? s14
            : null;
        if (skinPanel is null && !wallpaper.wall1 && !wallpaper.wall2)
        {
            return;
        }

        // The panels are set in a fixed order; only the one shown differs.
        s2.SetShown(skinPanel is null);
        foreach (var p in new[] { s9, s10, s11, s12, s13, s14 })
        {
            p.SetShown(ReferenceEquals(p, skinPanel));
        }

        s15.Hide();
        if (SaveSkin.isSkin1) { SaveSkin.isSkin1 = false; }
        else if (SaveSkin.isSkin2) { SaveSkin.isSkin2 = false; }
        else if (SaveSkin.isSkin3) { SaveSkin.isSkin3 = false; }
        else if (SaveSkin.isSkin4) { SaveSkin.isSkin4 = false; }
        else if (SaveSkin.isSkin5) { SaveSkin.isSkin5 = false; }
        else if (SaveSkin.isSkin6) { SaveSkin.isSkin6 = false; }
        else
        {
            wallpaper.wall1 = false;
            wallpaper.wall2 = false;
        }
    }

    /// <summary>The first pending save in priority order: its task (from the saver objects), its panel; the flag is cleared.</summary>
    private (IEnumerator<Wait>? Task, SceneObject? Panel) TakePendingSave()
    {
        var skins = saveskin!;
        var walls = savewall!;
        if (SaveSkin.isSkin1) { SaveSkin.isSkin1 = false; return (skins.save1(), s9); }
        if (SaveSkin.isSkin2) { SaveSkin.isSkin2 = false; return (skins.save2(), s10); }
        if (SaveSkin.isSkin3) { SaveSkin.isSkin3 = false; return (skins.save3(), s11); }
        if (SaveSkin.isSkin4) { SaveSkin.isSkin4 = false; return (skins.save4(), s12); }
        if (SaveSkin.isSkin5) { SaveSkin.isSkin5 = false; return (skins.save5(), s13); }
        if (SaveSkin.isSkin6) { SaveSkin.isSkin6 = false; return (skins.save6(), s14); }
        if (wallpaper.wall1) { wallpaper.wall1 = false; return (walls.savewall1(), s2); }
        if (wallpaper.wall2) { wallpaper.wall2 = false; return (walls.savewall2(), s2); }
        return (null, null);
    }
}
