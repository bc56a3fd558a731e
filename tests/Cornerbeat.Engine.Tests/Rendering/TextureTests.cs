using Cornerbeat.Engine.Rendering;

namespace Cornerbeat.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void A_texture_painted_later_shows_its_stand_in_until_its_pixels_are_asked_for_and_painted()
    {
        var painted = 0;
        var texture = Texture.PaintedLater("t", 1, 1, [1, 2, 3, 4], () =>
        {
            // Interlocked because the painting may run on another thread.
            Interlocked.Increment(ref painted);
            return [9, 9, 9, 9];
        });
        var before = texture.Version;
        Assert.Equal(0, Volatile.Read(ref painted));

        // Drawing asks for the pixels: it gets the stand-in, and the painting starts once.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, texture.Pixels);
        // A second read must not start a second painting.
        _ = texture.Pixels;
        texture.FinishPainting();

        Assert.Equal(1, painted);
        Assert.Equal(new byte[] { 9, 9, 9, 9 }, texture.Pixels);
        Assert.NotEqual(before, texture.Version);
    }

    [Fact]
    public void A_texture_never_asked_for_its_pixels_is_never_painted()
    {
        var painted = false;
        var texture = Texture.PaintedLater("t", 1, 1, [1, 2, 3, 4], () => { painted = true; return [9, 9, 9, 9]; });

        // Neither this call nor reading Version may count as asking for the pixels.
        texture.FinishPainting();
        _ = texture.Version;

        Assert.False(painted);
    }
}
