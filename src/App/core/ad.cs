using Cubekit.Engine;

namespace Cubekit.App.Core;

/// <summary>A marker kept in the scenes; it has no behaviour of its own.</summary>
public sealed class ad : Component
{
}
