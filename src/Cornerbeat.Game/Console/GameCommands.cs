using System.Globalization;
using System.Text;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Content.Levels;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell;

namespace Pellam.GMConsole;

/// <summary>
/// The console's commands for trying the game: gems, unlocking, choosing and starting levels, ending the
/// run, the ads demonstration and cross-promotion sample screens and the stored keys. Each public operation is a command of the same name.
/// </summary>
public sealed class GameCommands(World world, ConsoleCommands commands)
{
    // Logged as the console's provider, whose commands these are.
    private GMLogger Logger { get; } = GMLogger.GetLogger(world, typeof(GMCommand));

    /// <summary>The world's commands, made and registered with the world's command registry once.</summary>
    internal static GameCommands Of(World world) => world.Services.GetOrAdd(() =>
    {
        var commands = world.Services.GetOrAdd(world.Log, static log => new ConsoleCommands(log));
        var provider = new GameCommands(world, commands);
        commands.AddCommandProvider(provider, null);
        return provider;
    });

    private SettingsStore Settings => world.Settings;

    /// <summary>Every command with its parameters.</summary>
    public string Help()
    {
        var sb = new StringBuilder("Commands (also Type.Operation for the game's static operations):");
        foreach (var (name, overloads) in commands.Registered.OrderBy(c => c.Key, StringComparer.Ordinal))
            foreach (var o in overloads)
                sb.Append('\n').Append(name).Append(string.Concat(o.Method.GetParameters().Select(p => $" {p.Name}:{p.ParameterType.Name}")));
        return sb.ToString();
    }

    /// <summary>Adds gems to the balance (a negative number takes them away, not below 0).</summary>
    public string Gems(int count)
    {
        var balance = (int)Math.Clamp((long)Settings.Get(StoredKeys.GEMINT) + count, 0, int.MaxValue);
        Settings.Set(StoredKeys.GEMINT, balance);
        world.FindComponent<UIController>()?.showNewGem();
        return Done($"gems: {balance}");
    }

    public string Unlock(int level)
    {
        if (!IsLevel(level)) return NoSuchLevel(level);
        Settings.Set(StoredKeys.unLockLevelsBrevik(level), 1);
        // The menu's list shows the unlock at once, as a purchase does; a run's list is set up again when it ends.
        if (world.FindComponent<UIController>() is { _mainMenu.ActiveInHierarchy: true } ui) ui.SetUp();
        return Done($"level {level} unlocked");
    }

    /// <summary>Makes a level the current one, as picking it in the list does.</summary>
    public string Level(int level)
    {
        if (!IsLevel(level)) return NoSuchLevel(level);
        Settings.Set(StoredKeys.LevelOnRun, level);
        return Done($"current level: {level}");
    }

    /// <summary>Starts a level: stores it as the current level with the intent to start it, and reloads the game scene.</summary>
    public string Play(int level)
    {
        if (!IsLevel(level)) return NoSuchLevel(level);
        Settings.Set(StoredKeys.LevelOnRun, level);
        Settings.Set(StoredKeys.Refresh, RefreshIntent.StartFromHome);
        world.Time.Scale = 1;
        world.Scenes.Load(SceneNames.GameIndex);
        return Done($"starting level {level}");
    }

    /// <summary>Wins the run in progress: the block stops and the victory shows.</summary>
    public string Win()
    {
        if (RunInProgress() is not { } ui) return "no run in progress";
        if (ui._cubemove is { } block)
        {
            block.Enabled = false;
            block.adc?.Pause();
        }
        ui.RealWin();
        return Done("run won");
    }

    /// <summary>Loses the run in progress, as a block used up does.</summary>
    public string Lose()
    {
        if (RunInProgress() is not { } ui || ui._Roadmaker2 is not { } road) return "no run in progress";
        road.GameOver();
        return Done("run lost");
    }

    /// <summary>Shows the ad facade's demonstration screen; its last button leads back to the game.</summary>
    public string Ads()
    {
        world.Scenes.Load(SceneNames.AdsDemo);
        return "showing the ads demonstration screen";
    }

    /// <summary>Shows the cross-promotion sample screen; its last button leads back to the game.</summary>
    public string Cpro()
    {
        world.Scenes.Load(SceneNames.CrossPromotion);
        return "showing the cross-promotion sample screen";
    }

    /// <summary>The settings store's keys with their values, in key order.</summary>
    public string Keys()
    {
        var sb = new StringBuilder();
        foreach (var (key, value) in Settings.Values.OrderBy(v => v.Key, StringComparer.Ordinal))
        {
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(key).Append(" = ").Append(value.Kind switch
            {
                ValueKind.Int => value.Int.ToString(CultureInfo.InvariantCulture),
                ValueKind.Float => value.Float.ToString("R", CultureInfo.InvariantCulture),
                _ => "\"" + value.Text + "\"",
            });
        }
        return sb.Length == 0 ? "no stored keys" : sb.ToString();
    }

    /// <summary>What a command changed goes to the log as well, so a report shows that the state was set by hand.</summary>
    private string Done(string result)
    {
        Logger.Info(result);
        return result;
    }

    private static bool IsLevel(int level) => level >= 0 && level < LevelTable.Count;

    private static string NoSuchLevel(int level) => $"no level {level}: the built-in levels are 0 to {LevelTable.Count - 1}";

    /// <summary>The shell of a run that has started and not ended.</summary>
    private UIController? RunInProgress()
    {
        var ui = world.FindComponent<UIController>();
        if (ui is not { roadMaker_.ActiveSelf: true } || ui.winning_banner is { ActiveSelf: true } || ui._Roadmaker2 is { IsGameOver: true }) return null;
        return ui;
    }
}
