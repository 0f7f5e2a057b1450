using Cubekit.App.Core;
using Cubekit.App.Gallery;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Install;

/// <summary>Installs the picked add-on: copies its package from the asset folder into the app data folder and opens it.</summary>
public sealed class down : Component
{
    private TaskHandle? _handingOver;

    /// <summary>
    /// Reads the pick once; add-ons 3 and 4 have no package, so the press does nothing for them. A press while
    /// the last one's package is still being copied and handed over does nothing either: a double click
    /// must not give the game the same package twice.
    /// </summary>
    public void OpenFile1()
    {
        if (_handingOver is { State: TaskState.Running })
        {
            return;
        }

        var mod = SelectMod.MOD;
        if (mod == 2)
        {
            _handingOver = StartTask(BeginDownloadingContent2());
        }
        else if (mod == 1)
        {
            _handingOver = StartTask(BeginDownloadingContent1());
        }
    }

    /// <summary>How long a hand-over may take to be answered before a press may start another.</summary>
    internal const double LongestHandOverSeconds = 10;

    private IEnumerator<Wait> BeginDownloadingContent1() => HandOver(AssetCopy.Run(() => DeneQuarn.FileName1, LoadContent));

    private IEnumerator<Wait> BeginDownloadingContent2() => HandOver(AssetCopy.Run(() => DeneQuarn.FileName2, LoadContent));

    /// <summary>
    /// The copy and the opening, then the wait for the desktop's answer, which comes from another thread:
    /// the hand-over is not over, for a second press, until the panel can show what came of it.
    /// </summary>
    private static IEnumerator<Wait> HandOver(IEnumerator<Wait> copy)
    {
        var before = OpenOutcomes.Latest.Number;
        using (copy)
        {
            while (copy.MoveNext())
            {
                yield return copy.Current;
            }
        }

        for (var waited = 0.0; waited < LongestHandOverSeconds && OpenOutcomes.Latest.Number == before; waited += 0.1)
        {
            yield return Wait.ForSeconds(0.1);
        }
    }

    private void LoadContent(string path) => AndroidContentOpenerWrapper.OpenContent(path);
}
