using Cornerbeat.Engine.Storage;

namespace Cornerbeat.Game.Platform;

/// <summary>The platform's advertising identifier, asked for asynchronously; null or empty when there is none.</summary>
public interface IAdvertisingIdSource
{
    void Request(Action<string?> arrived);
}

/// <summary>
/// On the desktop: a random identifier made once per installation and kept in the settings store.
/// It identifies nothing but this installation and is sent nowhere.
/// </summary>
public sealed class StoredAdvertisingId(SettingsStore settings) : IAdvertisingIdSource
{
    public const string Key = "AdvertisingId";

    public void Request(Action<string?> arrived)
    {
        var id = settings.GetString(Key);
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("D");
            settings.SetString(Key, id);
        }
        arrived(id);
    }
}
