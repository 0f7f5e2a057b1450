using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>Moves on to scene 1 after 5 seconds, the first time in a process only.</summary>
public sealed class Splash : Component
{
    public static int SceneNumber;

    public override void OnFirstRun()
    {
        if (SceneNumber == 0)
        {
            StartTask(Splash1());
        }
    }

    private IEnumerator<Wait> Splash1()
    {
        yield return Wait.ForSeconds(5);
        SceneNumber = 1;
        World!.LoadScene(AppContent.MenuScene);
    }
}
