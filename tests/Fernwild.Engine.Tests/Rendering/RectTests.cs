using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Tests.Rendering;

public class RectTests
{
    [Theory]
    [InlineData(10f, 20f, true)]    // top-left corner belongs to the rectangle
    [InlineData(39.99f, 59.99f, true)]
    [InlineData(40f, 30f, false)]   // the right edge does not
    [InlineData(20f, 60f, false)]   // nor the bottom edge
    [InlineData(9.99f, 30f, false)]
    public void Contains_takes_the_top_left_edges_and_not_the_bottom_right(float x, float y, bool inside)
    {
        var r = new Rect(10f, 20f, 30f, 40f);
        Assert.Equal(inside, r.Contains(new Vector2(x, y)));
        Assert.Equal(new Vector2(25f, 40f), r.center);
    }
}
