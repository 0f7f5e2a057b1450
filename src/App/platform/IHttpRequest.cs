namespace Cubekit.App.Platform;

/// <summary>
/// One transfer. It runs in the background once sent; a task waits for it with <c>Wait.For</c> and reads the
/// result on the main thread. Disposing releases it, and cancels a transfer still running.
/// </summary>
public interface IHttpRequest : ICompletion, IDisposable
{
    void Send();

    /// <summary>The source could not be reached or read.</summary>
    bool IsNetworkError { get; }

    /// <summary>The source answered with an error, or the file does not exist.</summary>
    bool IsHttpError { get; }

    /// <summary>What went wrong, naming the source; null after a success.</summary>
    string? Error { get; }

    /// <summary>
    /// The response body; empty unless the request succeeded. The request owns it: it may live outside the
    /// managed heap and goes when the request is disposed, so work that reads it later holds it with
    /// <see cref="ReadOnlyMemory{T}.Pin"/>, or takes a copy.
    /// </summary>
    ReadOnlyMemory<byte> Bytes { get; }
}
