namespace Engine.Core;

/// <summary>Finds and removes by reference in plain lists.</summary>
/// <remarks>A list's own IndexOf, Remove and Contains build the item type's default comparer on their first
/// use in a process, and for a type first searched when something happens mid-race (the first coin destroyed,
/// the first trail shown) that lands in a race frame.</remarks>
internal static class RefList
{
    public static int IndexOf<T>(List<T> list, T item) where T : class?
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static bool Contains<T>(List<T> list, T item) where T : class? => IndexOf(list, item) >= 0;

    public static bool Remove<T>(List<T> list, T item) where T : class?
    {
        int i = IndexOf(list, item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
