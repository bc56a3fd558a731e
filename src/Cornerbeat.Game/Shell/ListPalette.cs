using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Shell;

/// <summary>The level list's accent colours, shared by its cards and the own-song cover.</summary>
public static class ListPalette
{
    public static readonly Color Gold = Color.FromHex("#FFD166");
    public static readonly Color Cyan = Color.FromHex("#3FC1FF");
    public static readonly Color Violet = Color.FromHex("#9D4EDD");
    public static readonly Color Mint = Color.FromHex("#2EC4B6");
}
