namespace Kolbrin.Utils;

/// <summary>One shared plain object of T, made with its default constructor on first use.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "The type's one instance is what the pattern is for.")]
public class Singleton<T> where T : class, new()
{
    private static T? _singleton;

    public static T Instance => LazyInitializer.EnsureInitialized(ref _singleton);
}
