namespace Kolbrin.Utils;

/// <summary>An analytics event as a bus message carries it.</summary>
public sealed class CustomEvent(string eventName, Dictionary<string, object?>? eventParams = null)
{
    public string eventName = eventName;
    public Dictionary<string, object?>? eventParams = eventParams;
}
