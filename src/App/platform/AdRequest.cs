namespace Cubekit.App.Platform;

/// <summary>What an ad load asks for. The app always sends the empty request: no keywords, no test devices, no extras.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    public static AdRequest Empty { get; } = new();
}
