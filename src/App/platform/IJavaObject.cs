namespace Cubekit.App.Platform;

/// <summary>A Java object handle, such as the running activity.</summary>
public interface IJavaObject : IDisposable
{
}
