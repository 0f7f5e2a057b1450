using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>Moves on to scene 2 after 5 seconds, the first time in a process only.</summary>
public sealed class Splash1 : Component
{
    public static int SceneNumber1 = 1;

    public override void OnFirstRun()
    {
        if (SceneNumber1 == 1)
        {
            StartTask(Splash2());
        }
    }

    private IEnumerator<Wait> Splash2()
    {
        yield return Wait.ForSeconds(5);
        SceneNumber1 = 2;
        World!.LoadScene(2);
    }
}
