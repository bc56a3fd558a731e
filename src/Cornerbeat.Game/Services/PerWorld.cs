using System.Runtime.CompilerServices;
using Cornerbeat.Engine;

namespace Cornerbeat.Game.Services;

/// <summary>
/// One value of T per world, made on first use. The publisher's "one shared instance" objects are one
/// per running game, so tests that run several worlds at once do not share them.
/// </summary>
internal static class PerWorld<T> where T : class
{
    private static readonly ConditionalWeakTable<World, StrongBox<T?>> Slots = new();

    public static T? Get(World world) => Slots.GetOrCreateValue(world).Value;

    public static void Set(World world, T? value) => Slots.GetOrCreateValue(world).Value = value;

    public static T GetOrCreate(World world, Func<World, T> create)
    {
        var slot = Slots.GetOrCreateValue(world);
        lock (slot) return slot.Value ??= create(world);
    }
}
