using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum set by dragging along the slider; it stretches its fill
/// rectangle to the value and moves its handle there.
/// </summary>
public sealed class UISlider : Component
{
    private UiEvent<float>? _onValueChanged;
    private float _value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;
    public UIRect? FillRect;
    public UIRect? HandleRect;

    public UiEvent<float> OnValueChanged => UiEvent<float>.Owned(ref _onValueChanged, this);

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without telling the listeners (loading stored settings).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0, 1);
    }

    protected override void OnStart() => UpdateVisuals();

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>The value under a pointer at a canvas point.</summary>
    internal void DragTo(Vector2 canvasPoint)
    {
        if (Object.GetComponent<UIRect>() is not { } rect) return;
        var r = rect.CanvasRect;
        if (r.Width <= 0) return;
        NormalizedValue = (canvasPoint.X - r.X) / r.Width;
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
