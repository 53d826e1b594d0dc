/*
 * Tests WebRequests against a real HTTP server on the loopback address. LoopbackServer accepts
 * requests in a background loop and answers with the method, path, content type and body it
 * received, so a test can compare one string to see what was sent. The paths "/slow" and
 * "/missing" give a late answer and a 404. Fetcher checks the same requests from inside a
 * component routine, where the runtime's frames drive the waiting.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Serevik.Engine.Tests.Platform;

/// <summary>A tiny server on the loopback address that echoes what it is sent.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener listener;
    readonly CancellationTokenSource stop = new();

    public LoopbackServer()
    {
        // Another process can take the port between FreePort and Start, so a failed start is
        // retried with a new port. Attempts 0 to 4 are retried; a sixth failure leaves the
        // constructor as an exception.
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            Prefix = $"http://127.0.0.1:{port}/";
            // a listener that failed to start is closed with it: each port gets a new one
            var candidate = new HttpListener();
            candidate.Prefixes.Add(Prefix);
            try
            {
                candidate.Start();
                listener = candidate;
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                candidate.Close();
            }
        }
        _ = Task.Run(Serve);
    }

    public string Prefix { get; private set; } = "";

    static int FreePort()
    {
        // Port 0 lets the system pick a free one. It is released again on return, so the number is
        // a good guess and not a reservation.
        using var s = new TcpListener(IPAddress.Loopback, 0);
        s.Start();
        return ((IPEndPoint)s.LocalEndpoint).Port;
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext c;
            try
            {
                c = await listener.GetContextAsync();
            }
            catch (Exception)
            {
                // Closing the listener makes the pending GetContextAsync throw, which is how the
                // loop normally ends.
                return;
            }
            // Not awaited, so a "/slow" request does not hold up the next one.
            _ = Task.Run(() => Answer(c));
        }
    }

    static async Task Answer(HttpListenerContext c)
    {
        try
        {
            string path = c.Request.Url!.AbsolutePath;
            if (path == "/slow")
                await Task.Delay(3000);
            string body = await new StreamReader(c.Request.InputStream).ReadToEndAsync();
            c.Response.StatusCode = path == "/missing" ? 404 : 200;
            c.Response.AddHeader("X-Method", c.Request.HttpMethod);
            byte[] bytes = Encoding.UTF8.GetBytes(
                $"{c.Request.HttpMethod} {path} {c.Request.ContentType} {body}"
            );
            c.Response.ContentLength64 = bytes.Length;
            // An answer to HEAD has no body, so the X-Method header is what tells the test which
            // method arrived.
            if (c.Request.HttpMethod != "HEAD")
                await c.Response.OutputStream.WriteAsync(bytes);
            c.Response.Close();
        }
        catch (Exception)
        {
            // the client gave up (time-out test)
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        // Cancelling alone would not wake the loop, because the token is not passed to
        // GetContextAsync.
        listener.Close();
    }
}

public sealed class WebRequestsTests : IDisposable
{
    readonly LoopbackServer server = new();
    readonly WebRequests web = new();

    public void Dispose()
    {
        web.Dispose();
        server.Dispose();
    }

    [Fact]
    public async Task Get_head_form_post_and_put_reach_the_server()
    {
        WebRequest get = await web.Get(server.Prefix + "hello");
        Assert.True(get.Succeeded, get.Error);
        // The two trailing spaces are the separators around an empty content type and an empty
        // body.
        Assert.Equal((200, "GET /hello  "), (get.StatusCode, get.Text));

        WebRequest head = await web.Head(server.Prefix + "hello");
        Assert.Equal((200, "HEAD"), (head.StatusCode, head.Headers["X-Method"]));

        WebRequest post = await web.PostForm(
            server.Prefix + "form",
            [new("name", "Anna Maria"), new("score", "12")]
        );
        Assert.Equal(
            "POST /form application/x-www-form-urlencoded name=Anna+Maria&score=12",
            post.Text
        );

        WebRequest put = await web.Put(server.Prefix + "doc", """{"a":1}""");
        Assert.Equal("PUT /doc application/json {\"a\":1}", put.Text);

        WebRequest missing = await web.Get(server.Prefix + "missing");
        // A 404 is a complete answer, so the status code is there, yet the request counts as
        // failed and carries an error.
        Assert.False(missing.Succeeded);
        Assert.Equal(404, missing.StatusCode);
        Assert.NotNull(missing.Error);
    }

    [Fact]
    public async Task A_slow_answer_times_out()
    {
        var started = DateTime.UtcNow;
        WebRequest r = await web.Get(server.Prefix + "slow", TimeSpan.FromMilliseconds(200));
        Assert.True(r.TimedOut && !r.Succeeded);
        // The server waits 3 s, so finishing within 2.5 s shows that the 200 ms limit ended the
        // request and not the answer.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(2.5));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("file:///etc/passwd")]
    public void An_empty_or_foreign_address_fails_at_once_without_touching_the_network(string? url)
    {
        // Not awaited: the request must already be done when PostForm returns.
        WebRequest r = web.PostForm(url, [new("a", "b")]);
        Assert.True(r.IsDone && !r.Succeeded);
        Assert.NotNull(r.Error);
        Assert.Equal(0, web.SentCount);
    }

    class Fetcher : Component
    {
        public WebRequests? Web;
        public string Url = "";
        public string? Result;

        protected override void OnStart() => StartRoutine(Fetch());

        IEnumerator Fetch()
        {
            WebRequest r = Web!.Get(Url);
            // Yielding the request itself suspends the routine until it is done, so Result stays
            // null until then.
            yield return r;
            Result = r.Text;
        }
    }

    [Fact]
    public void A_routine_that_yields_a_request_resumes_when_it_is_done()
    {
        var rt = TestRuntime.Create();
        var node = new Node("f");
        var f = node.Add(new Fetcher { Web = web, Url = server.Prefix + "r" });
        rt.Add(node);
        // Frames advance the routine, while the sleep gives the network real time. The loop stops
        // after 600 rounds, about 3 s or more, and a missing answer then fails the assertion.
        for (int i = 0; i < 600 && f.Result is null; i++)
        {
            rt.Frames(1);
            Thread.Sleep(5);
        }
        Assert.Equal("GET /r  ", f.Result);
    }
}
