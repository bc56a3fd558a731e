namespace Kolbrin.HarborSDK.Appsflyer;

/// <summary>The "appsflyer" configuration asset; both values are secret settings.</summary>
public sealed class AppsflyerConfiguration
{
    public string? devKey;
    public string? appId;
}
