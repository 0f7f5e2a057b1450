/*
 * Compares the generated files with their copies in the repository, then rewrites those that
 * differ or, with --check, only reports them. The exit code is 0 on success, 1 when generation
 * fails or --check finds differences, and 2 for wrong arguments.
 */
namespace Cubekit.SceneMaker;

/// <summary>Writes the generated files, or with --check names those that differ from the definitions.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var check = args is ["--check"];
        if (!check && args.Length > 0)
        {
            Console.Error.WriteLine("usage: SceneMaker [--check]");
            return 2;
        }

        var root = Generator.RepoRoot;
        var stale = 0;
        IReadOnlyList<GeneratedFile> files;
        try
        {
            // All texts are complete before the first write, so lost panel map markers, for
            // example, end the run with no file changed.
            files = Generator.All(root);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }

        foreach (var file in files)
        {
            // A file that does not exist yet reads as null and counts as different.
            var difference = file.FirstDifference(Generator.ReadCommitted(root, file));
            if (difference is null)
            {
                continue;
            }

            stale++;
            if (check)
            {
                Console.Error.WriteLine(difference);
            }
            else
            {
                File.WriteAllText(Path.Combine(root, file.Path), file.Text);
                Console.WriteLine($"wrote {file.Path}");
            }
        }

        if (check && stale > 0)
        {
            Console.Error.WriteLine($"{stale} file(s) differ from the scene definitions: run dotnet run --project tools/SceneMaker");
            return 1;
        }

        return 0;
    }
}
