namespace Cornerbeat.Game.Common;

/// <summary>The game's scenes by build index and name, for whoever loads one without building it.</summary>
public static class SceneNames
{
    public const int GameIndex = 1;
    public const string Game = "Game";
    public const int CrossPromotionIndex = 2;
    public const string CrossPromotion = "cross-promotion";
    public const int AdsDemoIndex = 3;
    public const string AdsDemo = "ads-demo";
    public const int BeatEditorIndex = 4;
    public const string BeatEditor = "beat-editor";
}
