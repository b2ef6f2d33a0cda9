namespace Fernwild.Engine.Core;

/// <summary>
/// A list of behaviours that can be walked while callbacks add and remove entries:
/// removals leave a hole that is compacted between passes, additions go to the end.
/// </summary>
internal sealed class BehaviourList
{
    Behaviour?[] items = new Behaviour?[64];
    int count;
    bool holes;

    public int Count => count;
    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        for (var i = 0; i < count; i++)
        {
            if (items[i] != b) continue;
            items[i] = null;
            holes = true;
            return;
        }
    }

    public void Compact()
    {
        if (!holes) return;
        var w = 0;
        for (var r = 0; r < count; r++)
            if (items[r] != null) items[w++] = items[r];
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = false;
    }
}
