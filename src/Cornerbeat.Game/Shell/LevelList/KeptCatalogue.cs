using Cornerbeat.Game.SongData;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>
/// The catalogue the list shows, held by the world across scene loads: a reload of the menu then lists the
/// songs without reading and parsing the kept file again. The file stays what other parts read.
/// </summary>
public sealed class KeptCatalogue
{
    private (string DataDir, SongCatalogue Catalogue)? _held;

    public SongCatalogue For(string dataDir)
    {
        if (_held is { } held && held.DataDir == dataDir) return held.Catalogue;
        var kept = SongCatalogue.Kept(dataDir);
        _held = (dataDir, kept);
        return kept;
    }

    /// <summary>Call once the catalogue is kept in <paramref name="dataDir"/>.</summary>
    public void Kept(string dataDir, SongCatalogue catalogue) => _held = (dataDir, catalogue);
}
