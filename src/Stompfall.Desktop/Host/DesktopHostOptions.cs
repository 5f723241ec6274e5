namespace Stompfall.Desktop.Host;

/// <summary>How the desktop host behaves: the store it reports, whether it shows advertisements, how long its videos play.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>What "GetPlatform" answers; the rewarded offers of play are made on HuaWei only.</summary>
    public PlatformType Store { get; init; } = PlatformType.HuaWei;

    /// <summary>Interstitial advertisements are shown (off: they are only logged).</summary>
    public bool Ads { get; init; }

    /// <summary>Real seconds a rewarded video plays before its reward is granted.</summary>
    public float VideoSeconds { get; init; } = 5f;
}
