namespace Stompfall;

/// <summary>The build information record (JSON; member names are the keys).</summary>
public sealed class BuildInfo
{
    public string GameVersion { get; set; } = "";
    public int InternalVersion { get; set; }

    /// <summary>Read from the file; no procedure uses it.</summary>
    public string CheckVersionUrl { get; set; } = "";
}
