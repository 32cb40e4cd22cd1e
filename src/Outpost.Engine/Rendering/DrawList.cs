namespace Outpost.Engine.Rendering;

/// <summary>
/// This frame's items of one pass, in draw order after <see cref="Sort"/> (ascending key), followed by items the camera
/// does not see but that may still throw a shadow into view. The arrays grow and are kept, so a steady frame allocates
/// nothing.
/// </summary>
internal sealed class DrawList
{
    private DrawItem[] items = new DrawItem[64];
    private DrawItem[] unseen = new DrawItem[64];
    private float[] keys = new float[64];
    private int[] order = new int[64];
    private int count;
    private int unseenCount;

    /// <summary>Items the camera sees.</summary>
    public int Count => count;

    /// <summary>Seen items, then unseen ones.</summary>
    public int CountWithUnseen => count + unseenCount;

    public void Clear()
    {
        // Drop the references so that unloaded meshes can go.
        Array.Clear(items, 0, count);
        Array.Clear(unseen, 0, unseenCount);
        count = 0;
        unseenCount = 0;
    }

    /// <summary>Room for <paramref name="items"/> seen items and as many unseen, made as a scene is built: a growth in
    /// play would allocate in the frame that first sees that many things.</summary>
    public void Reserve(int items)
    {
        if (this.items.Length < items)
        {
            Array.Resize(ref this.items, items);
            Array.Resize(ref keys, items);
            Array.Resize(ref order, items);
        }
        if (unseen.Length < items)
        {
            Array.Resize(ref unseen, items);
        }
    }

    public void Add(in DrawItem item, float key)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref order, count * 2);
        }
        items[count] = item;
        keys[count] = key;
        order[count] = count;
        count++;
    }

    public void AddUnseen(in DrawItem item)
    {
        if (unseenCount == unseen.Length)
        {
            Array.Resize(ref unseen, unseenCount * 2);
        }
        unseen[unseenCount++] = item;
    }

    /// <summary>Orders the seen items by ascending key (the sort of primitive keys allocates nothing).</summary>
    public void Sort() => Array.Sort(keys, order, 0, count);

    /// <summary>The <paramref name="i"/>-th seen item in draw order.</summary>
    public ref readonly DrawItem At(int i) => ref items[order[i]];

    /// <summary>The <paramref name="i"/>-th of the seen items in draw order followed by the unseen ones.</summary>
    public ref readonly DrawItem AtWithUnseen(int i) => ref i < count ? ref items[order[i]] : ref unseen[i - count];
}
