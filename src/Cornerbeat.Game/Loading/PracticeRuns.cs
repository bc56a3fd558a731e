using Cornerbeat.Engine.Core;
using Cornerbeat.Game.Common;

namespace Cornerbeat.Game.Loading;

/// <summary>
/// Practice runs asked from outside the game scene. The request and the outcome are kept in the world's
/// services, which outlive the scene loads to the run and back.
/// </summary>
public static class PracticeRuns
{
    /// <summary>Loads the game scene with a practice of the request's corners; its end loads the request's return scene.</summary>
    public static void Start(World world, PracticeRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!float.IsFinite(request.FromSeconds) || request.FromSeconds < 0)
            throw new ArgumentOutOfRangeException(nameof(request), request.FromSeconds, "a practice starts at a song time of 0 s or more");
        var shelf = Shelf(world);
        shelf.Outcome = null;
        Ask(world, request);
        world.Scenes.Load(SceneNames.Game);
    }

    /// <summary>What the last practice came to, once: null before it ends and after it was taken.</summary>
    public static PracticeOutcome? TakeOutcome(World world)
    {
        var shelf = Shelf(world);
        var outcome = shelf.Outcome;
        shelf.Outcome = null;
        return outcome;
    }

    /// <summary>The next game scene plays <paramref name="request"/>: its set-up pass reads the practice intent.</summary>
    internal static void Ask(World world, PracticeRequest request)
    {
        Shelf(world).Asked = request;
        world.Settings.Set(StoredKeys.Refresh, RefreshIntent.Practice);
    }

    /// <summary>The practice the scene being built is to play, once.</summary>
    internal static PracticeRequest? TakeAsked(World world)
    {
        var shelf = Shelf(world);
        var asked = shelf.Asked;
        shelf.Asked = null;
        return asked;
    }

    internal static void Keep(World world, PracticeOutcome outcome) => Shelf(world).Outcome = outcome;

    private static PracticeShelf Shelf(World world) => world.Services.GetOrAdd(() => new PracticeShelf());

    private sealed class PracticeShelf
    {
        public PracticeRequest? Asked { get; set; }

        public PracticeOutcome? Outcome { get; set; }
    }
}
