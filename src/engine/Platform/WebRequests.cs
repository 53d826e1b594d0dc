/*
 * Sends HTTP requests in the background and hands the caller an object that fills in when the
 * exchange ends. The public verbs all go through Send, which refuses an unusable address on the
 * spot or starts Run and returns the request without waiting for the network. Run sends the
 * message, reads a size-limited body and reports through Finish, which publishes the results to
 * pollers, routines and awaiting code. Callers should look at the result properties only once the
 * request is done.
 */
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using System.Text;

namespace Serevik.Engine;

/// <summary>
/// One HTTP request in flight. Routines can yield it (they resume once it is done) or poll
/// <see cref="IsDone"/>; other code can await it. It never throws: failures, time-outs and
/// refusals end with <see cref="Error"/> set.
/// </summary>
public sealed class WebRequest : Wait
{
    /// <summary>
    /// Awaiting code is resumed asynchronously, not inside Finish, so a slow continuation cannot
    /// hold up the thread that completes the request.
    /// </summary>
    readonly TaskCompletionSource<WebRequest> completion = new(
        TaskCreationOptions.RunContinuationsAsynchronously
    );
    /// <summary>
    /// Volatile because Finish may run on a pool thread while another thread polls. Whoever reads
    /// true also sees the results written before it.
    /// </summary>
    volatile bool done;

    internal WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }

    public string Url { get; }

    public bool IsDone => done;

    /// <summary>Done with a 2xx answer.</summary>
    public bool Succeeded => done && Error is null;

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    public string? Error { get; private set; }

    public bool TimedOut { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    /// <summary>
    /// Decoded anew on each read and always as UTF-8, whatever charset the answer declares; keep
    /// the string if it is needed repeatedly.
    /// </summary>
    public string Text => Encoding.UTF8.GetString(Bytes);

    public IReadOnlyDictionary<string, string> Headers { get; private set; } =
        new Dictionary<string, string>();

    public Task<WebRequest> Completion => completion.Task;

    public TaskAwaiter<WebRequest> GetAwaiter() => completion.Task.GetAwaiter();

    internal override double Begin(Runtime runtime) => 0;

    /// <summary>
    /// Only the flag counts; the start value from Begin plays no part, as the time-out is enforced
    /// in Run.
    /// </summary>
    internal override bool Done(Runtime runtime, double start) => done;

    internal void Finish(
        int status,
        byte[] bytes,
        Dictionary<string, string> headers,
        string? error,
        bool timedOut = false
    )
    {
        StatusCode = status;
        Bytes = bytes;
        Headers = headers;
        Error = error;
        TimedOut = timedOut;
        // Must follow the result assignments and precede the completion, so that neither a poller
        // nor a resumed awaiter finds a half-filled request.
        done = true;
        completion.TrySetResult(this);
    }
}

/// <summary>
/// GET, HEAD, form POST and PUT with a time-out. An empty address means "this service is not
/// configured": the request fails at once and nothing touches the network.
/// </summary>
public sealed class WebRequests : IDisposable
{
    readonly HttpClient client;
    int sent;

    /// <summary>
    /// A handler passed in is owned by the client from here on and is disposed with it.
    /// </summary>
    public WebRequests(HttpMessageHandler? handler = null)
    {
        client = handler is null ? new HttpClient() : new HttpClient(handler);
        client.Timeout = System.Threading.Timeout.InfiniteTimeSpan; // each request has its own
    }

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>The longest answer read; a longer one fails the request, unread.</summary>
    public int MaxAnswerBytes { get; set; } = 1 << 20;

    /// <summary>
    /// Reads an answer's body, but no more than <paramref name="maxBytes"/>: null when it is
    /// longer, so an outside server cannot fill the memory.
    /// </summary>
    public static async Task<byte[]?> ReadAtMostAsync(
        HttpContent content,
        int maxBytes,
        CancellationToken token
    )
    {
        // An unannounced length is null and compares false, so such a body goes on to the counted
        // read below.
        if (content.Headers.ContentLength > maxBytes)
            return null;
        using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        // One byte beyond the limit is enough to notice an overrun: a limit of 10 gives an 11-byte
        // chunk. The extra byte also keeps the chunk from being empty at limit 0, where a read of
        // 0 would look like the end.
        byte[] chunk = new byte[Math.Min(16 * 1024, maxBytes + 1)];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0)
                return buffer.ToArray();
            // Checked before writing, so the buffer never grows past the limit; a body of exactly
            // maxBytes still passes.
            if (buffer.Length + n > maxBytes)
                return null;
            buffer.Write(chunk, 0, n);
        }
    }

    /// <summary>Requests that went to the network.</summary>
    public int SentCount => Volatile.Read(ref sent);

    public WebRequest Get(string? url, TimeSpan? timeout = null) =>
        Send(HttpMethod.Get, url, null, timeout);

    public WebRequest Head(string? url, TimeSpan? timeout = null) =>
        Send(HttpMethod.Head, url, null, timeout);

    public WebRequest PostForm(
        string? url,
        IEnumerable<KeyValuePair<string, string>> fields,
        TimeSpan? timeout = null
    ) => Send(HttpMethod.Post, url, () => new FormUrlEncodedContent(fields), timeout);

    public WebRequest Put(
        string? url,
        string body,
        string contentType = "application/json",
        TimeSpan? timeout = null
    ) =>
        Send(
            HttpMethod.Put,
            url,
            () => new StringContent(body, Encoding.UTF8, MediaTypeHeaderValue.Parse(contentType)),
            timeout
        );

    /// <summary>
    /// Content comes as a factory so that it is built inside Run's try block: a malformed content
    /// type then ends up in Error instead of being thrown at the caller.
    /// </summary>
    WebRequest Send(HttpMethod method, string? url, Func<HttpContent>? content, TimeSpan? timeout)
    {
        var request = new WebRequest(method.Method, url ?? "");
        if (string.IsNullOrWhiteSpace(url))
        {
            request.Finish(0, [], [], "No address");
            return request;
        }
        if (
            !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        )
        {
            request.Finish(0, [], [], $"Not a web address: {url}");
            return request;
        }
        // The task is dropped because the outcome travels through the request. The default
        // time-out is read here, so changing it later affects new requests only.
        _ = Run(request, method, uri, content, timeout ?? Timeout);
        return request;
    }

    async Task Run(
        WebRequest request,
        HttpMethod method,
        Uri uri,
        Func<HttpContent>? content,
        TimeSpan timeout
    )
    {
        // One timer spans both the wait for the headers and the reading of the body.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            Interlocked.Increment(ref sent);
            using var message = new HttpRequestMessage(method, uri);
            if (content is not null)
                message.Content = content();
            using HttpResponseMessage response = await client
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                .ConfigureAwait(false);
            // The send returned once the headers were in, leaving the body unbuffered; that is
            // what lets the size limit apply while reading.
            byte[]? bytes = await ReadAtMostAsync(response.Content, MaxAnswerBytes, cancel.Token)
                .ConfigureAwait(false);
            if (bytes is null)
            {
                // The real status is kept, so a 200 with too long a body has StatusCode 200 yet
                // does not count as succeeded.
                request.Finish(
                    (int)response.StatusCode,
                    [],
                    [],
                    $"The answer is longer than {MaxAnswerBytes} bytes"
                );
                return;
            }
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers)
                headers[h.Key] = string.Join(", ", h.Value);
            // Content headers such as Content-Type are held apart from the response's own, so both
            // sets are merged; repeated values are joined with commas.
            foreach (var h in response.Content.Headers)
                headers[h.Key] = string.Join(", ", h.Value);
            int status = (int)response.StatusCode;
            // An error status keeps its body and headers: a 404 gives Error "HTTP 404 Not Found"
            // with the server's page still in Bytes.
            request.Finish(
                status,
                bytes,
                headers,
                response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}"
            );
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // Reached only when this request's own timer fired; other cancellations fall to the
            // next handler and leave TimedOut false. The status is 0 even if headers had already
            // arrived.
            request.Finish(0, [], [], $"Timed out after {timeout.TotalSeconds:0.###} s", true);
        }
        catch (Exception e)
        {
            request.Finish(0, [], [], e.Message);
        }
    }

    public void Dispose() => client.Dispose();
}
