using System.Globalization;

namespace Cubekit.Desktop.Services.Ads;

/// <summary>The test ad network's settings, from the player's --ads and --ad-latency options.</summary>
public sealed record AdNetworkSettings(AdFill Fill, int Seed, TimeSpan Latency, double VideoSeconds)
{
    public static readonly AdNetworkSettings Default = new(AdFill.Always, 0, TimeSpan.FromSeconds(1), 5);

    /// <summary>Reads "always", "never", "offline" or "random:SEED".</summary>
    public static bool TryParseFill(string text, out AdFill fill, out int seed)
    {
        seed = 0;
        var parts = text.Split(':', 2);
        fill = default;
        if (!Enum.TryParse(parts[0], ignoreCase: true, out fill) || !Enum.IsDefined(fill))
        {
            return false;
        }

        if (parts.Length == 2)
        {
            return fill == AdFill.Random && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed);
        }

        return true;
    }
}
