using Cornerbeat.Engine.Core;

namespace Pellam.GMConsole;

/// <summary>
/// The console's command provider, one per world. It has no commands of its own: making it registers
/// the game's (<see cref="GameCommands"/>) with the world's command registry.
/// </summary>
public sealed class GMCommand
{
    private GMCommand() { }

    internal static GMCommand Of(World world) => world.Services.GetOrAdd(() =>
    {
        GameCommands.Of(world);
        return new GMCommand();
    });
}
