using System.Globalization;
using Cubekit.Engine;

namespace Cubekit.App.Demo;

/// <summary>Fills a bar over and over, to show tasks, timed waits and fill amounts working.</summary>
public sealed class DemoProgress : Component
{
    public ImageWidget bar = null!;
    public TextLabel percent = null!;
    public float seconds = 3f;

    public override void OnFirstRun() => StartTask(Fill());

    private IEnumerator<Wait> Fill()
    {
        while (true)
        {
            for (var i = 0; i <= 100; i++)
            {
                bar.FillAmount = i / 100f;
                percent.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", i);
                yield return Wait.ForSeconds(seconds / 100);
            }
        }
    }
}
