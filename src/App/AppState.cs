using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Cubekit.App;

/// <summary>
/// The app-wide state the process keeps in static fields: the content record, the controller's cycle counter
/// and flags, the selection and the pending saves, the per-class flags, the content opener's handles and the
/// installed services. It is found by reflection, so a class that adds a static flag is covered without a hook
/// of its own. Only tests rewind it; the player runs one process from start to end.
/// </summary>
[RequiresUnreferencedCode("Searches the app's types, which trimming may have removed; only tests use it.")]
internal static class AppState
{
    /// <summary>Every assignable static field of the app's own types, with its value when this class was first used.</summary>
    private static readonly (FieldInfo Field, object? Value)[] ProcessStart = Capture();

    /// <summary>
    /// Puts every app-wide static back to its process-start value, as a fresh process would have it: services
    /// uninstalled, nothing picked, nothing pending. Fields are reassigned, not deep-copied.
    /// </summary>
    internal static void ResetForTests()
    {
        foreach (var (field, value) in ProcessStart)
        {
            field.SetValue(null, value);
        }
    }

    private static (FieldInfo, object?)[] Capture() => typeof(AppState).Assembly.GetTypes()
        // The compiler's closure classes keep delegate caches, which are not state.
        .Where(t => !t.IsGenericTypeDefinition && !IsCompilerMade(t) && t != typeof(AppState))
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .Select(f => (f, f.GetValue(null)))
        .ToArray();

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            {
                return true;
            }
        }

        return false;
    }
}
