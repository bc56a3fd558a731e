using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

/// <summary>
/// Gives the run its look: one of five sets of colours and textures chosen by the level index, and
/// the selected character's texture on the block. The materials are shared, so one change
/// recolours every piece that uses them.
/// </summary>
public sealed class EnviroomentManager : Component
{
    internal const int LookCount = 5;

    public Material? _GroundMaterial;
    public Material? RoadMaterial;
    public Material? PlMat;
    public Color[] _AllGroundColor = [];
    public Color[] _AllTextColor = [];
    public Texture[] _AllRoadTextures = [];
    public Color[] TrailColors = [];
    public Color[] circleColor = [];
    public Color[] StartParColor = [];
    public UIText? _MainSongText;
    public ParticleSystem? _PlayerTrailSystemBrevik;
    public ParticleSystem? CirclePar;
    public ParticleSystem[] AllStartPar = [];
    public Texture[] _PlayerTextureSort = [];

    public int numOfMyLevel;

    /// <summary>The look of a level index: own songs (30 and up) continue the cycle.</summary>
    internal static int LookOf(int level) => ((level % LookCount) + LookCount) % LookCount;

    protected override void OnStart() => SetColor();

    public void SetColor()
    {
        numOfMyLevel = LookOf(Settings.Get(StoredKeys.LevelOnRun));
        SetEnvirooment(numOfMyLevel);
    }

    public void SetByRandom() => SetEnvirooment(Random.Shared.Next(LookCount));

    public void SetEnvirooment(int number)
    {
        if (number < 0 || number >= LookCount) return;
        if (number < _AllGroundColor.Length) _GroundMaterial?.SetColor(Material.ColorProperty, _AllGroundColor[number]);
        if (number < _AllTextColor.Length) _MainSongText?.Color = _AllTextColor[number];
        if (number < TrailColors.Length) _PlayerTrailSystemBrevik?.StartColor = TrailColors[number];
        if (number < circleColor.Length) CirclePar?.StartColor = circleColor[number];
        if (number < _AllRoadTextures.Length) RoadMaterial?.SetTexture(Material.TextureProperty, _AllRoadTextures[number]);
        if (number < StartParColor.Length)
            foreach (var particles in AllStartPar) particles.StartColor = StartParColor[number];
        var character = Settings.Get(StoredKeys.NowBrevikCharacter);
        if (character < 0 || character >= _PlayerTextureSort.Length) character = 0;
        if (character < _PlayerTextureSort.Length) PlMat?.SetTexture(Material.TextureProperty, _PlayerTextureSort[character]);
    }
}
