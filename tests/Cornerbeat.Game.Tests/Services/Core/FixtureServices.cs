/*
 * Supplies small services and a configuration pair for tests of service registration; they differ
 * in order, platform, package, name and start-up attributes, and those with a Startup method
 * append their class name to Started.Order.
 */
using Cornerbeat.Engine.Core;
using Kolbrin.HarborSDK.Core;

namespace Cornerbeat.Game.Tests.Services.Core;

internal interface IFixtureService;

internal static class Started
{
    /// <summary>
    /// Each thread has its own list, so tests on different threads do not mix entries; entries stay
    /// until something clears them.
    /// </summary>
    public static readonly ThreadLocal<List<string>> Order = new(() => []);
}

[InjectService(Order = 5)]
[StartupService]
internal sealed class LateComponent : Component, IFixtureService, IStartup
{
    public bool CreatedBeforeStartup;
    protected override void OnCreated() => CreatedBeforeStartup = true;
    public void Startup() => Started.Order.Value!.Add(nameof(LateComponent));
}

[InjectService]
internal sealed class PlainA : IFixtureService;

[InjectService(Order = -1)]
internal sealed class Early;

[InjectService(TargetPlatform = RuntimePlatformCodes.Android)]
internal sealed class AndroidOnly;

[InjectService(Package = "KolSwitched")]
[StartupService]
internal sealed class Switched : IStartup
{
    public void Startup() => Started.Order.Value!.Add(nameof(Switched));
}

[StartupService]
internal sealed class PlainStarter : IStartup
{
    public void Startup() => Started.Order.Value!.Add(nameof(PlainStarter));
}

[InjectService]
internal sealed class PlainB : IFixtureService;

[InjectService(ObjectName = "renamed")]
internal sealed class Named : Component;

/// <summary>
/// The constructor throws, so creating this service fails every time.
/// </summary>
[InjectService]
internal sealed class Thrower
{
    public Thrower() => throw new InvalidOperationException("broken service");
}

internal sealed record FixtureConfig(string? Key, int Count);

/// <summary>
/// The attribute sits on the base, so a lookup for Configured has to find it through inheritance.
/// </summary>
[ServiceConfiguration("fixture", typeof(FixtureConfig))]
internal abstract class ConfiguredBase;

internal sealed class Configured : ConfiguredBase;
