using Fernwild.Engine.Widgets;

namespace Fernwild.Engine.Tests.Widgets;

public class SpriteAtlasTests
{
    const int Cell = 96;
    const int Columns = 8;

    // A window starts the atlas on a worker before the game has necessarily registered everything; a
    // picture added after that start must be in the atlas the first draw gets, not lost to the early copy.
    [Fact]
    public void Pictures_registered_after_the_atlas_was_started_ahead_are_in_the_atlas_drawn()
    {
        SpriteAtlas.PrepareInBackground();
        var added = new List<string>();
        for (var i = 0; i < Columns; i++)
        {
            var name = "late_square_" + i + "_" + Guid.NewGuid().ToString("N");
            SpriteAtlas.Register(name, [IconShape.Box(0f, 0f, 1f, 1f)]);
            added.Add(name);
        }

        var atlas = SpriteAtlas.Atlas();

        // The four stretched shapes come first in the names and have no cell.
        var names = SpriteAtlas.names.ToList();
        var cellCount = names.Count - 4;
        Assert.Equal((cellCount + Columns - 1) / Columns * Cell, atlas.height);
        foreach (var name in added)
        {
            var cell = names.IndexOf(name) - 4;
            var centre = atlas.GetPixel(cell % Columns * Cell + Cell / 2, cell / Columns * Cell + Cell / 2);
            Assert.Equal(1f, centre.a, 3);
        }
    }

    [Fact]
    public void An_atlas_started_ahead_with_nothing_added_since_is_the_one_drawn()
    {
        SpriteAtlas.PrepareInBackground();
        var atlas = SpriteAtlas.Atlas();
        var cells = SpriteAtlas.names.Count - 4;
        Assert.Equal((cells + Columns - 1) / Columns * Cell, atlas.height);
        var circle = SpriteAtlas.names.ToList().IndexOf(SpriteAtlas.Circle) - 4;
        Assert.Equal(1f, atlas.GetPixel(circle % Columns * Cell + Cell / 2, circle / Columns * Cell + Cell / 2).a, 3);
    }

    // The atlas is drawn a picture per worker: each picture must land in its own cell and only there.
    [Fact]
    public void Every_picture_is_drawn_into_its_own_cell()
    {
        var left = "left_half_" + Guid.NewGuid().ToString("N");
        var right = "right_half_" + Guid.NewGuid().ToString("N");
        SpriteAtlas.Register(left, [IconShape.Box(0f, 0f, 0.5f, 1f)]);
        SpriteAtlas.Register(right, [IconShape.Box(0.5f, 0f, 1f, 1f)]);

        var atlas = SpriteAtlas.Atlas();

        var names = SpriteAtlas.names.ToList();
        foreach (var (name, leftCovered) in new[] { (left, true), (right, false) })
        {
            var cell = names.IndexOf(name) - 4;
            var x = cell % Columns * Cell;
            var y = cell / Columns * Cell + Cell / 2;
            Assert.Equal(leftCovered ? 1f : 0f, atlas.GetPixel(x + Cell / 4, y).a, 3);
            Assert.Equal(leftCovered ? 0f : 1f, atlas.GetPixel(x + Cell * 3 / 4, y).a, 3);
        }
    }
}
