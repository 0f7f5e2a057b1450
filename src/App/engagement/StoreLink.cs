using Cubekit.App.Platform;

namespace Cubekit.App.Engagement;

/// <summary>The app's store page: the store scheme followed directly by the package identifier.</summary>
public static class StoreLink
{
    public static string Url => "market://details?id=" + Services.App.PackageId;

    /// <summary>What the store button opens and Share passes on: the store's own link on the phone, its web page on a desktop.</summary>
    public static string PageToOpen => Services.App.Kind == PlatformKind.Android ? Url : Core.DeneQuarn.storePageURL;
}
