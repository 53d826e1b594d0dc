using System.Collections.Concurrent;
using System.Net;

namespace Serevik.Shared.Tests.Services;

/// <summary>An analytics client whose checks answer when and how each test says.</summary>
public sealed class ScriptedAnalytics : IAnalyticsClient
{
    public readonly Queue<Func<Task<DependencyStatus>>> checks = new();
    public Func<Task> fix = () => Task.CompletedTask;
    public Func<object> defaultApp = () => "app";
    public int checkCount;
    public int fixCount;
    public bool collection;
    public readonly List<(string Name, string Value)> properties = [];

    /// <summary>Each answer comes from a pool thread, as a real client's would.</summary>
    public static ScriptedAnalytics Answering(params DependencyStatus[] answers)
    {
        var s = new ScriptedAnalytics();
        foreach (DependencyStatus a in answers)
            s.checks.Enqueue(() => Task.Run(() => a));
        return s;
    }

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        checkCount++;
        return checks.Dequeue()();
    }

    public Task FixDependenciesAsync()
    {
        fixCount++;
        return fix();
    }

    public object GetDefaultApp() => defaultApp();

    public void SetCollectionEnabled(bool enabled) => collection = enabled;

    public void SetUserProperty(string name, string value) => properties.Add((name, value));

    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters) { }
}

/// <summary>Keeps what the crash reporter was sent, as "log: ..." and "exception: Type: message".</summary>
public sealed class RecordingReporter : ICrashReporter
{
    public readonly List<string> sent = [];
    public Func<string, bool> throwsOn = _ => false;

    public void Log(string message)
    {
        if (throwsOn(message))
            throw new InvalidOperationException("reporter down");
        sent.Add("log: " + message);
    }

    public void RecordException(Exception exception) =>
        sent.Add("exception: " + exception.GetType().Name + ": " + exception.Message);
}

public static class Pumping
{
    /// <summary>Runs frames until the condition holds, letting pool threads post in between.</summary>
    public static int FramesUntil(this World w, Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done())
                return i;
            // A pool continuation may still be on its way to the dispatcher's queue.
            SpinWait.SpinUntil(() => ThreadUtil.QueuedCount > 0, 2);
            w.Frames(1);
        }
        throw new TimeoutException("condition not met after " + maxFrames + " frames");
    }
}

/// <summary>An HTTP server on loopback whose answers each test scripts.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    public readonly ConcurrentQueue<string> requests = new();
    public Func<HttpListenerRequest, (int Status, string Body, int DelayMs)> answer = _ =>
        (200, "", 0);

    public LoopbackServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = Random.Shared.Next(20000, 60000);
            url = $"http://127.0.0.1:{port}/";
            listener.Prefixes.Clear();
            listener.Prefixes.Add(url);
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 20) { }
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
