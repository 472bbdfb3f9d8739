/*
 * Serves prepared pages to the download tests over a real loopback connection. A test registers a
 * page with Page, which returns the address to request, and Drive runs the download routine while
 * Serve answers in background tasks. The page table is shared between the test and those tasks, so
 * it is read and written under its lock. Dispose cancels pending delays and closes the listener,
 * which ends the accept loop.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Services;

/// <summary>An HTTP server on 127.0.0.1 with a page per path: a status, a body and a delay before answering.</summary>
public sealed class LocalServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Dictionary<string, (int Status, byte[] Body, int DelayMs)> pages = new();
    readonly CancellationTokenSource stop = new();

    public LocalServer()
    {
        int port;
        // The listener prefix needs a definite port number. Binding a probe to port 0 makes the
        // system pick a free one, and the probe lets go of it before the listener starts.
        using (var probe = new TcpListener(IPAddress.Loopback, 0)) { probe.Start(); port = ((IPEndPoint)probe.LocalEndpoint).Port; }
        Root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Root);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Root { get; }

    public string Page(string path, byte[] body, int status = 200, int delayMs = 0)
    {
        // The path comes without a leading slash: the key adds one to match AbsolutePath, and Root
        // already ends in one.
        lock (pages) pages["/" + path] = (status, body, delayMs);
        return Root + path;
    }

    public string Page(string path, string text, int status = 200, int delayMs = 0) => Page(path, System.Text.Encoding.UTF8.GetBytes(text), status, delayMs);

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); } catch { return; }
            // Each request is answered in its own task, so a page with a long delay does not hold
            // up the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    (int Status, byte[] Body, int DelayMs) page;
                    bool found;
                    lock (pages) found = pages.TryGetValue(ctx.Request.Url!.AbsolutePath, out page);
                    if (!found) page = (404, Array.Empty<byte>(), 0);
                    if (page.DelayMs > 0) await Task.Delay(page.DelayMs, stop.Token);
                    ctx.Response.StatusCode = page.Status;
                    // A chunked reply announces no length, so a client finds out that a body is
                    // too large only while reading it.
                    ctx.Response.SendChunked = true;
                    await ctx.Response.OutputStream.WriteAsync(page.Body, stop.Token);
                    ctx.Response.Close();
                }
                catch { }
            });
        }
    }

    /// <summary>Runs a routine to its end outside the engine, waiting for each download it yields.</summary>
    public static void Drive(IEnumerator routine)
    {
        while (routine.MoveNext())
            if (routine.Current is WebDownload d) Assert.True(d.Task.Wait(TimeSpan.FromSeconds(20)), "the download did not end");
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }
}
