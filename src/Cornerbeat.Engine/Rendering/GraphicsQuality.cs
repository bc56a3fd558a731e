using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Rendering;

public enum QualityLevel { Low = 0, Normal = 1, High = 2 }

/// <summary>
/// The graphics quality presets: how many particles are emitted and how far the camera draws.
/// </summary>
public sealed class GraphicsQuality(ILog log)
{
    private QualityLevel _level = QualityLevel.Normal;

    public QualityLevel Level
    {
        get => _level;
        set
        {
            if (!Enum.IsDefined(value))
            {
                log.Warning($"Quality level {(int)value} does not exist; kept {_level}.");
                return;
            }
            if (_level == value) return;
            _level = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Sets the level by its index 0, 1 or 2, as settings store it.</summary>
    public void SetLevel(int index) => Level = (QualityLevel)index;

    /// <summary>Share of the particles a system would emit at high quality.</summary>
    public float ParticleDensity => _level switch { QualityLevel.Low => 0.35f, QualityLevel.Normal => 0.7f, _ => 1f };

    /// <summary>Share of each camera's far distance that is drawn.</summary>
    public float DrawDistance => _level switch { QualityLevel.Low => 0.6f, QualityLevel.Normal => 0.85f, _ => 1f };

    public event Action<QualityLevel>? Changed;
}
