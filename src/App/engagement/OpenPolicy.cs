using Cubekit.App.Core;
using Cubekit.App.Platform;
using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>Opens the privacy policy page; the address is read on every press.</summary>
public sealed class OpenPolicy : Component
{
    public void Click() => Services.App.OpenUrl(DeneQuarn.privacyPolicyURL);
}
