/*
 * Runs `Web` downloads against a small local HTTP server and checks what the finished
 * `WebDownload` reports. The constructor starts the listener and its accept loop, the request path
 * picks the behaviour (slow, missing, too big, or a short JSON text), and `Dispose` ends the loop.
 * Tests pass a download through `Wait` before reading its result, except for the refused address,
 * which must be finished on return.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

/// <summary>Downloads from a listener on 127.0.0.1 that this test starts and stops.</summary>
public sealed class WebTests : IDisposable
{
    readonly HttpListener listener = new();
    readonly string prefix;
    readonly CancellationTokenSource stop = new();

    public WebTests()
    {
        int port;
        // Port 0 makes the system pick a free port; the probe is closed before the listener takes
        // that number.
        using (var probe = new TcpListener(IPAddress.Loopback, 0)) { probe.Start(); port = ((IPEndPoint)probe.LocalEndpoint).Port; }
        prefix = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(prefix);
        listener.Start();
        _ = Task.Run(Serve);
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener in `Dispose` makes this wait throw, which is what ends an idle
            // loop; the token is looked at only between requests.
            try { ctx = await listener.GetContextAsync(); } catch { return; }
            // Each request gets its own task, so a slow answer does not hold up the next accept.
            _ = Task.Run(async () =>
            {
                var path = ctx.Request.Url!.AbsolutePath;
                try
                {
                    if (path == "/slow") { await Task.Delay(3000); }
                    if (path == "/missing") { ctx.Response.StatusCode = 404; ctx.Response.Close(); return; }
                    byte[] body = path == "/big" ? new byte[64 * 1024] : Encoding.UTF8.GetBytes("{\"news\":\"Crash Cart is here\"}");
                    // Chunked sending gives no length up front, so the 16 KiB cap can only be
                    // noticed while the 64 KiB body arrives.
                    if (path == "/big") ctx.Response.SendChunked = true;
                    ctx.Response.ContentType = "application/json; charset=utf-8";
                    await ctx.Response.OutputStream.WriteAsync(body);
                    ctx.Response.Close();
                }
                catch { }
            });
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }

    static WebDownload Wait(WebDownload r)
    {
        // `Wait` returns false when 20 s run out, so the assertion below is what fails for a hung
        // download.
        r.Task.Wait(TimeSpan.FromSeconds(20));
        Assert.True(r.IsDone);
        return r;
    }

    [Fact]
    public void DownloadsTextAndReportsItOnlyWhenDone()
    {
        var r = Wait(Web.DownloadText(prefix + "news"));

        Assert.True(r.Succeeded, r.Error);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("{\"news\":\"Crash Cart is here\"}", r.Text);
        // As a routine step it stops waiting once done.
        Assert.False(((System.Collections.IEnumerator)r).MoveNext());
    }

    [Theory]
    [InlineData("big", "cap")]
    [InlineData("missing", "404")]
    [InlineData("slow", "no answer")]
    public void FailuresAreReportedNotThrown(string path, string reason)
    {
        var r = Wait(Web.DownloadBytes(prefix + path, TimeSpan.FromMilliseconds(500), maxBytes: 16 * 1024));

        Assert.False(r.Succeeded);
        Assert.Null(r.Bytes);
        Assert.Contains(reason, r.Error);
    }

    [Fact]
    public void OnlyWebAddressesAreFetched()
    {
        var r = Web.DownloadText("file:///etc/passwd");
        Assert.True(r.IsDone);
        Assert.False(r.Succeeded);
    }
}
