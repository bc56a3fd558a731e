/*
 * Lets debris cubes out through a chain of delayed calls: PlsStart schedules StartFakeParticleVFX,
 * which switches on the first inactive cube and schedules itself again. The chain ends when it
 * finds every cube active, and PlsStop breaks it early.
 */
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Game.Run.Effects;

/// <summary>The player's destruction: sparks, and debris cubes let out one by one from the start point until none is left.</summary>
public sealed class PlayerDestroyVFX : Component
{
    public SceneObject[] _AllCubePooling = [];
    public ParticleSystem? _SparkParticleSystem;
    public ParticleSystem? _SparkParticleSystemRenderer;
    public MeshComponent? _PlayerMeshRenderer;
    public Transform? _StartTranform;
    internal Random Chance = Random.Shared;

    private Action? _next;

    protected override void OnStart()
    {
        if (_SparkParticleSystemRenderer is not null && _PlayerMeshRenderer is not null) _SparkParticleSystemRenderer.Material = _PlayerMeshRenderer.Material;
        PlsStart();
    }

    public void PlsStart() => CallLater(nameof(StartFakeParticleVFX), _next ??= StartFakeParticleVFX, 0.01f + 0.19f * Chance.NextSingle());

    public void StartFakeParticleVFX()
    {
        // Checked at each link of the chain, so sparks still playing are not restarted, while
        // finished ones play again.
        if (_SparkParticleSystem is { IsPlaying: false } sparks) sparks.Play();
        foreach (var cube in _AllCubePooling)
        {
            if (cube.ActiveSelf) continue;
            // Must come before SetActive, since CubeVFX.OnEnabled changes the height of the
            // position it finds.
            if (_StartTranform is not null) cube.Transform.Position = _StartTranform.Position;
            cube.SetActive(true);
            CallLater(nameof(StartFakeParticleVFX), _next ??= StartFakeParticleVFX, 0.01f + 0.04f * Chance.NextSingle());
            return;
        }
    }

    /// <summary>
    /// Cubes already out stay until their own timers end.
    /// </summary>
    public void PlsStop()
    {
        if (_SparkParticleSystem is { IsPlaying: true } sparks) sparks.Stop();
        CancelCall(nameof(StartFakeParticleVFX));
    }
}
