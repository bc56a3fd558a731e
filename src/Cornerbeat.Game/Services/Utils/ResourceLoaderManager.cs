using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Net;

namespace Kolbrin.Utils;

/// <summary>Finished downloads by address, kept for the whole application; one per world.</summary>
public sealed class ResourceLoaderManager
{
    private readonly Dictionary<string, WebRequest> _dicResourceLoader = [];

    internal static ResourceLoaderManager For(World world) => world.Services.GetOrAdd(() => new ResourceLoaderManager());

    /// <summary>The cached download of <paramref name="url"/>; null for none and for one that failed.</summary>
    public WebRequest? GetWWW(string? url) =>
        !string.IsNullOrEmpty(url) && _dicResourceLoader.TryGetValue(url, out var w) && w.Error is null ? w : null;

    /// <summary>Keeps a finished download without error; a later one replaces an earlier.</summary>
    public void AddWWW(string key, WebRequest? w)
    {
        if (w is { IsDone: true, Error: null }) _dicResourceLoader[key] = w;
    }
}
