using Cubekit.App.Platform;

namespace Cubekit.App.Engagement;

/// <summary>The app's store page: the store scheme followed directly by the package identifier.</summary>
public static class StoreLink
{
    public static string Url => "market://details?id=" + Services.App.PackageId;
}
