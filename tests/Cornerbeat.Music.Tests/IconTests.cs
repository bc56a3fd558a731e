using Cornerbeat.Music.Covers;

namespace Cornerbeat.Music.Tests;

public class IconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_square_with_clear_corners_and_the_pink_block_on_the_roads_corner(int size)
    {
        var icon = IconPainter.Paint(size);
        byte Alpha(int x, int y) => icon.Rgba[4 * (y * size + x) + 3];

        Assert.Equal((size, size, size * size * 4), (icon.Width, icon.Height, icon.Rgba.Length));
        // A corner pixel is mostly outside the rounding even at 16 pixels; an edge pixel half way along is inside.
        Assert.InRange(Alpha(0, 0), 0, 40);
        Assert.InRange(Alpha(size - 1, size - 1), 0, 40);
        Assert.True(Alpha(size / 2, 0) > 200);
        Assert.Equal(255, Alpha(size / 2, size / 2));
        // The block sits where the road turns, 62 % across and half way down.
        var at = 4 * (size / 2 * size + (int)(0.62 * size));
        Assert.True(icon.Rgba[at] > 200 && icon.Rgba[at + 1] < 160, $"no pink block at the corner: {icon.Rgba[at]},{icon.Rgba[at + 1]},{icon.Rgba[at + 2]}");
    }
}
