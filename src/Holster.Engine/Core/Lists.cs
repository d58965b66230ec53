namespace Holster.Engine;

/// <summary>List helpers for the engine's registries.</summary>
internal static class Lists
{
    /// <summary>
    /// Removes <paramref name="item"/>, which the list holds at most once, searching from the end: what leaves a
    /// registry is most often what joined it last (a copy made and removed, a bullet), so the search is short where
    /// <see cref="List{T}.Remove"/> would walk the whole list from the front. The order of the rest is kept.
    /// </summary>
    /// <returns>Whether the item was there.</returns>
    public static bool RemoveNewest<T>(this List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
