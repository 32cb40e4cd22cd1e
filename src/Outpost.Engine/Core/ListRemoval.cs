namespace Outpost.Engine.Core;

/// <summary>Finding and removing objects in lists by identity.</summary>
/// <remarks>List.Remove and List.IndexOf go through the element type's default equality comparer, which the runtime
/// makes on the first such call for each type: the first object of a kind to be hidden in play would allocate it.</remarks>
public static class ListRemoval
{
    /// <summary>Removes the first entry that is <paramref name="item"/> itself; false when there is none.</summary>
    public static bool RemoveSame<T>(this List<T> list, T item)
        where T : class
    {
        var i = list.IndexOfSame(item);
        if (i < 0)
        {
            return false;
        }
        list.RemoveAt(i);
        return true;
    }

    /// <summary>The index of the first entry that is <paramref name="item"/> itself, or -1.</summary>
    public static int IndexOfSame<T>(this List<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }
        return -1;
    }
}
