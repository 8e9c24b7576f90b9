using Gridhold.Engine.Core;

namespace Gridhold.Tests.Engine;

public class IntroSortTests
{
    // Equal keys, told apart by where they started: the draw order of things at the same depth
    // is whatever the sort leaves, so the fast sort must leave exactly what the runtime's does.
    private readonly struct ByKey : IComparer<(int Key, int Start)>
    {
        public int Compare((int Key, int Start) a, (int Key, int Start) b) => a.Key.CompareTo(b.Key);
    }

    public static TheoryData<string> Shapes => ["random", "few keys", "sorted", "reversed", "sawtooth", "organ pipe", "all equal", "median killer"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void LeavesEqualItemsWhereTheRuntimesSortLeavesThem(string shape)
    {
        var random = new Random(shape.Length);
        foreach (var n in new[] { 0, 1, 2, 3, 5, 16, 17, 31, 64, 100, 257, 1000, 3000 })
        {
            var items = new (int Key, int Start)[n];
            for (var i = 0; i < n; i++)
            {
                items[i] = (Key(shape, i, n, random), i);
            }
            if (shape == "median killer")
            {
                MedianKiller(items);
            }
            var expected = ((int, int)[])items.Clone();
            expected.AsSpan().Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
            IntroSort.Sort(items.AsSpan(), default(ByKey));
            Assert.True(expected.AsSpan().SequenceEqual(items), $"{shape}, {n} items");
        }
    }

    private static int Key(string shape, int i, int n, Random random) => shape switch
    {
        "random" => random.Next(),
        "few keys" => random.Next(0, 4),
        "sorted" => i / 3,
        "reversed" => (n - i) / 3,
        "sawtooth" => i % 7,
        "organ pipe" => i < n / 2 ? i : n - i,
        _ => 0,
    };

    // The sequence that makes median-of-three partitioning go deep, down to the heap sort.
    private static void MedianKiller((int Key, int Start)[] items)
    {
        var k = items.Length / 2;
        for (var i = 1; i <= k; i++)
        {
            if (i % 2 == 1)
            {
                items[i - 1].Key = i;
                items[i].Key = k + i;
            }
            items[k + i - 1].Key = 2 * i;
        }
    }
}
