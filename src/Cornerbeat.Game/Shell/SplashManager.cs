using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

/// <summary>The splash screen: each launch takes the next colour slot, then the game scene loads.</summary>
public sealed class SplashManager : Component
{
    internal const int GameSceneIndex = 1;

    public Camera? myCamera;
    public Color[] _AllColors = [];
    public Color[] _AllTxtColor = [];
    public UIText[] _AllText = [];

    /// <summary>Set to leave the splash standing (to look at it); otherwise the game scene loads at once.</summary>
    internal bool Stays;

    protected override void OnStart()
    {
        var slot = Settings.Get(StoredKeys.SplashC);
        var next = slot + 1;
        Settings.Set(StoredKeys.SplashC, next >= _AllColors.Length ? 0 : next);
        // A slot from a build with more colours falls back to the first.
        if (slot < 0 || slot >= _AllColors.Length) slot = 0;
        if (_AllColors.Length > 0) myCamera?.Background = _AllColors[slot];
        if (slot < _AllTxtColor.Length)
            foreach (var text in _AllText) text.Color = _AllTxtColor[slot];
        if (!Stays) LoadGame();
    }

    public void LoadGame() => World.Scenes.Load(GameSceneIndex);
}
