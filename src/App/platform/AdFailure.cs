namespace Cubekit.App.Platform;

/// <summary>Why an ad failed to load or to show, in the network's words.</summary>
public sealed class AdFailure : EventArgs
{
    public AdFailure(string message)
    {
        Message = message;
    }

    public string Message { get; }
}
