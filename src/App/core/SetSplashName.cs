using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>The splash names: the maker's account name first, the app's title from 7 seconds on.</summary>
public sealed class SetSplashName : Component
{
    public TextLabel text = null!;
    public TextLabel text1 = null!;

    public override void OnFirstRun()
    {
        StartTask(ShowTitle());
        text.Text = DeneQuarn.AccountName1;
        text1.Text = DeneQuarn.AccountName2;
    }

    private IEnumerator<Wait> ShowTitle()
    {
        yield return Wait.ForSeconds(7);
        text.Text = DeneQuarn.AppName1;
        text1.Text = DeneQuarn.AppName2;
    }
}
