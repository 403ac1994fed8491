namespace BasementEscape.Platform;

/// <summary>The SDK's configuration: application id, enabled formats, test mode (on by default).</summary>
public sealed class AdConfiguration
{
    public AdConfiguration(string applicationId) => ApplicationId = applicationId;
    public string ApplicationId { get; }
    public ISet<AdFormat> Formats { get; set; } = new HashSet<AdFormat>();
    public bool TestMode { get; set; } = true;
}
