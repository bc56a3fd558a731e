using System.Collections;
using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Game.Run;

/// <summary>
/// A 3, 2, 1 countdown on real time, for the panel it sits on: each number in its colour with a
/// tick, the ring draining to the end; the run's own widgets are hidden meanwhile.
/// </summary>
public abstract class ThreeCountdown : Component
{
    public UIText? ThreeSecondText;
    public UIImage? SliderMage;
    public Color one = Color.White;
    public Color two = Color.White;
    public Color three = Color.White;
    public AudioSource? ding;
    public AudioClip? myClip;
    public SceneObject? myCanvas;
    public SceneObject? mainGameCanvas;

    private float _total;
    private float _left;

    protected override void OnEnabled() => StartRoutine(Count());

    protected override void OnFrame()
    {
        _left = MathF.Max(0, _left - Time.UnscaledDelta);
        SliderMage?.FillAmount = _total > 0 ? _left / _total : 0;
    }

    /// <summary>Real seconds that "3" and "2" stay; "1" stays half a second.</summary>
    protected abstract float StepSeconds { get; }

    /// <summary>When "1" shows.</summary>
    protected virtual void OnLastStep() { }

    /// <summary>At the end, before the run's widgets come back.</summary>
    protected abstract void Finish();

    private IEnumerator Count()
    {
        var step = StepSeconds;
        _left = _total = 2 * step + 0.5f;
        mainGameCanvas?.SetActive(false);
        Show("3", three);
        yield return Wait.RealSeconds(step);
        Show("2", two);
        yield return Wait.RealSeconds(step);
        Show("1", one);
        OnLastStep();
        yield return Wait.RealSeconds(0.5f);
        Finish();
        mainGameCanvas?.SetActive(true);
        Object.SetActive(false);
        myCanvas?.SetActive(false);
    }

    private void Show(string number, Color color)
    {
        ThreeSecondText?.Text = number;
        ThreeSecondText?.Color = color;
        SliderMage?.Color = color;
        if (myClip is not null) ding?.PlayOneShot(myClip);
    }
}
