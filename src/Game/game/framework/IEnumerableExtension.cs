/// <summary>Collection helpers: iteration, weighted and uniform picks, copies and merges.</summary>
public static class IEnumerableExtension
{
    public static T[] ForEach<T>(this T[] array, Action<T> action)
    {
        foreach (var item in array) action(item);
        return array;
    }

    /// <summary>
    /// Runs at once rather than lazily, and returns the same sequence, so enumerating the result of
    /// a lazy query evaluates that query again.
    /// </summary>
    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in sequence) action(item);
        return sequence;
    }

    /// <summary>
    /// Walking from the end lets the action remove the current item without any other being
    /// skipped.
    /// </summary>
    public static List<T> ForEachReverse<T>(this List<T> list, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (var i = list.Count - 1; i >= 0; i--) action(list[i]);
        return list;
    }

    /// <summary>
    /// The action receives the item first and the index second, the reverse of the indexed forward
    /// ForEach.
    /// </summary>
    public static List<T> ForEachReverse<T>(this List<T> list, Action<T, int> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (var i = list.Count - 1; i >= 0; i--) action(list[i], i);
        return list;
    }

    /// <summary>
    /// Count is read again on each pass, so items the action appends are visited too.
    /// </summary>
    public static void ForEach<T>(this List<T> list, Action<int, T> action)
    {
        for (var i = 0; i < list.Count; i++) action(i, list[i]);
    }

    /// <summary>
    /// The action must not add keys to the map, as that invalidates the running enumeration and
    /// throws.
    /// </summary>
    public static void ForEach<K, V>(this Dictionary<K, V> map, Action<K, V> action) where K : notnull
    {
        foreach (var pair in map) action(pair.Key, pair.Value);
    }

    /// <summary>A uniformly chosen item; the list must not be empty.</summary>
    public static T GetRandomItem<T>(this List<T> list) => list[Util.RandomSource.Next(0, list.Count)];

    /// <summary>A weighted index; a draw on a boundary goes to the earlier weight. -1, logged, when none matches.</summary>
    public static int GetRandomWithPower(this List<int> powers)
    {
        var total = 0;
        foreach (var p in powers) total += p;
        // The upper bound is exclusive, so r stays below total. A total of zero skips the draw and
        // uses 0, which gives the first index when all weights are zero; an empty list falls
        // through to -1.
        var r = total > 0 ? Util.RandomSource.Next(0, total) : 0;
        return PickWithPower(powers, r);
    }

    /// <summary>
    /// Walks the running sum and returns the first index whose closed range [s, e] holds r. Weights
    /// 2 and 3 give the ranges 0 to 2 and 2 to 5, so r = 2 returns index 0 and r = 3 returns index
    /// 1.
    /// </summary>
    internal static int PickWithPower(List<int> powers, int r)
    {
        var s = 0;
        for (var i = 0; i < powers.Count; i++)
        {
            var e = s + powers[i];
            if (s <= r && r <= e) return i;
            s = e;
        }
        D.LogError("权值范围计算错误！");
        return -1;
    }

    /// <summary>
    /// Keys and values are copied in the same enumeration order, so the index picked among the
    /// weights also fits the keys. When nothing is picked, as with an empty map, the result is the
    /// default of T.
    /// </summary>
    public static T GetRandomWithPower<T>(this Dictionary<T, int> powersDict) where T : notnull
    {
        var keys = new List<T>(powersDict.Keys);
        var index = new List<int>(powersDict.Values).GetRandomWithPower();
        return index < 0 ? default! : keys[index];
    }

    /// <summary>Copies [begin, end) into a new list; begin is clamped, end -1 means the end, a larger end is cut.</summary>
    public static void CopyTo<T>(this List<T> from, out List<T> to, int begin = 0, int end = -1)
    {
        to = new List<T>();
        CopyRange(from, to, begin, end);
    }

    /// <summary>
    /// Copies the range as T first and then adds each item to a list of the base type, because a
    /// List&lt;T&gt; cannot be used as a List&lt;TBase&gt;.
    /// </summary>
    public static void CopyTo<T, TBase>(this List<T> from, out List<TBase> to, int begin = 0, int end = -1) where T : TBase
    {
        var copied = new List<T>();
        CopyRange(from, copied, begin, end);
        to = new List<TBase>(copied.Count);
        foreach (var item in copied) to.Add(item);
    }

    /// <summary>
    /// For five items, begin -2 with end -1 copies all of them, and begin 3 with end 9 copies
    /// indexes 3 and 4.
    /// </summary>
    private static void CopyRange<T>(List<T> from, List<T> to, int begin, int end)
    {
        begin = Math.Clamp(begin, 0, from.Count);
        end = end == -1 || end > from.Count ? from.Count : end;
        // Compares with the clamped begin, so an end below -1 always throws, while equal bounds
        // copy nothing.
        if (end < begin) throw new ArgumentOutOfRangeException(nameof(end), "end must not be below begin");
        for (var i = begin; i < end; i++) to.Add(from[i]);
    }

    public static T[] ToArraySavely<T>(this List<T> list)
    {
        var array = new T[list.Count];
        for (var i = 0; i < list.Count; i++) array[i] = list[i];
        return array;
    }

    /// <summary>The element at index, or none past the end; index must not be negative.</summary>
    public static T? TryGet<T>(this List<T> list, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index < list.Count ? list[index] : default;
    }

    /// <summary>Unites the maps left to right into a new one; a key with two different values fails.</summary>
    public static Dictionary<K, V> Merge<K, V>(this Dictionary<K, V> dictionary, params Dictionary<K, V>[] dictionaries) where K : notnull
    {
        // Without other maps the receiver itself is returned, not a copy.
        if (dictionaries.Length == 0) return dictionary;
        var result = dictionary;
        foreach (var next in dictionaries)
        {
            // Each round builds on a fresh copy, which leaves the receiver and the arguments
            // unchanged.
            var merged = new Dictionary<K, V>(result);
            foreach (var pair in next)
            {
                if (merged.TryGetValue(pair.Key, out var existing))
                {
                    // A repeated key is accepted when both values are equal.
                    if (EqualityComparer<V>.Default.Equals(existing, pair.Value)) continue;
                    throw new ArgumentException("An item with the same key has already been added. Key: " + pair.Key);
                }
                merged.Add(pair.Key, pair.Value);
            }
            result = merged;
        }
        return result;
    }

    /// <summary>
    /// Changes dict in place. Unlike Merge, a key present in both is no error: its old value stays
    /// unless isOverride is set.
    /// </summary>
    public static void AddRange<K, V>(this Dictionary<K, V> dict, Dictionary<K, V> addInDict, bool isOverride = false) where K : notnull
    {
        foreach (var pair in addInDict)
        {
            if (!dict.ContainsKey(pair.Key)) dict.Add(pair.Key, pair.Value);
            else if (isOverride) dict[pair.Key] = pair.Value;
        }
    }
}
