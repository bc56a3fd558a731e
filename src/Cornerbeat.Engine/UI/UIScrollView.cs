using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.UI;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and by the wheel, with inertia, and springs
/// it back inside its bounds. Listeners hear every change of the content's place, wherever it came from.
/// </summary>
public sealed class UIScrollView : Component
{
    private UiEvent<Vector2>? _onValueChanged;
    private bool _dragging;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _lastPointer;
    private Vector2? _lastContent;

    public UIRect? Content;
    public UIRect? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    public bool Inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Seconds the content takes to spring back inside its bounds.</summary>
    public float Elasticity = 0.1f;
    /// <summary>Reference pixels per wheel notch.</summary>
    public float WheelStep = 120f;
    public Vector2 Velocity;

    public UiEvent<Vector2> OnValueChanged => UiEvent<Vector2>.Owned(ref _onValueChanged, this);

    public bool IsDragging => _dragging;

    public UIRect? ViewRect => Viewport ?? Object.GetComponent<UIRect>();

    protected override void OnStart()
    {
        if (ViewRect is { } view) view.ClipChildren = true;
    }

    /// <summary>0 to 1 along each scrolling axis: 0 is the left or bottom end, 1 the right or top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null || ViewRect is not { } view) return Vector2.Zero;
            var c = Content.CanvasRect;
            var v = view.CanvasRect;
            var spare = c.Size - v.Size;
            return new Vector2(spare.X > 0 ? (v.X - c.X) / spare.X : 0, spare.Y > 0 ? (v.Y - c.Y) / spare.Y : 0);
        }
        set
        {
            if (Content is null || ViewRect is not { } view) return;
            var c = Content.CanvasRect;
            var v = view.CanvasRect;
            var spare = Vector2.Max(Vector2.Zero, c.Size - v.Size);
            var wanted = new Vector2(v.X - Math.Clamp(value.X, 0, 1) * spare.X, v.Y - Math.Clamp(value.Y, 0, 1) * spare.Y);
            var move = new Vector2(Horizontal ? wanted.X - c.X : 0, Vertical ? wanted.Y - c.Y : 0);
            Content.AnchoredPosition += move;
            Velocity = Vector2.Zero;
        }
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    internal void BeginDrag(Vector2 canvasPoint)
    {
        if (Content is null) return;
        _dragging = true;
        _dragStartPointer = _lastPointer = canvasPoint;
        _dragStartContent = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
    }

    internal void DragTo(Vector2 canvasPoint, float dt)
    {
        if (!_dragging || Content is null) return;
        var delta = Mask(canvasPoint - _dragStartPointer);
        Content.AnchoredPosition = _dragStartContent + delta;
        // Past the ends the content follows the pointer only halfway: the rubber band.
        var over = Overshoot();
        if (over != Vector2.Zero) Content.AnchoredPosition -= over * 0.5f;
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, Mask(canvasPoint - _lastPointer) / dt, 0.6f);
        _lastPointer = canvasPoint;
    }

    internal void EndDrag() => _dragging = false;

    internal void Wheel(float notches)
    {
        if (Content is null) return;
        var step = notches * WheelStep;
        Content.AnchoredPosition += Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        Velocity = Vector2.Zero;
        var over = Overshoot();
        if (over != Vector2.Zero) Content.AnchoredPosition -= over;
    }

    protected override void OnFrame()
    {
        if (Content is null) return;
        var dt = Time.UnscaledDelta;
        if (!_dragging && dt > 0)
        {
            var over = Overshoot();
            if (over != Vector2.Zero)
            {
                // Spring back; past the end the coasting stops.
                var k = Math.Clamp(dt / MathF.Max(Elasticity, 1e-3f), 0, 1);
                Content.AnchoredPosition -= over.LengthSquared() < 0.25f ? over : over * k;
                Velocity = Vector2.Zero;
            }
            else if (Inertia && Velocity != Vector2.Zero)
            {
                Content.AnchoredPosition += Velocity * dt;
                Velocity *= MathF.Pow(DecelerationRate, dt);
                if (Velocity.LengthSquared() < 1) Velocity = Vector2.Zero;
            }
            else Velocity = Vector2.Zero;
        }
        var now = Content.AnchoredPosition;
        if (_lastContent is { } last && last != now) OnValueChanged.Invoke(NormalizedPosition);
        _lastContent = now;
    }

    /// <summary>How far the content is past where it may be: move it back by this much.</summary>
    internal Vector2 Overshoot()
    {
        if (Content is null || ViewRect is not { } view) return Vector2.Zero;
        var c = Content.CanvasRect;
        var v = view.CanvasRect;
        var x = 0f;
        var y = 0f;
        if (Horizontal)
        {
            if (c.Width <= v.Width || c.X > v.X) x = c.X - v.X;
            else if (c.XMax < v.XMax) x = c.XMax - v.XMax;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height || c.YMax < v.YMax) y = c.YMax - v.YMax;
            else if (c.Y > v.Y) y = c.Y - v.Y;
        }
        return new Vector2(x, y);
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);
}
