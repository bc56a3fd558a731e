/*
 * Checks how an Animator starts, advances and finishes tweens from triggers, bool and int
 * parameters or a direct Play, and checks the end values of the easing curves. Each animator test
 * registers its rules or tweens, sets parameters, then runs frames, since tweens advance with the
 * world's frames. RunFrames without a step length advances 1/60 s a frame, which is what the
 * expected values are worked out from.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.Tests.Rendering;

public class AnimatorTests
{
    [Fact]
    public void A_trigger_plays_its_tweens_once_and_is_used_up()
    {
        var world = new World();
        var animator = world.CreateObject("pop").AddComponent<Animator>();
        var done = 0;
        animator.WhenTrigger("Pop", Tween.Scale(new Vector3(2), 0.5f, from: Vector3.One) with { Ease = Ease.Linear, Done = () => done++ });
        world.RunFrames(2);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);

        animator.SetTrigger("Pop");
        // Fifteen frames are 0.25 s, half of the tween, so a linear run from 1 to 2 stands at 1.5.
        // Comparing to one decimal allows for a frame more or less.
        world.RunFrames(15);
        Assert.Equal(1.5f, animator.Transform.LocalScale.X, 1);
        Assert.False(animator.IsTriggerSet("Pop"));
        // Together with the first 15 frames this passes the 30 the tween needs, so a rule that
        // fired again would raise done above 1.
        world.RunFrames(30);
        Assert.Equal(new Vector3(2), animator.Transform.LocalScale);
        Assert.Equal(1, done);
        Assert.False(animator.IsAnimating);
    }

    [Fact]
    public void Bool_and_int_rules_start_when_the_parameter_takes_the_value_not_while_it_keeps_it()
    {
        var world = new World();
        var animator = world.CreateObject("door").AddComponent<Animator>();
        var starts = new List<string>();
        // Adds "open" on the first call, and later whenever a run begins at t = 0, so a restart
        // while Open stays true would show as a second entry.
        animator.WhenBool("Open", true, Tween.Custom(0.1f, t => { if (t == 0 || starts.Count == 0) starts.Add("open"); }));
        animator.WhenInt("State", 2, Tween.Custom(0.1f, _ => { }) with { Done = () => starts.Add("state 2") });

        animator.SetBool("Open", true);
        world.RunFrames(20);
        animator.SetInteger("State", 2);
        world.RunFrames(20);
        // Setting the value it already has must not start the rule again, so the list is the same
        // after 20 more frames.
        animator.SetInteger("State", 2);
        world.RunFrames(20);
        Assert.Equal(["open", "state 2"], starts);

        animator.SetInteger("State", 1);
        // Runs a frame while State is 1, so that the return to 2 is a change the rule can see.
        world.Step();
        animator.SetInteger("State", 2);
        world.RunFrames(20);
        Assert.Equal(["open", "state 2", "state 2"], starts);
    }

    [Fact]
    public void An_unscaled_animator_runs_while_the_game_is_paused()
    {
        var world = new World();
        world.Time.Scale = 0;
        var paused = world.CreateObject("menu").AddComponent<Animator>();
        paused.UnscaledTime = true;
        var game = world.CreateObject("block").AddComponent<Animator>();
        paused.Play(Tween.Move(new Vector3(0, 10, 0), 0.5f));
        game.Play(Tween.Move(new Vector3(0, 10, 0), 0.5f));
        world.RunFrames(60);
        Assert.Equal(10, paused.Transform.LocalPosition.Y, 3);
        // With a scale of 0 the scaled tween gets no time at all, so the position is compared
        // exactly.
        Assert.Equal(0, game.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0, Tween.Evaluate(ease, 0), 4);
        Assert.Equal(1, Tween.Evaluate(ease, 1), 4);
    }
}
