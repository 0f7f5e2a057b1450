using System.Runtime.CompilerServices;
using Cubekit.App;

namespace Cubekit.Tests.Support;

/// <summary>Takes the app's process-start state as the test process loads, before any test can change it.</summary>
internal static class AppStateSnapshot
{
    [ModuleInitializer]
    internal static void Take() => RuntimeHelpers.RunClassConstructor(typeof(AppState).TypeHandle);
}
