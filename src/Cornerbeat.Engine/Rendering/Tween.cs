using System.Numerics;

namespace Cornerbeat.Engine.Rendering;

public enum TweenProperty { LocalPosition, LocalScale, LocalEuler, Custom }

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutBack }

public enum TweenLoop { Once, Repeat, PingPong }

/// <summary>
/// A small scene-defined animation: one property of the animator's object (or a custom setter) going
/// from a value (or wherever it is) to another over a duration.
/// </summary>
public sealed record Tween
{
    public TweenProperty Property { get; init; }
    public Vector3? From { get; init; }
    public Vector3 To { get; init; }
    public float Duration { get; init; } = 0.3f;
    public float Delay { get; init; }
    public Ease Ease { get; init; } = Ease.OutQuad;
    public TweenLoop Loop { get; init; }
    /// <summary>For <see cref="TweenProperty.Custom"/>: receives the eased progress 0 to 1.</summary>
    public Action<float>? Apply { get; init; }
    /// <summary>Runs when a tween that does not loop ends (an animation event).</summary>
    public Action? Done { get; init; }

    public static Tween Move(Vector3 to, float duration, Vector3? from = null) => new() { Property = TweenProperty.LocalPosition, To = to, From = from, Duration = duration };
    public static Tween Scale(Vector3 to, float duration, Vector3? from = null) => new() { Property = TweenProperty.LocalScale, To = to, From = from, Duration = duration };
    public static Tween Rotate(Vector3 toEuler, float duration, Vector3? from = null) => new() { Property = TweenProperty.LocalEuler, To = toEuler, From = from, Duration = duration };
    public static Tween Custom(float duration, Action<float> apply) => new() { Property = TweenProperty.Custom, Apply = apply, Duration = duration };

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
            _ => t,
        };
    }
}
