using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Serevik.Engine;

/// <summary>
/// Turns every bus event, every level event and every error or exception of the engine log into
/// one flat JSON record and sends it to the metrics collector by HTTP PUT, one request at a time,
/// never retried. With no collector address nothing is built or sent.
/// </summary>
public class SharedLogstashTracking : ITracking
{
    // Set while a record is completed and sent, so a failure there cannot feed back as a record.
    [ThreadStatic]
    static bool insideTrack;

    static SharedLogstashTracking? listening;

    public readonly string targetUrl;
    public Sender? sender;
    Runtime? home;

    public SharedLogstashTracking(string targetUrl) => this.targetUrl = targetUrl ?? "";

    public virtual bool trackIfSandboxBroken => false;

    public virtual void Initialize()
    {
        home = Runtime.Current ?? ThreadUtil.mainRuntime;
        SharedTracking.OnAdRequest += (network, adType, placement) =>
            Track(Ad("ad_request", network, adType, placement));
        SharedTracking.OnAdNotReady += (network, adType, placement) =>
            Track(Ad("ad_not_ready", network, adType, placement));
        SharedTracking.OnAdOpenDelay += (network, adType, placement, delay) =>
        {
            var f = Ad("ad_open_delay", network, adType, placement);
            f["delay"] = delay;
            Track(f);
        };
        SharedTracking.OnAdLoaded += (network, adType, placement, timeSinceStartup, loadDuration) =>
        {
            var f = Ad("ad_loaded", network, adType, placement);
            f["time_since_startup"] = timeSinceStartup;
            f["load_duration"] = loadDuration;
            Track(f);
        };
        SharedTracking.OnAdImpression += (network, adType, placement) =>
            Track(Ad("ad_impression", network, adType, placement));
        SharedTracking.OnAdFailedToLoad += (network, adType, placement, error) =>
        {
            var f = Ad("ad_failed_to_load", network, adType, placement);
            f["error"] = error;
            Track(f);
        };
        SharedTracking.OnAdFailedToShow += (network, adType, placement, error) =>
        {
            var f = Ad("ad_failed_to_show", network, adType, placement);
            f["error"] = error;
            Track(f);
        };
        SharedTracking.OnFirebaseInstallState += (state, initializeCount) =>
        {
            var f = GetFields("firebase_install_state");
            f["state"] = state;
            f["initialze_count"] = initializeCount; // the collector's spelling
            Track(f);
        };
        SharedTracking.OnNotificationClick += key =>
        {
            var f = GetFields("notification_click");
            f["key"] = key;
            Track(f);
        };
        SharedTracking.OnRating += stars =>
        {
            var f = GetFields("rating");
            f["stars"] = stars;
            Track(f);
        };
        SharedTracking.OnRemoteConfigDelay += delay =>
        {
            var f = GetFields("remote_config_delay");
            f["delay"] = delay;
            Track(f);
        };
        SharedTracking.OnStartConsent += attAuthorized =>
        {
            var f = GetFields("start_consent");
            f["att_authorized"] = attAuthorized ? 1 : 0;
            Track(f);
        };
        SharedTracking.OnStartSession += () => Track(GetFields("start_session"));
        SharedTracking.OnShare += () => Track(GetFields("share"));
        SharedTracking.OnTargetedAdsOnInstall += targetedAds =>
        {
            var f = GetFields("targeted_ads_on_install");
            f["targeted_ads"] = targetedAds ? 1 : 0;
            Track(f);
        };
        SharedTracking.OnToastShow += (gameId, toastKey, totalShows) =>
        {
            var f = GetFields("toast_show");
            f["level_name"] = gameId;
            f["toast_key"] = toastKey;
            f["total_shows"] = totalShows;
            Track(f);
        };
        if (targetUrl.Length > 0 && home is not null)
        {
            Node node = home.Add(new Node("_LogstashTrackingSender"));
            home.KeepAcrossLoads(node);
            sender = node.Add(new Sender());
        }
        if (listening is { } before)
            EngineLog.Written -= before.OnLogMessage;
        listening = this;
        EngineLog.Written += OnLogMessage;
    }

    /// <summary>A new record holding the three leading members.</summary>
    public OrderedDictionary<string, object?> GetFields(string action) =>
        new() { ["action"] = action, ["env"] = "live", ["os"] = "Android" };

    /// <summary>Hands a finished record to the main thread, which completes and sends it.</summary>
    public void Track(OrderedDictionary<string, object?> fields)
    {
        if (targetUrl.Length == 0)
            return;
        ThreadUtil.RunOnMainThread(() =>
        {
            bool outer = insideTrack;
            insideTrack = true;
            try
            {
                try
                {
                    PopulateFields(fields);
                }
                catch (Exception)
                {
                    // Sent without the extra members: logging here would make a record of its own.
                }
                sender?.Send(targetUrl, ToJson(fields));
            }
            catch (Exception)
            {
                // Dropped without a trace, like a failed request.
            }
            finally
            {
                insideTrack = outer;
            }
        });
    }

    /// <summary>The members that describe a sampled user and the session.</summary>
    public virtual void PopulateFields(OrderedDictionary<string, object?> fields)
    {
        RemoteConfigBase config = Container.instance.GetInstance<RemoteConfigBase>();
        int sampling = config.trackingsLogstashSampling;
        if (sampling == 0)
            return;
        string userId = User.instance.id;
        if (UserHash(userId) % sampling != 0)
            return;
        fields["sampling"] = sampling;
        if (!string.IsNullOrEmpty(config.testGroup))
            fields["test_group"] = config.testGroup;
        PlatformServices? platform = home?.Service<PlatformServices>();
        fields["os_v"] = platform?.Device.OperatingSystem;
        fields["user"] = userId;
        fields["v"] = platform?.Device.AppVersion;
        if (SessionTracking.instance is { } session)
        {
            fields["sessions_count"] = session.sessionsCount;
            fields["session_time"] = session.activeSecondsSinceStartup;
        }
    }

    /// <summary>
    /// The 32-bit hash of the user id that decides sampling, over UTF-16 code units taken in
    /// pairs. A stored format of the collector's side: "abc" gives 1099313834.
    /// </summary>
    public static int UserHash(string text)
    {
        uint h1 = 5381,
            h2 = 5381;
        for (int i = 0; i < text.Length; i += 2)
        {
            h1 = unchecked((h1 * 33) ^ text[i]);
            if (i + 1 < text.Length)
                h2 = unchecked((h2 * 33) ^ text[i + 1]);
        }
        return unchecked((int)(h1 + h2 * 1566083941u));
    }

    static readonly JsonWriterOptions JsonOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>One object, members in order, no white space; floats always show a point or an exponent.</summary>
    public static string ToJson(OrderedDictionary<string, object?> fields)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, JsonOptions))
        {
            w.WriteStartObject();
            foreach (var (key, value) in fields)
            {
                w.WritePropertyName(key);
                switch (value)
                {
                    case null:
                        w.WriteNullValue();
                        break;
                    case string s:
                        w.WriteStringValue(s);
                        break;
                    case int i:
                        w.WriteNumberValue(i);
                        break;
                    case float f when float.IsFinite(f):
                        w.WriteRawValue(FloatText(f));
                        break;
                    case float:
                        w.WriteNullValue();
                        break;
                    default:
                        w.WriteStringValue(
                            Convert.ToString(value, CultureInfo.InvariantCulture)
                        );
                        break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    static string FloatText(float f)
    {
        string text = f.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    OrderedDictionary<string, object?> Ad(
        string action,
        string network,
        string adType,
        string placement
    )
    {
        var f = GetFields(action);
        f["network"] = network;
        f["ad_type"] = adType;
        f["placement"] = placement;
        return f;
    }

    void OnLogMessage(LogEntry entry)
    {
        if (insideTrack)
            return;
        string? action = entry.Level switch
        {
            LogLevel.Error => "Error",
            LogLevel.Exception => "Exception",
            _ => null,
        };
        if (action is null || targetUrl.Length == 0)
            return;
        var f = GetFields(action);
        f["stack"] = entry.Message + "\n" + entry.Stack;
        Track(f);
    }

    internal static void Reset()
    {
        if (listening is { } sink)
            EngineLog.Written -= sink.OnLogMessage;
        listening = null;
        Sender.timeout = TimeSpan.FromSeconds(30);
        Sender.handlerFactory = static () => new SocketsHttpHandler();
    }

    /// <summary>
    /// Sends queued records one at a time. Lives on its own object for the whole run; at most
    /// <see cref="MAX_QUEUE_SIZE"/> + 1 wait, the oldest waiting one dropped first. A request in
    /// flight is cancelled when the object goes at exit.
    /// </summary>
    public sealed class Sender : Component
    {
        public static int MAX_QUEUE_SIZE = 10;

        /// <summary>How long one request may take; tests shorten it.</summary>
        internal static TimeSpan timeout = TimeSpan.FromSeconds(30);

        /// <summary>The HTTP stack under the client; tests script it.</summary>
        internal static Func<HttpMessageHandler> handlerFactory = static () =>
            new SocketsHttpHandler();

        readonly Queue<(string url, string json)> queue = new();
        readonly CancellationTokenSource exit = new();
        HttpClient? client;

        public bool sending { get; private set; }

        /// <summary>Waiting, not counting the one in flight.</summary>
        public int queuedCount => queue.Count;

        public void Send(string targetUrl, string json)
        {
            if (queue.Count > MAX_QUEUE_SIZE)
                queue.Dequeue();
            queue.Enqueue((targetUrl, json));
            if (!sending)
            {
                sending = true;
                StartRoutine(QueueCo());
            }
        }

        IEnumerator QueueCo()
        {
            while (queue.Count > 0)
            {
                var (url, json) = queue.Dequeue();
                // The routine resumes on the main thread once the request has ended, however.
                yield return PutAsync(url, json);
            }
            sending = false;
        }

        // The answer is not read: a failure or a time-out only frees the way for the next record.
        async Task PutAsync(string url, string json)
        {
            try
            {
                client ??= new HttpClient(handlerFactory())
                {
                    Timeout = System.Threading.Timeout.InfiniteTimeSpan,
                };
                using var cancel = CancellationTokenSource.CreateLinkedTokenSource(exit.Token);
                cancel.CancelAfter(timeout);
                using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
                content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(
                    "application/json"
                );
                using var request = new HttpRequestMessage(HttpMethod.Put, url)
                {
                    Content = content,
                };
                // Only the headers are waited for: the body is of no use, and is never read.
                using HttpResponseMessage response = await client
                    .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token)
                    .ConfigureAwait(false);
            }
            catch (Exception)
            {
                // Dropped without a trace: logging would itself become a record.
            }
        }

        protected override void OnDestroy()
        {
            sending = false;
            exit.Cancel();
            client?.Dispose();
        }
    }
}

/// <summary>The app's metrics sink: the collector's "/serevik" path, and the toy visits too.</summary>
public class SerevikLogstashTracking : SharedLogstashTracking
{
    /// <summary>Setting: the collector's base address (scheme and host); empty sends nothing.</summary>
    public const string AddressSetting = "metrics.address";

    public SerevikLogstashTracking()
        : base(CollectorUrl(AppSettings.Text(AddressSetting))) { }

    /// <summary>The collector path on the configured host; none when no host is set.</summary>
    public static string CollectorUrl(string address)
    {
        address = address.Trim();
        if (address.Length == 0)
            return "";
        if (!address.Contains("://", StringComparison.Ordinal))
            address = "https://" + address;
        return address.TrimEnd('/') + "/serevik";
    }

    public override void Initialize()
    {
        base.Initialize();
        Tracking.OnLevelBegin += levelName =>
        {
            var f = GetFields("level_begin");
            f["level_name"] = levelName;
            Track(f);
        };
        Tracking.OnLevelQuit += (levelName, playTime) =>
        {
            var f = GetFields("level_quit");
            f["level_name"] = levelName;
            f["play_time"] = playTime;
            Track(f);
        };
        Tracking.OnLevelFinished += (levelName, playTime) =>
        {
            var f = GetFields("level_finished");
            f["level_name"] = levelName;
            f["play_time"] = playTime;
            Track(f);
        };
    }
}
