// Until the real one lands: the remote-configuration values the tracking, consent and
// advertising services read, with their defaults.
public abstract class RemoteConfigBase : ModelBase
{
    protected RemoteConfigBase()
        : base(null) { }

    public int trackingsLogstashSampling { get; set; } = 1;

    public string testGroup { get; set; } = "";

    public bool showUMP { get; set; }

    public int adsMinFreeRam { get; set; } = 128;
}
