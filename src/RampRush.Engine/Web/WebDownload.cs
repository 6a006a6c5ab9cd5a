using System.Text;
using RampRush.Engine.Routines;

namespace RampRush.Engine.Web;

/// <summary>
/// One download started by <see cref="WebService"/>. A routine waits on it (<c>Wait.For(download)</c>); once
/// <see cref="Finished"/>, either <see cref="Error"/> says what went wrong or <see cref="Text"/> /
/// <see cref="Bytes"/> hold what arrived. Read it on the frame thread; the background never touches the scene.
/// </summary>
public sealed class WebDownload : IWaitable
{
    private readonly Task<WebResult> _work;

    internal WebDownload(string url, Task<WebResult> work)
    {
        Url = url;
        _work = work;
    }

    public string Url { get; }

    public bool Finished => _work.IsCompleted;

    /// <summary>Null while running and on success; otherwise a short reason (an HTTP status, a timeout, a refused address).</summary>
    public string? Error => Finished ? Result.Error : null;

    /// <summary>True once finished without an error.</summary>
    public bool Succeeded => Finished && Result.Error is null;

    /// <summary>The body as UTF-8 text (downloads started with <see cref="WebService.GetText"/>); empty otherwise.</summary>
    public string Text => Finished ? Result.Text ?? "" : "";

    /// <summary>The body as it arrived (downloads started with <see cref="WebService.GetBytes"/>); empty otherwise.</summary>
    public byte[] Bytes => Finished ? Result.Bytes ?? [] : [];

    private WebResult Result => _work.IsCompletedSuccessfully ? _work.Result : WebResult.Fail(_work.Exception?.GetBaseException().Message ?? "failed");

    internal static WebDownload Failed(string url, string error) => new(url, Task.FromResult(WebResult.Fail(error)));

    public override string ToString() => $"download of {WebService.Shorten(Url)}";
}

internal sealed record WebResult(string? Error, string? Text, byte[]? Bytes)
{
    public static WebResult Fail(string error) => new(error, null, null);

    public static WebResult OfBytes(byte[] bytes) => new(null, null, bytes);

    public static WebResult OfText(byte[] bytes)
    {
        // UTF-8 with or without a byte-order mark; malformed sequences become U+FFFD rather than failing.
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }
        return new(null, Encoding.UTF8.GetString(span), null);
    }
}
