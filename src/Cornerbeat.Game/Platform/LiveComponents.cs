using Cornerbeat.Engine.Core;

namespace Cornerbeat.Game.Platform;

/// <summary>Components the world's registry holds one of, for as long as they live.</summary>
internal static class LiveComponents
{
    /// <summary>The registered component of T, or null; a destroyed one is dropped from the registry.</summary>
    public static T? Find<T>(World world) where T : Component
    {
        if (world.Services.Find<T>() is not { } component) return null;
        if (!component.IsDestroyed) return component;
        world.Services.Remove<T>();
        return null;
    }

    public const string MissingInstance = "InterstitialManager instance is null, is this an error?";

    /// <summary>As <see cref="Find{T}"/>, with the error line when there is none.</summary>
    public static T? FindOrReport<T>(World world) where T : Component
    {
        var found = Find<T>(world);
        if (found is null) world.Log.Error(MissingInstance);
        return found;
    }
}
