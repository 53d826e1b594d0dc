using System.Collections;
using Serevik.Engine;

/// <summary>The answer to one request: the status (0 when none came), the body and what went wrong.</summary>
public readonly record struct HttpAnswer(int status, string body, string? error)
{
    public bool ok => error is null && status == 200;
}

/// <summary>
/// The shared services' requests: the real HTTP client, asynchronous, with a time-out counted on
/// the runtime's real clock, finished inside a routine (so on the main thread), and cancelled when
/// the app exits.
/// </summary>
public static class HttpPeer
{
    /// <summary>The longest answer a request reads unless it asks for less.</summary>
    public const int DefaultMaxBodyBytes = 64 * 1024;

    static readonly HttpClient client = new() { Timeout = Timeout.InfiniteTimeSpan };
    static CancellationTokenSource exit = new();
    static int sent;
    static int inFlight;

    /// <summary>Requests that went to the network this run.</summary>
    public static int sentCount => Volatile.Read(ref sent);

    /// <summary>Requests still waiting for their answer.</summary>
    public static int inFlightCount => Volatile.Read(ref inFlight);

    /// <summary>Cancels every request in flight; later ones start afresh.</summary>
    public static void CancelAll()
    {
        CancellationTokenSource old = Interlocked.Exchange(ref exit, new CancellationTokenSource());
        old.Cancel();
    }

    /// <summary>
    /// A routine step: sends, waits at most <paramref name="timeout"/> real seconds, then answers.
    /// The request takes <paramref name="content"/> as its body, and disposes it. An answer
    /// longer than <paramref name="maxBodyBytes"/> is not read: it ends with an error.
    /// </summary>
    public static IEnumerator RequestCo(
        HttpMethod method,
        string url,
        float timeout,
        Action<HttpAnswer> done,
        HttpContent? content = null,
        int maxBodyBytes = DefaultMaxBodyBytes
    )
    {
        WatchExit();
        var cancel = CancellationTokenSource.CreateLinkedTokenSource(exit.Token);
        Task<HttpAnswer> task = SendAsync(method, url, content, maxBodyBytes, cancel.Token);
        var wait = new WaitUntilWithTimeout(timeout, () => task.IsCompleted);
        yield return wait;
        if (task.IsCompleted)
        {
            done(task.Result);
            yield break;
        }
        cancel.Cancel();
        done(new HttpAnswer(0, "", "Timed out after " + timeout + " s"));
    }

    static async Task<HttpAnswer> SendAsync(
        HttpMethod method,
        string url,
        HttpContent? content,
        int maxBodyBytes,
        CancellationToken token
    )
    {
        using HttpContent? body = content;
        try
        {
            if (
                !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
                || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            )
                return new HttpAnswer(0, "", "Not a web address: " + url);
            Interlocked.Increment(ref sent);
            Interlocked.Increment(ref inFlight);
            try
            {
                return await SendAsync(method, uri, content, maxBodyBytes, token)
                    .ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref inFlight);
            }
        }
        catch (Exception e)
        {
            return new HttpAnswer(0, "", e.Message);
        }
    }

    static async Task<HttpAnswer> SendAsync(
        HttpMethod method,
        Uri uri,
        HttpContent? content,
        int maxBodyBytes,
        CancellationToken token
    )
    {
        try
        {
            using var message = new HttpRequestMessage(method, uri) { Content = content };
            using HttpResponseMessage response = await client
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
                .ConfigureAwait(false);
            int status = (int)response.StatusCode;
            byte[]? bytes = await WebRequests
                .ReadAtMostAsync(response.Content, maxBodyBytes, token)
                .ConfigureAwait(false);
            if (bytes is null)
                return new HttpAnswer(
                    status,
                    "",
                    "The answer is longer than " + maxBodyBytes + " bytes"
                );
            string body = System.Text.Encoding.UTF8.GetString(bytes);
            return new HttpAnswer(
                status,
                body,
                response.IsSuccessStatusCode ? null : "HTTP " + status
            );
        }
        catch (Exception e)
        {
            return new HttpAnswer(0, "", e.Message);
        }
    }

    // The requests end with the runtime that waits for them.
    static void WatchExit()
    {
        if (
            ThreadUtil.mainRuntime?.FindRoot("ThreadUtil") is { } node
            && node.Get<ExitWatch>() is null
        )
            node.Add(new ExitWatch());
    }

    internal static void Reset()
    {
        CancelAll();
        Volatile.Write(ref sent, 0);
    }

    sealed class ExitWatch : Component
    {
        protected override void OnQuit() => CancelAll();

        protected override void OnDestroy() => CancelAll();
    }
}
