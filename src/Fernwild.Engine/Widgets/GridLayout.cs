using System.Numerics;
using Fernwild.Engine.Core;

namespace Fernwild.Engine.Widgets;

/// <summary>
/// Places the children of its object in rows of <see cref="columns"/> cells, left to right and top
/// down, centred on the object. It lays them out again whenever their number changes.
/// </summary>
public sealed class GridLayout : Behaviour
{
    public Vector2 cellSize = new(200f, 200f);
    public Vector2 spacing = new(20f, 20f);
    public int columns = 4;

    int laidOut = -1;

    protected internal override void LateUpdate()
    {
        if (transform.childCount != laidOut) Layout();
    }

    /// <summary>Lays the children out now.</summary>
    public void Layout()
    {
        var children = transform.children;
        laidOut = children.Count;
        var perRow = Math.Max(1, columns);
        var rows = (children.Count + perRow - 1) / perRow;
        for (var i = 0; i < children.Count; i++)
        {
            var row = i / perRow;
            var inRow = Math.Min(perRow, children.Count - row * perRow);
            var column = i % perRow;
            var x = (column - (inRow - 1) * 0.5f) * (cellSize.X + spacing.X);
            var y = ((rows - 1) * 0.5f - row) * (cellSize.Y + spacing.Y);
            var child = children[i];
            child.localPosition = new Vector3(x, y, child.localPosition.Z);
        }
    }
}
