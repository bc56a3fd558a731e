using Kolbrin.Content;

namespace Cornerbeat.Game.Tests.SongData;

/// <summary>The one content secret of these tests: the configured secret is process-wide, and tests run side by side.</summary>
internal static class TestContentSecret
{
    public static readonly ContentSecret Value = new("game-tests-content-pass", [9, 8, 7, 6, 5, 4, 3, 2]);
}
