/*
 * Checks how GMLogger formats a line and how a LoggerConfig component changes that for one world.
 * Settings belong to a World, so a config instantiated in one leaves the defaults of another
 * alone.
 */
using Cornerbeat.Engine.Core;
using Pellam.GMConsole;

namespace Cornerbeat.Game.Tests.Console;

public class LoggerSettingsTests
{
    /// <summary>
    /// An afternoon hour, so the default format shows its twelve-hour clock: 15:07 is written as
    /// 03:07.
    /// </summary>
    private static readonly DateTime Time = new(2026, 12, 24, 15, 7, 0);

    [Fact]
    public void Lines_carry_the_sender_the_date_and_the_type_by_default() =>
        Assert.Equal("[GMCommand] 24/12/26 03:07 INFO gems: 25", GMLogger.GetLogger(new World(), typeof(GMCommand)).Format("INFO", "gems: 25", Time));

    [Fact]
    public void A_logger_config_copies_its_scene_settings_into_its_worlds_settings_only()
    {
        var world = new World();
        // The values are set on a template first, so the instantiated copy already carries them
        // when it passes them to the world.
        var config = world.CreateTemplate("config").AddComponent<LoggerConfig>();
        config.showDateTime = false;
        config.dateFormat = "HH:mm";
        config.excludeFilters = ["GMCommand"];
        world.Instantiate(config.Object);
        // Turning the date off leaves the sender and type flags, so the "HH:mm" format never shows
        // in the line below.
        Assert.Equal(GMLoggerSettings.SenderFlag | GMLoggerSettings.TypeFlag, GMLogger.SettingsOf(world).formatFlags);
        Assert.Equal(new GMLoggerSettings().formatFlags, GMLogger.SettingsOf(new World()).formatFlags);
        Assert.Equal("[LoggerSettingsTests] WARN x", GMLogger.GetLogger(world, typeof(LoggerSettingsTests)).Format("WARN", "x", Time));
        var mark = Guid.NewGuid().ToString("N");
        var lines = new List<string>();
        using (world.Log.Subscribe(e => { if (e.Message.Contains(mark, StringComparison.Ordinal)) lock (lines) lines.Add(e.Message); }))
        {
            // Dropped, as its sender is in excludeFilters; only the warning reaches the
            // subscriber.
            GMLogger.GetLogger(world, typeof(GMCommand)).Info(mark);
            GMLogger.GetLogger(world, typeof(LoggerSettingsTests)).Warn(mark);
        }
        lock (lines) Assert.Equal(["[LoggerSettingsTests] WARN " + mark], lines);
    }
}
