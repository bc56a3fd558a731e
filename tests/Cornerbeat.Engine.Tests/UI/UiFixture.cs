/*
 * Builds the world, canvas and scripted pointer that the interface tests share, and offers short
 * ways to add rectangles and buttons to them. A test creates widgets here, finds their window
 * position with Center and passes it to the Pointer, which steps this same world one frame per
 * action.
 */
using System.Numerics;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Rendering;
using Cornerbeat.Engine.UI;

namespace Cornerbeat.Engine.Tests.UI;

/// <summary>A world with one canvas laid out for a 540 x 960 window (half the reference size).</summary>
internal sealed class UiFixture
{
    public UiFixture(float width = 540, float height = 960)
    {
        World = new World();
        // Set before the canvas is created. The default of 540 x 960 gives half a pixel per
        // reference unit, 1080 x 1920 gives one.
        Ui.Of(World).ScreenSize = new Vector2(width, height);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        Pointer = new Pointer(World);
    }

    public World World { get; }
    public Canvas Canvas { get; }
    public Pointer Pointer { get; }

    public UIRect Rect(string name, SceneObject? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Without a parent the widget goes directly onto the canvas.
        var rect = World.CreateObject(name, parent ?? Canvas.Object).AddComponent<UIRect>();
        return rect.Place(anchor, position, size);
    }

    /// <summary>
    /// The list receives the button's name once per click, so its length counts the clicks and an
    /// empty list means none got through.
    /// </summary>
    public (UIButton Button, List<string> Clicks) Button(string name, SceneObject? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(name, parent, anchor, position, size);
        UIImage.Panel(rect.Object, Color.White);
        var button = rect.Object.AddComponent<UIButton>();
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    /// <summary>The centre of a widget in window pixels.</summary>
    public static Vector2 Center(Component c) => c.Object.GetComponent<UIRect>()!.ScreenRect.Center;
}
