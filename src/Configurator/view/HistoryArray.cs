/*
 * Stores values in a list and reads them back by age, with TryGetRealId turning an age into a list
 * index for both reads and ring writes. PutElement overwrites the oldest slot of a ring or appends
 * to a growing list. Both constructors go through the MemoryLenght setter, which rebuilds the
 * storage and keeps its newest values.
 */
using System.Collections;

/// <summary>
/// A fixed-length history addressed by age (0 the newest): a ring of <see cref="MemoryLenght"/> slots, or, for a
/// length of 0 or less, a list that grows. Enumeration yields the storage order, not the age order.
/// </summary>
public class HistoryArray<T> : IEnumerable<T>
{
    int memoryLenght;
    public bool IsLimited { get; private set; }
    List<T> array = new();
    int newestElementPos = -1;

    public HistoryArray() => MemoryLenght = 0;

    public HistoryArray(int memoryLenght) => MemoryLenght = memoryLenght;

    public int MemoryLenght
    {
        get => memoryLenght;
        set
        {
            // Taken before any field changes, since reading by age depends on the old mode, length
            // and newest position.
            var old = this.ToArrayByAge();
            var fresh = new List<T>();
            if (value > 0)
            {
                // Oldest first, so the newest lands last: growing 3 to 5 puts two defaults in
                // front, shrinking to 2 keeps ages 1 and 0.
                for (int age = value - 1; age >= 0; age--) fresh.Add(age < old.Length ? old[age] : default!);
                IsLimited = true;
            }
            else
            {
                for (int age = old.Length - 1; age >= 0; age--) fresh.Add(old[age]);
                IsLimited = false;
            }
            array = fresh;
            memoryLenght = value;
            newestElementPos = array.Count - 1;
        }
    }

    T[] ToArrayByAge()
    {
        int n = IsLimited ? memoryLenght : array.Count;
        var result = new T[Math.Max(0, n)];
        for (int age = 0; age < n; age++) result[age] = GetElement(age);
        return result;
    }

    public bool PutElement(T element)
    {
        if (IsLimited)
        {
            if (memoryLenght <= 0 || !TryGetRealId(memoryLenght - 1, out int oldest)) return false;
            array[oldest] = element;
            newestElementPos = oldest;
            return true;
        }
        array.Add(element);
        newestElementPos = array.Count - 1;
        // While growing, the length follows the count, so GetOldestElement asks for the first item
        // added.
        memoryLenght = array.Count;
        return true;
    }

    public bool TryGetRealId(int age, out int realId)
    {
        realId = -1;
        if (IsLimited)
        {
            if (age < 0 || age > memoryLenght - 1) return false;
            realId = newestElementPos - age;
            // Wraps past the start: with 3 slots and the newest at 0, age 1 gives -1, then slot 2.
            if (realId < 0) realId += memoryLenght;
            return true;
        }
        if (age < 0 || age > array.Count - 1) return false;
        realId = array.Count - 1 - age;
        return true;
    }

    /// <summary>
    /// An age out of range gives the default value, just like a ring slot not yet written.
    /// </summary>
    public T GetElement(int age) => TryGetRealId(age, out int id) ? array[id] : default!;

    public T GetOldestElement() => GetElement(MemoryLenght - 1);

    public IEnumerator<T> GetEnumerator() => array.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
