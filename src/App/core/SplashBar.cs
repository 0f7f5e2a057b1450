using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>Fills the splash's loading bar over the splash time, so the wait visibly moves.</summary>
public sealed class SplashBar : Component
{
    public ImageWidget bar = null!;
    public float seconds = 15f;

    public override void OnFirstRun() => StartTask(Fill());

    private IEnumerator<Wait> Fill()
    {
        var start = World!.Time;
        bar.FillAmount = 0;
        while (bar.FillAmount < 1)
        {
            yield return Wait.NextFrame();
            bar.FillAmount = (float)((World!.Time - start) / seconds);
        }
    }
}
