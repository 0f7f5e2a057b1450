using Cubekit.App.Gallery;

namespace Cubekit.App.Core;

/// <summary>The controller's saved toast, shown one second after a save that a rewarded video paid for.</summary>
public sealed partial class sp
{
    public void Toast() => StartTask(e());

    private IEnumerator<Wait> e() => SavedToast.Show(() => toast, 1);
}
