
namespace Kolbrin.Content;

public static class GlobalKey
{
    /// <summary>The content password, as configured (see <see cref="ContentSecret"/>).</summary>
    public static string GetMidiKey() => ContentSecret.Current.Password;
}
