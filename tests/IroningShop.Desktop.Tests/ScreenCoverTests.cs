/*
 * Checks ScreenCover, which takes window panels and gives back the pieces of an area that they
 * leave open. One test compares those pieces pixel by pixel with a plain count over several
 * layouts; the other pins down the number of pieces and the handling of rounded corners. Boxes are
 * half open: X1 and Y1 lie just outside, so boxes that touch share no pixel.
 */
using System.Numerics;
using IroningShop.Desktop.Rendering;

namespace IroningShop.Desktop.Tests;

public class ScreenCoverTests
{
    // Panels as x, y, width, height, corner radius (window pixels), in an 60 x 100 area at 10, 20.
    public static TheoryData<float[][]> Layouts => new()
    {
        new[] { new[] { 20f, 40f, 30f, 20f, 0f } },
        new[] { new[] { 20.4f, 40.6f, 30.2f, 19.7f, 4f } },
        // Two panels in one band, one overlapping them, one reaching out of the area.
        new[] { new[] { 12f, 30f, 10f, 30f, 0f }, new[] { 40f, 30f, 10f, 30f, 2f }, new[] { 18f, 50f, 30f, 40f, 0f }, new[] { 0f, 100f, 90f, 50f, 6f } },
        // Touching panels, one covering the whole area, a degenerate one.
        new[] { new[] { 10f, 20f, 30f, 50f, 0f }, new[] { 40f, 20f, 30f, 50f, 0f }, new[] { 5f, 65f, 80f, 60f, 0f }, new[] { 30f, 30f, 0.5f, 0.5f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheUncoveredPiecesTileExactlyWhatNoPanelCovers(float[][] panels)
    {
        var cover = new ScreenCover();
        foreach (var p in panels) cover.AddPanel(p[0], p[1], p[2], p[3], p[4]);
        var area = new ScreenCover.Box(10, 20, 70, 120);
        var pieces = new List<ScreenCover.Box>();
        cover.Uncovered(area, pieces);
        // The loops run past the area, which spans x 10 to 70 and y 20 to 120, to catch pieces
        // that stick out. Demanding exactly one piece per open pixel rules out gaps and overlaps
        // alike.
        for (int y = 0; y < 140; y++)
            for (int x = 0; x < 90; x++)
            {
                bool inArea = x >= area.X0 && x < area.X1 && y >= area.Y0 && y < area.Y1;
                bool covered = cover.Boxes.Any(b => In(b, x, y));
                int drawn = pieces.Count(b => In(b, x, y));
                Assert.True(drawn == (inArea && !covered ? 1 : 0), $"pixel {x},{y}: drawn {drawn} times, covered {covered}, in the area {inArea}");
                // Every covered pixel lies inside a panel, and away from its rounded corners.
                if (covered) Assert.Contains(panels, p => InsideRounded(p, x + 0.5f, y + 0.5f));
            }
    }

    [Fact]
    public void APanelInTheMiddleLeavesFourPiecesAndARoundedOneKeepsItsCorners()
    {
        var cover = new ScreenCover();
        cover.AddPanel(20, 40, 30, 20, 0);
        var pieces = new List<ScreenCover.Box>();
        cover.Uncovered(new ScreenCover.Box(10, 20, 70, 120), pieces);
        // The panel spans x 20 to 50 and y 40 to 60, well inside the area, so something is left
        // above, below, left and right of it.
        Assert.Equal(4, pieces.Count);

        cover.Clear();
        cover.AddPanel(20, 40, 30, 20, 5);
        // With radius 5 the corners end at y 45 and 55 and at x 25 and 45. This box stays in the
        // rows between them, the next in the columns between them.
        Assert.True(cover.Hides(21, 46, 49, 54));
        Assert.True(cover.Hides(26, 41, 44, 59));
        Assert.False(cover.Hides(21, 41, 24, 44), "a rounded corner does not hide what is behind it");
        Assert.False(cover.Hides(19, 46, 30, 54), "a box reaching past the edge is not hidden");
    }

    static bool In(ScreenCover.Box b, int x, int y) => x >= b.X0 && x < b.X1 && y >= b.Y0 && y < b.Y1;

    static bool InsideRounded(float[] p, float x, float y)
    {
        // Half the shorter side is the most a radius can be; beyond it the lower bounds below
        // would pass the upper ones and Math.Clamp would throw.
        float r = Math.Min(p[4], Math.Min(p[2], p[3]) / 2);
        if (x < p[0] || x > p[0] + p[2] || y < p[1] || y > p[1] + p[3]) return false;
        // Finds the nearest point of the panel shrunk by r. For a panel at 20,40 with r = 5, the
        // point 21.5,41.5 goes to 25,45, which is 4.95 away and inside; 20.5,40.5 is 6.36 away and
        // outside.
        float cx = Math.Clamp(x, p[0] + r, p[0] + p[2] - r), cy = Math.Clamp(y, p[1] + r, p[1] + p[3] - r);
        return new Vector2(x - cx, y - cy).Length() <= r + 1e-3f;
    }
}
