namespace Vexa.Platform;

/// <summary>
/// The active drawables of one kind, unordered, with constant-time add and remove: each member
/// keeps its slot, and a removal moves the last member into the hole.
/// </summary>
internal sealed class RenderSet<T>(int room) where T : Drawable
{
    private T[] items = new T[Math.Max(1, room)];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.drawSlot >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = item;
        item.drawSlot = Count++;
    }

    public void Remove(T item)
    {
        var slot = item.drawSlot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(items[slot], item)) return;
        var last = items[--Count];
        items[slot] = last;
        last.drawSlot = slot;
        items[Count] = null!;
        item.drawSlot = -1;
    }
}
