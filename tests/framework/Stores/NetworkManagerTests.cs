/*
 * Runs NetworkManager against a small HTTP server started on the loopback address for each test.
 * The constructor picks a free port and starts the Serve loop, which answers by path: /slow is
 * delayed, /missing gives 404, and other paths get a 200 whose body repeats the path. A test
 * starts a request, lets Pump run frames until the manager's busy flag clears, then checks
 * callback texts, flags and log lines. Dispose closes the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Serevik.Engine;

namespace Serevik.Framework.Tests;

/// <summary>
/// Gives the manager a component to belong to, whose node a test can switch off.
/// </summary>
sealed class NetOwner : Component;

public sealed class NetworkManagerTests : IDisposable
{
    readonly HttpListener listener = new();
    readonly string root;
    /// <summary>
    /// Counted on the server's tasks, hence the Interlocked increment, and read by a test once Pump
    /// has seen the request end.
    /// </summary>
    int hits;
    string lastBody = "";

    public NetworkManagerTests()
    {
        // Port 0 lets the system choose a free port. The listener's prefix needs the actual
        // number, so the probe reads it and is stopped to release the port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(root);
        listener.Start();
        _ = Task.Run(Serve);
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext c;
            try
            {
                c = await listener.GetContextAsync();
            }
            catch (Exception)
            {
                // Closing the listener makes the pending GetContextAsync throw, which is the
                // normal way out of the loop.
                return;
            }
            // Each request gets its own task, so a /slow reply still waiting does not hold up the
            // next request.
            _ = Task.Run(async () =>
            {
                Interlocked.Increment(ref hits);
                string path = c.Request.Url!.AbsolutePath;
                using (var reader = new StreamReader(c.Request.InputStream))
                    lastBody = await reader.ReadToEndAsync();
                // Longer than the 1 s time-out that one test sets, and long enough to keep a
                // request open while its owner is switched off.
                if (path == "/slow")
                    await Task.Delay(2500);
                c.Response.StatusCode = path == "/missing" ? 404 : 200;
                byte[] body = Encoding.UTF8.GetBytes(
                    path == "/missing" ? "not here" : "valore:" + path
                );
                // The client may have given up by now, after a time-out or a cancelled request, so
                // a failed write is ignored.
                try
                {
                    await c.Response.OutputStream.WriteAsync(body);
                    c.Response.Close();
                }
                catch (Exception) { }
            });
        }
    }

    public void Dispose() => listener.Close();

    static void Pump(Runtime rt, Func<bool> done)
    {
        // Real time, because the server does not follow the runtime's clock. Without a limit, a
        // request that never ends would hang the run.
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < limit)
        {
            rt.Frames(1);
            Thread.Sleep(2);
        }
        Assert.True(done(), "request never completed");
    }

    [Fact]
    public void Two_downloads_in_one_frame_send_one_request_and_an_upload_posts_its_field()
    {
        Runtime rt = TestRuntime.Create();
        using (rt)
        {
            var nm = new NetworkManager(rt.Obj("owner").Add(new NetOwner()));
            var got = new List<string>();
            nm.ScaricaValore(root + "a", got.Add, got.Add);
            // Made while the first download is busy, so it is dropped: one hit on the server and
            // no text starting with second.
            nm.ScaricaValore(root + "b", s => got.Add("second " + s));
            Assert.True(nm.isScaricandoValore);
            Pump(rt, () => !nm.isScaricandoValore);
            Assert.Equal(["valore:/a"], got);
            Assert.Equal(1, hits);

            var ev = new EventoEditorStringa();
            ev.AddListener(got.Add);
            nm.CaricaValore(root + "up", "x y&z", ev);
            Pump(rt, () => !nm.isCaricandoValore);
            // Form encoding turns the space into + and & into %26, so the value cannot split into
            // two fields.
            Assert.Equal("ValoreCaricato=x+y%26z", lastBody);
            Assert.Equal("valore:/up", got[^1]);
        }
    }

    [Fact]
    public void Error_status_and_time_out_fail_with_the_error_text_and_log_their_line()
    {
        Runtime rt = TestRuntime.Create();
        using (rt)
        {
            var nm = new NetworkManager(rt.Obj("owner").Add(new NetOwner()));
            var ok = new List<string>();
            var ko = new List<string>();
            using var log = new LogCapture();
            nm.ScaricaValore(root + "missing", ok.Add, ko.Add);
            Pump(rt, () => !nm.isScaricandoValore);
            nm.CaricaValore(root + "slow", "v", ok.Add, ko.Add, tempoTimeOut: 1);
            Pump(rt, () => !nm.isCaricandoValore);
            Assert.Empty(ok);
            // The error text is made from the status, so the body of the 404 reply, not here, does
            // not reach the callback.
            Assert.Equal(["HTTP 404 Not Found", "Timed out after 1 s"], ko);
            Assert.Contains("<color='red'>♣ SCARICA VALORE:HTTP 404 Not Found</color>", log.Lines);
            Assert.Contains("<color='red'>♣ CARICA VALORE:Timed out after 1 s</color>", log.Lines);
        }
    }

    [Fact]
    public void The_connectivity_check_sets_the_flag_and_logs_failures_only_in_debug()
    {
        Runtime rt = TestRuntime.Create();
        using (rt)
        {
            var nm = new NetworkManager(rt.Obj("owner").Add(new NetOwner()));
            int good = 0,
                bad = 0;
            nm.CheckConnection(
                () => good++,
                () => bad++,
                urlDaTestare: root + "ConnectionTest.txt"
            );
            Pump(rt, () => !nm.isCheckingConnection);
            Assert.True(nm.connesso);
            using var log = new LogCapture();
            // With debug off the failure still clears the flag and calls its callback; only the
            // log line is left out.
            nm.CheckConnection(
                () => good++,
                () => bad++,
                urlDaTestare: root + "missing",
                debug: false
            );
            Pump(rt, () => !nm.isCheckingConnection);
            Assert.False(nm.connesso);
            Assert.Empty(log.Lines);
            // An empty address fails with No address, and the line is logged because debug keeps
            // its default here.
            nm.CheckConnection(() => good++, () => bad++, urlDaTestare: "");
            Pump(rt, () => !nm.isCheckingConnection);
            Assert.Equal((1, 2), (good, bad));
            Assert.Contains(
                "<color='red'>♣ Connessione a Pelmora assente:No address</color>",
                log.Lines
            );
            Assert.Equal("", NetworkManager.UrlTestPredefinito); // no host configured: no request at all
        }
    }

    [Fact]
    public void Switching_the_owner_off_mid_request_frees_the_helper_for_the_next_one()
    {
        Runtime rt = TestRuntime.Create();
        using (rt)
        {
            var owner = rt.Obj("owner").Add(new NetOwner());
            var nm = new NetworkManager(owner);
            var got = new List<string>();
            nm.ScaricaValore(root + "slow", got.Add, got.Add);
            Assert.True(nm.isScaricandoValore);
            // The reply is still 2.5 s away, so only switching the node off can clear the flag
            // within one frame. If it stayed set, the next download would be dropped.
            owner.Node.SetActive(false);
            rt.Frames(1);
            Assert.False(nm.isScaricandoValore);
            owner.Node.SetActive(true);
            nm.ScaricaValore(root + "again", got.Add);
            Pump(rt, () => !nm.isScaricandoValore);
            // Only the second answer is there: the abandoned request has called neither of its
            // callbacks.
            Assert.Equal(["valore:/again"], got);
        }
    }
}
