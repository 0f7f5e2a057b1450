namespace Cubekit.App.Platform;

/// <summary>The reward item of a rewarded ad watched to the end.</summary>
public sealed class AdReward : EventArgs
{
    public AdReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }

    public double Amount { get; }
}
