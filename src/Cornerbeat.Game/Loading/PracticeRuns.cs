using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Storage;
using Cornerbeat.Game.Common;
using Cornerbeat.Game.Shell;

namespace Cornerbeat.Game.Loading;

/// <summary>A practice asked for, and the settings to put back once it ends.</summary>
public sealed record AskedPractice(PracticeRequest Request, IReadOnlyDictionary<string, StoredValue> SettingsBefore);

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
        Shelf(world).Outcome = null;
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

    /// <summary>The next game scene plays the practice; the settings as they stand now are put back after it.</summary>
    internal static void Ask(World world, PracticeRequest request) => Ask(world, new AskedPractice(request, StoredSnapshot.Take(world.Settings)));

    /// <summary>The next game scene plays the practice: its set-up pass reads the practice intent.</summary>
    internal static void Ask(World world, AskedPractice asked)
    {
        Shelf(world).Asked = asked;
        world.Settings.Set(StoredKeys.Refresh, RefreshIntent.Practice);
    }

    /// <summary>The practice the scene being built is to play, once.</summary>
    internal static AskedPractice? TakeAsked(World world)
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
        public AskedPractice? Asked { get; set; }

        public PracticeOutcome? Outcome { get; set; }
    }
}
