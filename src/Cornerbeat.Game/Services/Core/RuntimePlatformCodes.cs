namespace Kolbrin.HarborSDK.Core;

/// <summary>
/// The engine's platform numbers that service marks name. The desktop game reports <see cref="Desktop"/>
/// on every operating system, so the phone and editor variants of a service stay out of it.
/// </summary>
public static class RuntimePlatformCodes
{
    public const int Every = -1;
    public const int OSXEditor = 0;
    public const int WindowsEditor = 7;
    public const int IPhonePlayer = 8;
    public const int Android = 11;
    public const int Desktop = 13;

    public static int Current => Desktop;
}
