namespace Mahjong;

/// <summary>
/// A list with a capacity fixed at construction. Adding, removing and clearing work in place and
/// never allocate, so a board can be played, shuffled or generated without garbage; removal keeps
/// the order of the remaining entries. <see cref="Remove"/> compares objects by identity (tiles,
/// tile records) and values by their own equality (integer vectors).
/// </summary>
public sealed class FixedList<T>
{
    public readonly T[] array;
    public int currentIndex;

    public FixedList(int maxLength)
    {
        array = new T[maxLength];
    }

    public int MaxLength => array.Length;
    public int Count => currentIndex;

    public T this[int i]
    {
        get
        {
            if (i >= currentIndex) throw new IndexOutOfRangeException("Out of bound");
            return array[i];
        }
        set
        {
            if (i >= currentIndex) throw new IndexOutOfRangeException("Out of bound: " + i);
            array[i] = value;
        }
    }

    /// <summary>Drops a stale reference at or beyond the count.</summary>
    public void ClearAt(int i) => array[i] = default!;

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)currentIndex) return;
        currentIndex--;
        if (index < currentIndex) Array.Copy(array, index + 1, array, index, currentIndex - index);
        array[currentIndex] = default!;
    }

    /// <summary>Removes the first entry equal to element; an element not in the list changes nothing.</summary>
    public void Remove(T element)
    {
        int index = IndexOf(element);
        if (index >= 0) RemoveAt(index);
    }

    /// <summary>The index of the first entry equal to element (the same object, for reference types), or −1.</summary>
    public int IndexOf(T element)
    {
        if (typeof(T).IsValueType) return Array.IndexOf(array, element, 0, currentIndex);
        // Identity without the virtual Equals call: this sits on the automatic player's path.
        object? target = element;
        for (int i = 0; i < currentIndex; i++)
            if (ReferenceEquals(array[i], target)) return i;
        return -1;
    }

    public void Add(T element)
    {
        array[currentIndex] = element;
        currentIndex++;
    }

    public void Clear()
    {
        // The automatic player clears short lists every move, where a loop beats the call.
        if (currentIndex <= 32)
            for (int i = 0; i < currentIndex; i++) array[i] = default!;
        else
            Array.Clear(array, 0, currentIndex);
        currentIndex = 0;
    }

    public void Shuffle() => array.Shuffle(currentIndex);

    public List<T> ToList()
    {
        var list = new List<T>(currentIndex);
        for (int i = 0; i < currentIndex; i++) list.Add(array[i]);
        return list;
    }

    public T[] ToArray()
    {
        var result = new T[currentIndex];
        Array.Copy(array, result, currentIndex);
        return result;
    }

    /// <summary>Becomes a copy of other; entries past other's count are reset to the default.</summary>
    public void Copy(FixedList<T> other)
    {
        int n = Math.Min(other.currentIndex, array.Length);
        Array.Copy(other.array, array, n);
        Array.Clear(array, n, array.Length - n);
        currentIndex = other.currentIndex;
    }
}
