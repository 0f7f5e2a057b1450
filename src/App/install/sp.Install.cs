using Cubekit.App.Platform;

namespace Cubekit.App.Core;

/// <summary>The controller's install button: the first install waits for a rewarded video, then animates.</summary>
public sealed partial class sp
{
    /// <summary>While the progress is still due, marks an install as pending and offers the video; afterwards shows the skin-1 panel.</summary>
    public void LoadingFile()
    {
        if (LoadA)
        {
            Services.Log.Info("LoadingFile - LoadA = true");
            isDown = true;
            NotAd(s16);
            return;
        }

        Services.Log.Info("LoadingFile - LoadA = false");
        s1.Hide();
        s2.Hide();
        s3.Hide();
        s4.Hide();
        s5.Hide();
        s6.Hide();
        s7.Hide();
        s8.Hide();
        s9.Show();
        s10.Hide();
        s11.Hide();
        s12.Hide();
        s13.Hide();
        s14.Hide();
        s15.Hide();
        s16.Hide();
    }

    /// <summary>
    /// Fills the bar in 100 timed steps. The arithmetic is single precision on purpose: with it the loop makes
    /// exactly 100 steps (fill 0.01 to 0.9999993); in double precision it would stop one step early.
    /// </summary>
    private IEnumerator<Wait> load()
    {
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

        btnText.Text = "INSTALL";
        LoadA = false;
    }
}
