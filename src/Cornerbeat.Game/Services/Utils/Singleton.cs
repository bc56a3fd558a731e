namespace Kolbrin.Utils;

/// <summary>One shared plain object of T, made with its default constructor on first use.</summary>
public class Singleton<T> where T : class, new()
{
    private static T? _singleton;

    public static T Instance => LazyInitializer.EnsureInitialized(ref _singleton);
}
