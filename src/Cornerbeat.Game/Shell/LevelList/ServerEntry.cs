using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Shell.LevelList;

/// <summary>The widgets of one server song's entry in the level list.</summary>
/// <param name="PlayFill">The button's fill: mint to play, violet to download, as the list's own play and open buttons.</param>
/// <param name="Cloud">The mark beside the size of a song not downloaded yet.</param>
/// <param name="Remove">Removes a downloaded song; shown on downloaded entries only.</param>
public sealed record ServerEntry(SceneObject Root, UIImage Cover, UIText Title, UIText Line, UIText Number, UIButton Play, UIImage PlayFill,
    UIText PlayLabel, SceneObject Cloud, UIButton Remove)
{
    public Color PlayText { get; } = PlayLabel.Color;
}

/// <summary>Where a server song stands for its entry.</summary>
public enum EntryState { NotDownloaded, Downloading, Cached }
