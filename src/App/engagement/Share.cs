using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>
/// Shares the app's store page through the system's share sheet, titled "Share": the store's own link on the
/// phone, its web page on a desktop, where the store's scheme opens nothing.
/// </summary>
public sealed class Share : Component
{
    private const string PlayerClass = Install.AndroidContentOpenerWrapper.PlayerClass;

    public void OnShareClicked()
    {
        using var intentClass = Services.Java.FindClass("android.content.Intent");
        using var player = Services.Java.FindClass(PlayerClass);
        using var intent = intentClass.New();
        intent.Call("setAction", intentClass.GetStaticString("ACTION_SEND"))?.Dispose();
        intent.Call("putExtra", intentClass.GetStaticString("EXTRA_TEXT"), StoreLink.PageToOpen)?.Dispose();
        intent.Call("setType", "text/plain")?.Dispose();
        using var activity = player.GetStaticObject("currentActivity");
        using var chooser = intentClass.CallStaticObject("createChooser", intent, "Share");
        activity.Call("startActivity", chooser)?.Dispose();
    }
}
