
namespace Cornerbeat.Game.Tests.Run;

/// <summary>
/// The run's tests log a line on every tap; run on their own, so tests elsewhere that watch the
/// global log do not see lines arriving from another thread while they read it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunCollection
{
    public const string Name = "Run";
}
