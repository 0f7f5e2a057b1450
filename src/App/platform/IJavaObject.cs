namespace Cubekit.App.Platform;

/// <summary>A Java object handle, such as the running activity.</summary>
public interface IJavaObject : IDisposable
{
    /// <summary>Calls an instance method; the result is an object handle, or null for a method that returns nothing.</summary>
    IJavaObject? Call(string method, params object[] args);
}
