namespace Cubekit.Desktop.Services.Ads;

/// <summary>What full-screen ad the player must draw now.</summary>
public enum AdShowing
{
    None,
    Interstitial,
    Rewarded,
}
