using System.Collections.Concurrent;
using System.Net;

namespace Serevik.Shared.Tests.Services;

/// <summary>An HTTP server on loopback whose answers each test scripts; it keeps what it was sent.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener listener;
    readonly CancellationTokenSource stop = new();

    /// <summary>"METHOD /path" of each request, in order of arrival.</summary>
    public readonly ConcurrentQueue<string> requests = new();

    /// <summary>The body of each request, in order of arrival.</summary>
    public readonly ConcurrentQueue<string> bodies = new();

    public Func<HttpListenerRequest, (int Status, string Body, int DelayMs)> answer = _ =>
        (200, "", 0);

    /// <summary>Bytes sent after each answer's body, to stand for a huge answer.</summary>
    public long followedBy;

    long followedBySent;

    /// <summary>How much of <see cref="followedBy"/> went out before the client stopped reading.</summary>
    public long followedBySentBytes => Interlocked.Read(ref followedBySent);

    public LoopbackServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = Random.Shared.Next(20000, 60000);
            url = $"http://127.0.0.1:{port}/";
            // a listener that failed to start is closed with it: each port gets a new one
            var candidate = new HttpListener();
            candidate.Prefixes.Add(url);
            try
            {
                candidate.Start();
                listener = candidate;
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                candidate.Close();
            }
        }
        _ = Task.Run(Serve);
    }

    public readonly string url;

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                using (var reader = new StreamReader(context.Request.InputStream))
                    bodies.Enqueue(await reader.ReadToEndAsync());
                requests.Enqueue(
                    context.Request.HttpMethod + " " + context.Request.Url!.AbsolutePath
                );
                var (status, body, delay) = answer(context.Request);
                try
                {
                    if (delay > 0)
                        await Task.Delay(delay, stop.Token);
                    context.Response.StatusCode = status;
                    byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body);
                    if (context.Request.HttpMethod != "HEAD")
                        await context.Response.OutputStream.WriteAsync(bytes);
                    // A huge answer goes on until it is all sent or the client stops reading.
                    byte[] chunk = new byte[64 * 1024];
                    Array.Fill(chunk, (byte)'A');
                    for (long left = followedBy; left > 0; left -= chunk.Length)
                    {
                        await context.Response.OutputStream.WriteAsync(chunk, stop.Token);
                        Interlocked.Add(ref followedBySent, chunk.Length);
                    }
                    context.Response.Close();
                }
                catch (Exception) { }
            });
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (Exception) { }
    }
}
