using Cubekit.App.Platform;

namespace Cubekit.Tests.Support;

/// <summary>Records class look-ups and static calls the app makes through the Java bridge.</summary>
public sealed class FakeJavaBridge : IJavaBridge
{
    public List<string> Lookups { get; } = [];

    public List<(string Class, string Method, object[] Args)> Calls { get; } = [];

    public FakeObject Activity { get; } = new();

    public IJavaClass FindClass(string qualifiedName)
    {
        Lookups.Add(qualifiedName);
        return new FakeClass(this, qualifiedName);
    }

    public sealed class FakeObject : IJavaObject
    {
        public void Dispose()
        {
        }
    }

    private sealed class FakeClass(FakeJavaBridge bridge, string name) : IJavaClass
    {
        public IJavaObject GetStaticObject(string field) => field == "currentActivity" ? bridge.Activity : throw new InvalidOperationException(field);

        public void CallStatic(string method, params object[] args) => bridge.Calls.Add((name, method, args));

        public void Dispose()
        {
        }
    }
}
