/*
 * Rules registered through the When methods tie a parameter condition to a set of tweens, and the
 * setters only store parameter values. Each frame `OnFrame` tests the rules in the order they were
 * added, hands the tweens of those that fire to `Play`, then calls `Advance`, so a new tween
 * already moves in the frame that starts it. `Advance` writes eased values to the transform or to
 * a tween's own callback. When several running tweens drive one property, the one started last
 * wins, because it is written last.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Engine.Rendering;

/// <summary>
/// A store of bool, int and trigger parameters that starts tweens when the scene's conditions become
/// true: a trigger set, a bool equal to a value, an int equal to a value. A trigger stays set until a
/// rule consumes it or it is reset.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = [];
    private readonly Dictionary<string, int> _ints = [];
    private readonly HashSet<string> _triggers = [];
    private List<Rule> _rules = [];
    private List<Running> _running = [];

    /// <summary>Runs on real time, for menus that animate while the game is paused.</summary>
    public bool UnscaledTime;
    public float Speed = 1f;

    private enum Kind { Trigger, Bool, Int }

    /// <summary>
    /// `Value` holds the int to match, or 1 or 0 for a bool; trigger rules ignore it.
    /// </summary>
    private sealed record Rule(Kind Kind, string Parameter, int Value, Tween[] Tweens)
    {
        public bool WasTrue { get; set; }
    }

    // A value, so that a hop on a loud frame costs no allocation.
    private record struct Running(Tween Tween, Vector3 From, float Elapsed);

    public void WhenTrigger(string trigger, params Tween[] tweens) => _rules.Add(new Rule(Kind.Trigger, trigger, 0, tweens));
    /// <summary>
    /// An unset parameter reads as false, so a rule waiting for false fires on the first frame.
    /// </summary>
    public void WhenBool(string parameter, bool value, params Tween[] tweens) => _rules.Add(new Rule(Kind.Bool, parameter, value ? 1 : 0, tweens));
    public void WhenInt(string parameter, int value, params Tween[] tweens) => _rules.Add(new Rule(Kind.Int, parameter, value, tweens));

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.GetValueOrDefault(name);
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public bool IsAnimating => _running.Count > 0;

    /// <summary>Starts a tween now, outside any rule.</summary>
    public void Play(Tween tween) => _running.Add(new Running(tween, tween.From ?? Current(tween.Property), 0));

    /// <summary>
    /// Leaves properties at their current values and does not call `Done`.
    /// </summary>
    public void StopAll() => _running.Clear();

    protected override void OnCreated()
    {
        // Clones must not share the template's rule and tween lists.
        _rules = [.. _rules.Select(r => r with { })];
        _running = [];
    }

    protected override void OnFrame()
    {
        foreach (var rule in _rules)
        {
            var isTrue = rule.Kind switch
            {
                Kind.Trigger => _triggers.Contains(rule.Parameter),
                Kind.Bool => GetBool(rule.Parameter) == (rule.Value != 0),
                _ => GetInteger(rule.Parameter) == rule.Value,
            };
            // Bool and int rules fire only on the change to true. A trigger is consumed by the
            // first rule that matches, so a later rule on the same trigger does not see it.
            if (isTrue && (!rule.WasTrue || rule.Kind == Kind.Trigger))
            {
                if (rule.Kind == Kind.Trigger) _triggers.Remove(rule.Parameter);
                foreach (var t in rule.Tweens) Play(t);
            }
            rule.WasTrue = isTrue && rule.Kind != Kind.Trigger;
        }
        Advance((UnscaledTime ? Time.UnscaledDelta : Time.Delta) * Speed);
    }

    internal void Advance(float dt)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            var tw = r.Tween;
            r.Elapsed += dt;
            // `r` is a copy of the struct, so the new time must be stored before the delay check,
            // or a delayed tween would never start.
            _running[i] = r;
            var local = r.Elapsed - tw.Delay;
            if (local < 0) continue;
            var duration = MathF.Max(tw.Duration, 1e-4f);
            var t = local / duration;
            var finished = false;
            switch (tw.Loop)
            {
                case TweenLoop.Once when t >= 1: t = 1; finished = true; break;
                case TweenLoop.Repeat: t %= 1; break;
                // Folds time into a there-and-back cycle: t = 1.3 becomes 0.7, and 2.25 becomes
                // 0.25.
                case TweenLoop.PingPong: t %= 2; if (t > 1) t = 2 - t; break;
            }
            Set(tw, r.From, Tween.Evaluate(tw.Ease, t));
            if (!finished) continue;
            // Removed before `Done` runs, so the callback may call `Play` or `StopAll`; stepping
            // `i` back keeps the next tween from being skipped.
            _running.RemoveAt(i--);
            try { tw.Done?.Invoke(); }
            catch (Exception e) { Log.Exception(e, $"animation event of {Name}"); }
        }
    }

    private Vector3 Current(TweenProperty p) => p switch
    {
        TweenProperty.LocalPosition => Transform.LocalPosition,
        TweenProperty.LocalScale => Transform.LocalScale,
        TweenProperty.LocalEuler => Transform.LocalEulerAngles,
        _ => Vector3.Zero,
    };

    private void Set(Tween tween, Vector3 from, float e)
    {
        // Euler angles blend per component, not by the shortest turn: 350 to 10 passes through
        // 180.
        var value = from + (tween.To - from) * e;
        switch (tween.Property)
        {
            case TweenProperty.LocalPosition: Transform.LocalPosition = value; break;
            case TweenProperty.LocalScale: Transform.LocalScale = value; break;
            case TweenProperty.LocalEuler: Transform.LocalEulerAngles = value; break;
            default: tween.Apply?.Invoke(e); break;
        }
    }
}
