using System.Globalization;
using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.UI;

/// <summary>A panel with a bar that fills from 0 to 1 and the share in bold beside it.</summary>
public sealed class ProgressPanel : Component
{
    public UIRect? Fill;
    public UIText? Percent;

    /// <summary>The fill's width when full.</summary>
    public float FullWidth;

    public void Show(float progress)
    {
        var p = Math.Clamp(float.IsNaN(progress) ? 0 : progress, 0, 1);
        Fill?.SizeDelta = new Vector2(FullWidth * p, Fill.SizeDelta.Y);
        Percent?.Text = string.Create(CultureInfo.InvariantCulture, $"{(int)(p * 100)} %");
        Object.SetActive(true);
    }

    public void Hide() => Object.SetActive(false);
}
