/*
 * Holds the plugin's event texts as constants, grouped by prefix: Cpro_ for the channel itself,
 * then fullads_, videoads_ and bannerads_ for the ad kinds. The string values are the contract
 * with the plugin, so renaming a constant must leave its text alone.
 */
namespace Kolbrin.CrossPromotion;

/// <summary>The event texts the promotion plugin sends to the channel.</summary>
public static class InHouseEventCallback
{
    public const string Cpro_init_fail = "Cpro_init_fail";
    public const string Cpro_loaded = "Cpro_loaded";
    public const string Cpro_error = "Cpro_error";
    /// <summary>
    /// The capital R matters, as C# string equality is case-sensitive.
    /// </summary>
    public const string Cpro_Request = "Cpro_Request";
    public const string fullads_init = "fullads_init";
    public const string fullads_show = "fullads_show";
    public const string fullads_click = "fullads_click";
    public const string fullads_close = "fullads_close";
    public const string fullads_end = "fullads_end";
    public const string fullads_error = "fullads_error";
    public const string videoads_init = "videoads_init";
    public const string videoads_show = "videoads_show";
    public const string videoads_click = "videoads_click";
    public const string videoads_close = "videoads_close";
    public const string videoads_end = "videoads_end";
    public const string videoads_error = "videoads_error";
    /// <summary>
    /// Banners have no init, end or error text, unlike the two groups above.
    /// </summary>
    public const string bannerads_show = "bannerads_show";
    public const string bannerads_click = "bannerads_click";
    public const string bannerads_close = "bannerads_close";
}
