using Cubekit.App.Core;
using Cubekit.Engine;

namespace Cubekit.App.Engagement;

/// <summary>Opens the privacy policy page; the address is read on every press, and only a web page is opened.</summary>
public sealed class OpenPolicy : Component
{
    public void Click() => WebLink.Open(DeneQuarn.privacyPolicyURL, "privacy policy link");
}
