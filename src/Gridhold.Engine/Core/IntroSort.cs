/*
 * Sorts a span in place, not stably, by handing ever smaller slices of it to private helpers. Sort
 * sets a depth budget and Run spends one unit per partition, recursing into the right part and
 * looping on the left. Slices of 16 or fewer items end in fixed swaps or insertion sort. A longer
 * slice whose budget is spent goes to heap sort, which keeps the worst case at O(n log n).
 */
using System.Numerics;

namespace Gridhold.Engine.Core;

/// <summary>
/// The runtime's own introspective sort, step for step, with the comparison a struct the compiler
/// inlines: the same order as <c>Span.Sort(Comparison)</c> for the same comparison, equal items
/// included, without a delegate call per comparison (the frame sorts thousands of things).
/// </summary>
public static class IntroSort
{
    private const int InsertionLimit = 16;

    public static void Sort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        if (items.Length > 1)
        {
            // The budget is twice the bit length of the count: 1000 items give 2 * (9 + 1) = 20
            // levels.
            Run(items, 2 * (BitOperations.Log2((uint)items.Length) + 1), comparer);
        }
    }

    private static void Run<T, TComparer>(Span<T> items, int depthLimit, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        var size = items.Length;
        while (size > 1)
        {
            if (size <= InsertionLimit)
            {
                if (size == 2)
                {
                    SwapIfGreater(items, comparer, 0, 1);
                    return;
                }
                if (size == 3)
                {
                    SwapIfGreater(items, comparer, 0, 1);
                    SwapIfGreater(items, comparer, 0, 2);
                    SwapIfGreater(items, comparer, 1, 2);
                    return;
                }
                InsertionSort(items[..size], comparer);
                return;
            }
            if (depthLimit == 0)
            {
                HeapSort(items[..size], comparer);
                return;
            }
            depthLimit--;
            var p = Partition(items[..size], comparer);
            // The pivot at p is already in its final place, so neither side includes it.
            Run(items[(p + 1)..size], depthLimit, comparer);
            size = p;
        }
    }

    private static int Partition<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        var hi = items.Length - 1;
        var middle = hi >> 1;
        SwapIfGreater(items, comparer, 0, middle);
        SwapIfGreater(items, comparer, 0, hi);
        SwapIfGreater(items, comparer, middle, hi);
        var pivot = items[middle];
        (items[middle], items[hi - 1]) = (items[hi - 1], items[middle]);
        // The swaps above leave items[0] no greater than the pivot and park the pivot at hi - 1,
        // so with a consistent comparer both scans stop inside the span without a bounds test.
        int left = 0, right = hi - 1;
        while (left < right)
        {
            // Both scans also stop on items equal to the pivot, so a run of duplicates still
            // splits near the middle.
            while (comparer.Compare(items[++left], pivot) < 0)
            {
            }
            while (comparer.Compare(pivot, items[--right]) < 0)
            {
            }
            if (left >= right)
            {
                break;
            }
            (items[left], items[right]) = (items[right], items[left]);
        }
        // left now marks the first item not less than the pivot, so swapping the parked pivot in
        // completes the split.
        if (left != hi - 1)
        {
            (items[left], items[hi - 1]) = (items[hi - 1], items[left]);
        }
        return left;
    }

    private static void SwapIfGreater<T, TComparer>(Span<T> items, TComparer comparer, int i, int j) where TComparer : struct, IComparer<T>
    {
        if (comparer.Compare(items[i], items[j]) > 0)
        {
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static void InsertionSort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        for (var i = 0; i < items.Length - 1; i++)
        {
            var t = items[i + 1];
            var j = i;
            // The strict comparison stops at an equal item, so this step never reorders equals.
            while (j >= 0 && comparer.Compare(t, items[j]) < 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = t;
        }
    }

    private static void HeapSort<T, TComparer>(Span<T> items, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        var n = items.Length;
        // Positions are one-based here: node i has children 2i and 2i + 1, and nodes past n / 2
        // have none.
        for (var i = n >> 1; i >= 1; i--)
        {
            DownHeap(items, i, n, comparer);
        }
        for (var i = n; i > 1; i--)
        {
            (items[0], items[i - 1]) = (items[i - 1], items[0]);
            DownHeap(items, 1, i - 1, comparer);
        }
    }

    private static void DownHeap<T, TComparer>(Span<T> items, int i, int n, TComparer comparer) where TComparer : struct, IComparer<T>
    {
        var d = items[i - 1];
        while (i <= n >> 1)
        {
            var child = 2 * i;
            // With n = 4 and i = 2, child is 4 and there is no right sibling to compare.
            if (child < n && comparer.Compare(items[child - 1], items[child]) < 0)
            {
                child++;
            }
            if (!(comparer.Compare(d, items[child - 1]) < 0))
            {
                break;
            }
            items[i - 1] = items[child - 1];
            i = child;
        }
        items[i - 1] = d;
    }
}
