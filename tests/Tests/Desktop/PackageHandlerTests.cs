using Cubekit.App.Platform;
using Cubekit.Desktop.Services;

namespace Cubekit.Tests.Desktop;

/// <summary>The system's answer about a package's app, as the install screens are told it.</summary>
public sealed class PackageHandlerTests
{
    public static TheoryData<int, string?, string, OpenResult, string?> Associations => new()
    {
        { 0, @"C:\Program Files\Game\Game.exe", "a.mcpack", OpenResult.Sent, @"C:\Program Files\Game\Game.exe" },
        // No app registered: with the type unknown, or known but naming no program.
        { unchecked((int)0x80070483), null, "a.mcaddon", OpenResult.NoApp, null },
        { 0, "", "a.mcaddon", OpenResult.NoApp, null },
        // The look-up itself failed (access denied, a broken registry entry): the package is not claimed as sent.
        { unchecked((int)0x80070005), null, "a.mcpack", OpenResult.NoApp, null },
        { unchecked((int)0x80004005), null, "a.mcpack", OpenResult.NoApp, null },
        // Not a package: what the shell finds is as good as what it was asked for.
        { unchecked((int)0x80070483), null, "frog.gif", OpenResult.Sent, null },
    };

    [Theory]
    [MemberData(nameof(Associations))]
    public void An_association_answer_becomes_the_outcome_shown(int result, string? program, string file, OpenResult shown, string? handler)
    {
        var answer = PackageTypeQuery.FromAssociation(result, program, Path.GetExtension(file));
        var outcome = PackageLauncher.Outcome(answer, PackageTypeQuery.IsPackage(file), "/data");

        Assert.Equal(new OpenOutcome(shown, "/data", handler, Package: file != "frog.gif"), outcome);
        Assert.Equal(result is not 0 and not unchecked((int)0x80070483), answer.Reason is not null);
    }
}
