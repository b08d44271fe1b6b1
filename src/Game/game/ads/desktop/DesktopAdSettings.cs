/// <summary>How the desktop ad network behaves: load times, show times, and loads that fail (for tests and demos).</summary>
public sealed class DesktopAdSettings
{
    public DesktopAdKind Banner { get; } = new() { LoadSeconds = 1f };
    public DesktopAdKind Interstitial { get; } = new() { LoadSeconds = 2f, ShowSeconds = 5f };
    public DesktopAdKind Video { get; } = new() { LoadSeconds = 2f, ShowSeconds = 8f };

    /// <summary>After a failed load the network tries again by itself after this many seconds.</summary>
    public float RetrySeconds { get; set; } = 30f;

    /// <summary>How often the banner strip changes its advert.</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;
}

/// <summary>The behaviour of one kind of ad.</summary>
public sealed class DesktopAdKind
{
    /// <summary>Real seconds from a load request to the ad being ready (or failing).</summary>
    public float LoadSeconds { get; set; }
    /// <summary>Interstitial: seconds before it closes by itself. Video: its length, to be watched for the reward.</summary>
    public float ShowSeconds { get; set; }
    /// <summary>Every load fails while this is set, as with no fill from the network.</summary>
    public bool FailLoads { get; set; }
}
