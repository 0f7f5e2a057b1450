using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Cubekit.Desktop;

/// <summary>
/// Compiles the methods the first frame runs on a pool thread while the main thread opens the window.
/// Compiling does not run them, so nothing here touches the GL context.
/// </summary>
public static class JitWarmup
{
    public static void Run([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all))
        {
            if (method.IsAbstract || method.ContainsGenericParameters)
            {
                continue;
            }

            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException)
            {
                // Some methods (P/Invoke shims, methods on generic types) cannot be prepared ahead; they compile when first called.
            }
        }
    }
}
