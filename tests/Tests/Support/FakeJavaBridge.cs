/*
 * Stands in for the Java side: classes, objects and constructors are fakes that write their calls
 * into one shared list, in the order made. A test can then read a whole chain of calls, from class
 * look-up to the activity, without a Java runtime.
 */
using Cubekit.App.Platform;

namespace Cubekit.Tests.Support;

/// <summary>Records class look-ups and static calls the app makes through the Java bridge.</summary>
public sealed class FakeJavaBridge : IJavaBridge
{
    public List<string> Lookups { get; } = [];

    /// <summary>
    /// Class holds the qualified class name for static calls and constructors, but the fake's own
    /// name, such as "activity" or "intent", for calls on an object.
    /// </summary>
    public List<(string Class, string Method, object[] Args)> Calls { get; } = [];

    public FakeObject Activity { get; private set; } = null!;

    public FakeJavaBridge()
    {
        Activity = new FakeObject(this, "activity");
    }

    public IJavaClass FindClass(string qualifiedName)
    {
        Lookups.Add(qualifiedName);
        return new FakeClass(this, qualifiedName);
    }

    public sealed class FakeObject : IJavaObject
    {
        public FakeObject(FakeJavaBridge? bridge = null, string name = "object")
        {
            Bridge = bridge;
            Name = name;
        }

        public FakeJavaBridge? Bridge { get; }

        public string Name { get; }

        public int Disposals { get; private set; }

        public IJavaObject? Call(string method, params object[] args)
        {
            // An object made without a bridge still answers, but its calls go unrecorded.
            Bridge?.Calls.Add((Name, method, args));
            // Returning the same object lets chained calls go on; startActivity gives null, as a
            // Java method without a result.
            return method == "startActivity" ? null : this;
        }

        public void Dispose() => Disposals++;
    }

    private sealed class FakeClass(FakeJavaBridge bridge, string name) : IJavaClass
    {
        /// <summary>
        /// Any other field throws with its name, so an unexpected look-up shows at once.
        /// </summary>
        public IJavaObject GetStaticObject(string field) => field == "currentActivity" ? bridge.Activity : throw new InvalidOperationException(field);

        public void CallStatic(string method, params object[] args) => bridge.Calls.Add((name, method, args));

        /// <summary>
        /// The value spells out its source: field "C" of class "a.B" reads "a.B.C".
        /// </summary>
        public string GetStaticString(string field) => $"{name}.{field}";

        public IJavaObject CallStaticObject(string method, params object[] args)
        {
            bridge.Calls.Add((name, method, args));
            return new FakeObject(bridge, "chooser");
        }

        public IJavaObject New(params object[] args)
        {
            bridge.Calls.Add((name, "new", args));
            return new FakeObject(bridge, "intent");
        }

        public void Dispose()
        {
        }
    }
}
