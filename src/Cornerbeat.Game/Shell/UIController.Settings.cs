using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Shell;

// The night theme and the graphics quality.
public sealed partial class UIController
{
    private static readonly string[] QualityNames = ["Low Quality", "Normal Quality", "High Quality"];

    public SceneObject[] ForNghtMode = [];
    public SceneObject[] ForunNightMode = [];
    public UIImage? _PlSongMage;

    public int QualityNumber = 1;
    public UIText? QualityText;
    public UIText? QualityText2;

    /// <summary>One colour per quality level.</summary>
    public Color[] QualityColor = [];

    /// <summary>Six pictures tinted with the level's colour: 0 and 3 full, 1 and 4 half, 2 and 5 a quarter opaque.</summary>
    public UIImage[] QualityImage = [];

    public void CheckNightMode()
    {
        var night = Settings.Get(StoredKeys.NightMode) == 1;
        foreach (var o in ForNghtMode) o.SetActive(night);
        foreach (var o in ForunNightMode) o.SetActive(!night);
        _PlSongMage?.Color = night ? new Color(0, 0, 0, 0) : new Color(0.75f, 1, 0.25f, 0.05f);
    }

    /// <summary>Shows the stored quality level; the set-up pass applies it.</summary>
    public void loadQuality()
    {
        QualityNumber = StoredQuality();
        ShowQuality();
    }

    /// <summary>The next quality level (low after high), applied, stored and shown.</summary>
    public void ChangeQuality()
    {
        QualityNumber = QualityNumber >= 2 || QualityNumber < 0 ? 0 : QualityNumber + 1;
        SetQuality(QualityNumber);
        Settings.Set(StoredKeys.Qua, QualityNumber);
        ShowQuality();
    }

    /// <summary>Applies a quality level to the platform's presets, without storing or showing it.</summary>
    public void SetQuality(int num) => Graphics.Of(World).Quality.SetLevel(num);

    /// <summary>The stored level, kept to the three that exist.</summary>
    private int StoredQuality() => Math.Clamp(Settings.Get(StoredKeys.Qua), 0, 2);

    private void ShowQuality()
    {
        var name = QualityNames[Math.Clamp(QualityNumber, 0, 2)];
        QualityText?.Text = name;
        QualityText2?.Text = name;
        if (QualityNumber >= QualityColor.Length) return;
        var c = QualityColor[QualityNumber];
        float[] alphas = [c.A, 0.5f, 0.25f];
        for (var i = 0; i < QualityImage.Length && i < 6; i++) QualityImage[i].Color = c.WithAlpha(alphas[i % 3]);
    }
}
