/*
 * Carries a scene's logging choices into its world's GMLogger settings when the component is
 * created, folding the three switches into one flag value.
 */
using Cornerbeat.Engine.Core;

namespace Pellam.GMConsole;

/// <summary>Scene settings for the console's loggers; copied into the world's settings when it is created.</summary>
public sealed class LoggerConfig : Component
{
    public bool showSender = true;
    public bool showDateTime = true;
    public bool showType = true;
    public string dateFormat = "dd/MM/yy hh:mm";
    public string[] includeFilters = [];
    public string[] excludeFilters = [];

    /// <summary>
    /// Starts from the world's current settings, so members not named here keep their values.
    /// Switches are read only at this point: with showDateTime false and the others true,
    /// formatFlags is SenderFlag | TypeFlag, and flipping a switch later does not alter it.
    /// </summary>
    protected override void OnCreated() =>
        GMLogger.UseSettings(World, GMLogger.SettingsOf(World) with
        {
            formatFlags = (showSender ? GMLoggerSettings.SenderFlag : 0) | (showDateTime ? GMLoggerSettings.DateFlag : 0) | (showType ? GMLoggerSettings.TypeFlag : 0),
            dateFormat = dateFormat,
            includeFilters = includeFilters,
            excludeFilters = excludeFilters,
        });
}
