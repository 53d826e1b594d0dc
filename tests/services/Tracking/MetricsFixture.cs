/*
 * Provides the collectors and the started app that the tracking tests share. `ScriptedCollector`
 * replaces the HTTP handler inside the process and can hold a request or return a long body, while
 * `LoopbackCollector` is a real server on a local port. `MetricsRun` prepares the world, container
 * and settings and then initialises the tracking bus with the sink types. Requests are recorded on
 * other threads than the test's, so both collectors guard their lists with a lock and hand out
 * copies, and `FramesUntil` mixes frames with real sleep while a test waits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Serevik.Shared.Tests;

namespace Serevik.Services.Tests.Tracking;

/// <summary>One request as the collector saw it.</summary>
public sealed record Received(string Method, string Path, string? ContentType, string Body);

/// <summary>
/// A collector inside the process: records each request and answers when the test lets it, from
/// the HTTP stack's own threads.
/// </summary>
public sealed class ScriptedCollector : HttpMessageHandler
{
    /// <summary>
    /// Written on HTTP threads and read by the test, so each access takes the lock on the list
    /// itself.
    /// </summary>
    readonly List<Received> got = [];
    /// <summary>
    /// While null, requests are answered without waiting. A source that is set keeps each request
    /// open until the test completes it or the sender cancels.
    /// </summary>
    public TaskCompletionSource? Hold;
    int cancelled;

    /// <summary>Requests given up by the sender while the collector held them.</summary>
    public int Cancelled => Volatile.Read(ref cancelled);

    public List<Received> Got
    {
        get
        {
            lock (got)
                return [.. got];
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        // The body is read before recording, so an entry in the list is complete as soon as it can
        // be seen.
        string body = request.Content is null
            ? ""
            : await request.Content.ReadAsStringAsync(cancellationToken);
        // Recording comes before the hold, which lets a test wait for the request to appear and
        // then act while it is still in flight.
        lock (got)
            got.Add(
                new Received(
                    request.Method.Method,
                    request.RequestUri!.AbsolutePath,
                    request.Content?.Headers.ContentType?.ToString(),
                    body
                )
            );
        if (Hold is { } hold)
        {
            try
            {
                // Ends when the test completes the hold or when the sender gives up, whichever
                // comes first.
                await hold.Task.WaitAsync(cancellationToken);
            }
            catch (OperationCanceledException)
            {
                // Counts the cancellation, then rethrows so that the HTTP client still sees its
                // request as cancelled.
                Interlocked.Increment(ref cancelled);
                throw;
            }
        }
        // With zero bytes the answer is a plain 200 with no body; otherwise the body is streamed
        // and its reading counted.
        return AnswerBytes == 0
            ? new HttpResponseMessage(HttpStatusCode.OK)
            : new HttpResponseMessage(HttpStatusCode.OK)
            {
                Content = new StreamContent(new LongAnswer(this, AnswerBytes)),
            };
    }

    /// <summary>When set, each answer has a body this long, made as it is read.</summary>
    public long AnswerBytes;

    /// <summary>
    /// Added to by whichever thread reads the body while the test may be polling it, hence the
    /// interlocked access on both sides.
    /// </summary>
    long answerRead;

    /// <summary>Answer bytes the sender read.</summary>
    public long AnswerRead => Interlocked.Read(ref answerRead);

    /// <summary>
    /// Produces the answer as it is read and never holds it in memory, so `length` can be very
    /// large. Only the byte count matters: the caller's buffer is left as it was.
    /// </summary>
    sealed class LongAnswer(ScriptedCollector owner, long length) : Stream
    {
        long left = length;

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Gives the smaller of what is asked and what is left. A length of 10,000 read in
            // blocks of 4,096 gives 4,096, 4,096, 1,808 and then 0, which tells the reader that
            // the stream has ended.
            int n = (int)Math.Min(count, left);
            left -= n;
            Interlocked.Add(ref owner.answerRead, n);
            return n;
        }

        public override bool CanRead => true;
        /// <summary>
        /// As the stream cannot seek, `StreamContent` cannot work out a length in advance, and the
        /// reader learns the size only by reading to the end.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Flush() { }

        public override long Seek(long offset, SeekOrigin origin) =>
            throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) =>
            throw new NotSupportedException();
    }
}

/// <summary>A real HTTP server on loopback, on a free port, that answers or stays silent.</summary>
public sealed class LoopbackCollector : IDisposable
{
    readonly HttpListener listener = new();
    readonly List<Received> got = [];
    /// <summary>
    /// Keeps the open contexts referenced for as long as the collector lives, so silent requests
    /// stay pending.
    /// </summary>
    readonly List<HttpListenerContext> unanswered = [];

    public LoopbackCollector(bool answer)
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Listening starts before the constructor returns, so a test can send at once even if the
        // loop below has not run yet.
        listener.Start();
        // The loop runs in the background and takes one request at a time. The task is discarded,
        // so nothing waits for it; it ends when the listener does.
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext c;
                // Stopping the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                try
                {
                    c = await listener.GetContextAsync();
                }
                catch (Exception)
                {
                    return;
                }
                using var reader = new StreamReader(c.Request.InputStream, Encoding.UTF8);
                string body = await reader.ReadToEndAsync();
                lock (got)
                    got.Add(
                        new Received(
                            c.Request.HttpMethod,
                            c.Request.Url!.AbsolutePath,
                            c.Request.ContentType,
                            body
                        )
                    );
                // The answer is sent only after the request has been recorded, so a client that
                // has its 200 can rely on the entry being there.
                if (answer)
                {
                    c.Response.StatusCode = 200;
                    c.Response.Close();
                }
                else
                    lock (unanswered)
                        unanswered.Add(c);
            }
        });
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}";

    public List<Received> Got
    {
        get
        {
            lock (got)
                return [.. got];
        }
    }

    public static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe is stopped before returning so that
        // the caller can bind the port itself; nothing reserves it in between.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        try
        {
            // Closes at once, without finishing open requests, which matters when the collector
            // never answered them. A listener that is already disposed is accepted.
            listener.Abort();
        }
        catch (ObjectDisposedException) { }
    }
}

/// <summary>A started app's tracking: the registered models, the settings and the two sinks.</summary>
public sealed class MetricsRun : IDisposable
{
    public readonly World W = new();

    public MetricsRun(
        string address,
        int sampling = 0,
        string testGroup = "",
        string userId = "abc",
        HttpMessageHandler? handler = null,
        bool withSessions = false,
        bool registerUser = true
    )
    {
        // Ties wall time to the test's clock, so both move together.
        W.Rt.Time.WallClock = W.Rt.Clock();
        W.Prefs.SetString(DeviceInfo.InstallIdKey, userId);
        W.Rt.Service<PlatformServices>().Device.AppVersion = "2.3.4";
        // Leaving the user out lets a test start tracking with no `User` registered.
        if (registerUser)
            Container.instance.RegisterSingleton<User, User>();
        Container.instance.RegisterSingleton<RemoteConfigBase, TestRemoteConfig>();
        // The values are set on the singleton itself, before tracking is initialised, so the sinks
        // start with them in place.
        RemoteConfigBase config = Container.instance.GetInstance<RemoteConfigBase>();
        config.trackingsLogstashSampling = sampling;
        config.testGroup = testGroup;
        AppSettings.Use(new Dictionary<string, string> { ["metrics.address"] = address });
        // The factory must be replaced before `Initialize` below. Without a handler it is left
        // alone and requests go over the real network stack.
        if (handler is not null)
            SharedLogstashTracking.Sender.handlerFactory = () => handler;
        if (withSessions)
            SharedTracking.Initialize(typeof(SerevikLogstashTracking), typeof(SessionTracking));
        else
            SharedTracking.Initialize(typeof(SerevikLogstashTracking));
    }

    public SharedTracking Bus => SharedTracking.instance;

    /// <summary>Runs frames until the condition holds, giving the HTTP threads real time.</summary>
    public bool FramesUntil(Func<bool> done, int milliseconds = 5000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The condition is checked before the first frame, so one that already holds costs no
        // frame. Past the limit the result is false, which the caller must assert on.
        while (!done())
        {
            if (watch.ElapsedMilliseconds > milliseconds)
                return false;
            W.Frames(1);
            Thread.Sleep(1);
        }
        return true;
    }

    public void Dispose() => W.Dispose();
}

/// <summary>The remote configuration as the app registers it, with values the test sets.</summary>
public sealed class TestRemoteConfig : RemoteConfigBase { }
