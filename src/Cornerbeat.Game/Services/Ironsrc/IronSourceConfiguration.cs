namespace Kolbrin.HarborSDK.Ironsrc;

/// <summary>The "ironsource" configuration asset; the application keys are secret settings, never part of the code.</summary>
public sealed class IronSourceConfiguration
{
    public string? appKeyIos;
    public string? appKeyAndroid;
    public bool consent;

    public string? GetKey() => appKeyAndroid;
}
