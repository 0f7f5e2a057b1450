namespace Cubekit.App.Platform;

/// <summary>A Java class handle.</summary>
public interface IJavaClass : IDisposable
{
    /// <summary>Reads a static object field; fails when there is no such field.</summary>
    IJavaObject GetStaticObject(string field);

    /// <summary>Calls a static method that returns nothing; arguments are Java objects and strings.</summary>
    void CallStatic(string method, params object[] args);

    /// <summary>Reads a static string field.</summary>
    string GetStaticString(string field);

    /// <summary>Calls a static method that returns an object.</summary>
    IJavaObject CallStaticObject(string method, params object[] args);

    /// <summary>Makes a new object with the constructor that takes these arguments.</summary>
    IJavaObject New(params object[] args);
}
