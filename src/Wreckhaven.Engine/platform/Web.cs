/*
 * Fetches a body on a pool thread and hands the outcome back through a request object. Start
 * checks the arguments and returns at once, either with a request that has already failed or with
 * one whose Run task is under way. Run reads the response in chunks under one time limit and a
 * size cap, then ends in Succeed or Fail. Both fill in the results before setting the done flag,
 * so a reader must see IsDone before trusting the other properties.
 */
using System.Collections;
using System.Net;
using System.Text;

namespace Wreckhaven.Engine;

/// <summary>A download running off the main thread. Game code polls <see cref="IsDone"/> or yields the
/// request from a routine (<c>yield return request;</c> resumes once it is done), so results are read on
/// the main thread.</summary>
public sealed class WebDownload : IEnumerator
{
    /// <summary>
    /// Volatile, so a thread that reads true also sees the results written before it.
    /// </summary>
    volatile bool done;

    internal WebDownload(string url) => Url = url;

    public string Url { get; }
    public bool IsDone => done;
    public bool Succeeded { get; private set; }
    /// <summary>Why it failed, in a sentence; null on success.</summary>
    public string? Error { get; private set; }
    public int StatusCode { get; private set; }
    public byte[]? Bytes { get; private set; }
    /// <summary>The body decoded as text (text downloads only).</summary>
    public string? Text { get; private set; }
    /// <summary>
    /// Stays the completed task when the arguments were refused, so waiting on it returns at once.
    /// </summary>
    public Task Task { get; internal set; } = Task.CompletedTask;

    internal void Succeed(int status, byte[] bytes, string? text)
    {
        StatusCode = status; Bytes = bytes; Text = text; Succeeded = true;
        // Must come last: set earlier, a polling thread could read results that are not filled in
        // yet.
        done = true;
    }

    /// <summary>
    /// Status 0 means no status was passed on, as with a refused address or a timeout; an HTTP
    /// error keeps its code.
    /// </summary>
    internal void Fail(string error, int status = 0)
    {
        Error = error; StatusCode = status; Succeeded = false;
        done = true;
    }

    object? IEnumerator.Current => null;
    /// <summary>
    /// True means keep waiting, so whatever steps this enumerator moves on once the download has
    /// succeeded or failed.
    /// </summary>
    bool IEnumerator.MoveNext() => !done;
    void IEnumerator.Reset() { }
}

/// <summary>Downloads over http and https with a time limit and a size cap.</summary>
public static class Web
{
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>
    /// One client serves all downloads, so connections are pooled and reused between them.
    /// </summary>
    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each request has its own limit below.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static WebDownload DownloadText(string url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
        => Start(url, timeout ?? DefaultTimeout, maxBytes, asText: true);

    public static WebDownload DownloadBytes(string url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
        => Start(url, timeout ?? DefaultTimeout, maxBytes, asText: false);

    static WebDownload Start(string url, TimeSpan timeout, long maxBytes, bool asText)
    {
        var request = new WebDownload(url ?? "");
        // A null, relative or non-web address gives a finished, failed request rather than an
        // exception, so callers handle it like any other failure.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Fail($"'{url}' is not an http or https address");
            return request;
        }
        if (maxBytes <= 0 || timeout <= TimeSpan.Zero)
        {
            request.Fail("the size cap and the time limit must be positive");
            return request;
        }
        request.Task = Task.Run(() => Run(request, uri, timeout, maxBytes, asText));
        return request;
    }

    static async Task Run(WebDownload request, Uri uri, TimeSpan timeout, long maxBytes, bool asText)
    {
        // One clock covers connecting, redirects, headers and body together; it does not restart
        // with each chunk.
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            // Returns once the headers are in, so the status and declared length can be judged
            // before the body is read into memory.
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) { request.Fail($"the server answered {status} {response.ReasonPhrase}", status); return; }
            // Only an early exit: the length can be absent, as with chunked or decompressed
            // bodies, so the loop below counts the bytes too.
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
            {
                request.Fail($"the body of {declared} bytes is over the cap of {maxBytes} bytes", status);
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                // Checked before the write, so the buffer never grows past the cap. With a cap of
                // 20,000, 16,384 bytes held and 5,000 more read make 21,384, and the download
                // fails. Decompressed bytes are what count.
                if (buffer.Length + n > maxBytes) { request.Fail($"the body is over the cap of {maxBytes} bytes", status); return; }
                buffer.Write(chunk, 0, n);
            }
            var bytes = buffer.ToArray();
            string? text = null;
            if (asText)
            {
                var encoding = Encoding.UTF8;
                // Servers may quote the charset, and the quotes would spoil the lookup. A missing
                // or unknown charset leaves UTF-8 in place.
                var charset = response.Content.Headers.ContentType?.CharSet?.Trim('"');
                if (!string.IsNullOrEmpty(charset))
                    try { encoding = Encoding.GetEncoding(charset); } catch (ArgumentException) { }
                text = encoding.GetString(bytes);
            }
            request.Succeed(status, bytes, text);
        }
        catch (OperationCanceledException)
        {
            // The token is cancelled by the time limit alone, so this means a timeout, possibly
            // midway through the body.
            request.Fail($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            request.Fail($"the request failed: {e.Message}");
        }
        catch (Exception e)
        {
            request.Fail($"the download failed: {e.Message}");
        }
    }
}
