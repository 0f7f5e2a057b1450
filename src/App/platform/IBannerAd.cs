/*
 * Needs only a load call, since the network itself shows the banner.
 */
namespace Cubekit.App.Platform;

public interface IBannerAd
{
    void Load(AdRequest request);
}
