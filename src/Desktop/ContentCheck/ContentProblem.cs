namespace Cubekit.Desktop.ContentCheck;

/// <summary>One problem in the content: where it is, what is wrong, and what to do about it.</summary>
public sealed record ContentProblem(string Where, string What, string? Fix = null)
{
    public override string ToString() => Fix is null ? $"{Where}: {What}" : $"{Where}: {What}; {Fix}";
}
