/*
 * Pins down the JSON format of saved data objects and the rules for reading it back. The nested
 * types are fixtures: Sample mixes stored and ignored members, while Holder and Inner cover nested
 * and self-referring records. Writing is compared with one exact text, SampleJson. Reading always
 * goes into an existing object, so the tests check both what a key changes and what its absence or
 * a refusal leaves alone.
 */
using System.Numerics;
using System.Text;
using CsCheck;
using Gridhold.Engine.Assets;
using Gridhold.Engine.Core;

namespace Gridhold.Tests.Engine.Assets;

public class FieldSerializerTests
{
    /// <summary>
    /// Enums are stored as their number, so B is written as 1 and the text "B" is refused.
    /// Reordering the members would change the meaning of stored data.
    /// </summary>
    public enum Kind
    {
        A,
        B,
    }

    /// <summary>
    /// These inherited fields come before the derived type's own in the output: dataName, position
    /// and size, then level and health.
    /// </summary>
    public abstract class MapRecord
    {
        public string? dataName;
        public Vector2Int position;
        public Vector2Int size;
    }

    public sealed class Soldier : MapRecord
    {
        public int level;
        public float health;

        [NonSerialized]
        public object? view;
    }

    /// <summary>
    /// The fields down to secret are stored in the order they stand here, except the null ones,
    /// which are written as empty values. The rest must stay out of the JSON: a plain private
    /// field, NonSerialized, static, const and readonly fields, a delegate, dates and time spans, a
    /// reference to another asset, a property and an event. Adding, moving or changing a stored
    /// field means changing SampleJson too.
    /// </summary>
    public sealed class Sample : DataAsset
    {
        public int Count = 7;
        /// <summary>
        /// This is 2^53 + 1, which a double cannot hold; a number passed through one would come
        /// back as 9007199254740992.
        /// </summary>
        public long Big = 9_007_199_254_740_993;
        public float Rate = 0.1f;
        public bool On = true;
        /// <summary>
        /// Left null to show that a null string is written as "" and not as null.
        /// </summary>
        public string? Title;
        public string Quote = "say \"hi\"\n Привет";
        public Vector2Int Cell = new(3, -4);
        public Vector2 Offset = new(1.5f, -0.25f);
        public List<Soldier> Soldiers = [new() { dataName = "Knight", position = new(1, 2), size = new(1, 1), level = 2, health = 12.5f }];
        /// <summary>
        /// Left null to show that a null list is written as [].
        /// </summary>
        public List<int>? Missing;
        public int[] Costs = [10, 20];
        public Kind Type = Kind.B;
        /// <summary>
        /// Private, yet stored because of the attribute; hidden below has none and is left out.
        /// </summary>
        [SerializeField]
        private int secret = 5;
        private int hidden = 6;
        [NonSerialized]
        public int Skipped = 8;
        public static int Shared = 9;
        public const int Constant = 10;
        public readonly int Fixed = 12;
        public Action? OnChangedEvent;
        public DateTime When = new(2020, 1, 1);
        public TimeSpan Span = TimeSpan.FromSeconds(3);
        public Sample? Other;

        public int Property { get; set; } = 11;

        public event Action? Changed;

        public int Secret => secret;

        public int Hidden
        {
            get => hidden;
            set => hidden = value;
        }

        public void Raise() => Changed?.Invoke();
    }

    /// <summary>
    /// The exact output for a default Sample. It also serves as the picture of an untouched object
    /// in the test for refused texts.
    /// </summary>
    private const string SampleJson =
        "{\"Count\":7,\"Big\":9007199254740993,\"Rate\":0.1,\"On\":true,\"Title\":\"\",\"Quote\":\"say \\\"hi\\\"\\n Привет\","
        + "\"Cell\":{\"x\":3,\"y\":-4},\"Offset\":{\"x\":1.5,\"y\":-0.25},"
        + "\"Soldiers\":[{\"dataName\":\"Knight\",\"position\":{\"x\":1,\"y\":2},\"size\":{\"x\":1,\"y\":1},\"level\":2,\"health\":12.5}],"
        + "\"Missing\":[],\"Costs\":[10,20],\"Type\":1,\"secret\":5}";

    [Fact]
    public void WritesEveryStoredKindInDeclarationOrderBaseFieldsFirstAsCompactUtf8()
    {
        var bytes = FieldSerializer.ToUtf8Bytes(new Sample { Name = "GoldData" });

        Assert.Equal(SampleJson, Encoding.UTF8.GetString(bytes));
        // 0xEF is the first byte of a UTF-8 byte order mark, which the writer must not emit,
        // though the reader accepts one.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void FloatsReadBackToTheSameFloat()
    {
        Gen.Float.Sample(f =>
        {
            var json = FieldSerializer.ToUtf8Bytes(new Sample { Rate = f });
            var back = new Sample();
            Assert.True(FieldSerializer.TryReadInto(json, back, out var error), error);
            // The bits are compared because 0 and -0 are equal as floats but must not be swapped
            // by a round trip.
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(back.Rate));
        });
    }

    /// <summary>
    /// Each check runs on a fresh Sample, so an expected value that is not in the JSON is the
    /// field's default. A vector is replaced whole: {"y":9} gives (0, 9), not (3, 9) with the old
    /// x. Null is accepted for strings and lists and becomes empty.
    /// </summary>
    public static TheoryData<string, Action<Sample>> ReadingRules => new()
    {
        // A present key overwrites, an absent key keeps the value in memory.
        { "{\"Count\":42}", s => Assert.Equal((42, 9_007_199_254_740_993L, true), (s.Count, s.Big, s.On)) },
        { "{}", s => Assert.Equal((7, "say \"hi\"\n Привет"), (s.Count, s.Quote)) },
        // Unknown keys, nested or not, are skipped.
        { "{\"Nope\":{\"a\":[1,{\"b\":null}]},\"Count\":3,\"Extra\":\"x\"}", s => Assert.Equal(3, s.Count) },
        { "{\"Title\":null,\"Missing\":null}", s => Assert.Equal(("", 0), (s.Title, s.Missing!.Count)) },
        { "{\"Rate\":5,\"Cell\":{\"y\":9}}", s => Assert.Equal((5f, new Vector2Int(0, 9)), (s.Rate, s.Cell)) },
        { "{\"Rate\":\"NaN\",\"Offset\":{\"x\":\"-Infinity\",\"y\":1e-3}}", s => Assert.Equal((float.NaN, float.NegativeInfinity, 0.001f), (s.Rate, s.Offset.X, s.Offset.Y)) },
        { "{\"Type\":0,\"Costs\":[]}", s => Assert.Equal((Kind.A, 0), (s.Type, s.Costs.Length)) },
        { "{\"secret\":50}", s => Assert.Equal(50, s.Secret) },
        // Fields that are not written are not read either.
        {
            "{\"Skipped\":1,\"hidden\":1,\"Fixed\":1,\"Property\":1,\"Shared\":1,\"When\":\"2000-01-01\",\"Span\":1,\"OnChangedEvent\":null,\"name\":\"x\",\"Other\":{}}",
            s => Assert.Equal((8, 6, 12, 11, 9, 2020, 3d, "", true), (s.Skipped, s.Hidden, s.Fixed, s.Property, Sample.Shared, s.When.Year, s.Span.TotalSeconds, s.Name, s.Other is null))
        },
        { "\uFEFF{\"Count\":1}  \n", s => Assert.Equal(1, s.Count) },
    };

    [Theory]
    [MemberData(nameof(ReadingRules))]
    public void ReadsByTheOverwriteRules(string json, Action<Sample> check)
    {
        var sample = new Sample();
        Assert.True(FieldSerializer.TryReadInto(Encoding.UTF8.GetBytes(json), sample, out var error), error);
        check(sample);
    }

    [Fact]
    public void AListIsReplacedByANewListOfNewRecordsOfTheDeclaredType()
    {
        var sample = new Sample();
        // Both are held from before the read, to prove that code still using the old list or
        // record sees no change.
        var oldList = sample.Soldiers;
        var oldSoldier = oldList[0];

        var json = "{\"Soldiers\":[{\"level\":5,\"tag\":\"ignored\"},{\"dataName\":\"Archer\",\"health\":1.25}]}"u8;
        Assert.True(FieldSerializer.TryReadInto(json, sample, out _));

        Assert.NotSame(oldList, sample.Soldiers);
        Assert.Same(oldSoldier, Assert.Single(oldList));
        Assert.Equal(2, sample.Soldiers.Count);
        Assert.DoesNotContain(oldSoldier, sample.Soldiers);
        // A new record starts from its type's defaults, not from the one at the same index before.
        // The first entry gives only level, so health is 0 and not the Knight's 12.5, and the
        // unknown tag is skipped.
        Assert.Equal((null, 5, 0f), (sample.Soldiers[0].dataName, sample.Soldiers[0].level, sample.Soldiers[0].health));
        Assert.Equal(("Archer", 0, 1.25f), (sample.Soldiers[1].dataName, sample.Soldiers[1].level, sample.Soldiers[1].health));
        Assert.Equal(12.5f, oldSoldier.health);
    }

    public sealed class Holder
    {
        public Inner? Nested = new();
        public List<Inner> Items = [];
    }

    /// <summary>
    /// Next refers to its own type, so writing null records as new ones would never end without a
    /// depth limit.
    /// </summary>
    public sealed class Inner
    {
        public int A = 1;
        public int B = 2;
        public Inner? Next;
    }

    [Fact]
    public void ANestedRecordIsOverwrittenKeyByKeyAndAMissingOneIsWrittenWithNewValues()
    {
        var holder = new Holder();
        var nested = holder.Nested!;
        Assert.True(FieldSerializer.TryReadInto("{\"Nested\":{\"B\":20}}"u8, holder, out _));
        // Unlike a list entry, an existing nested record is kept and filled in place, so A stays 1
        // while B becomes 20.
        Assert.Same(nested, holder.Nested);
        Assert.Equal((1, 20), (nested.A, nested.B));

        // With both members null the writer puts a new Inner and an empty list in their place.
        // Each new Inner has a null Next that is filled the same way, until the limit ends the
        // chain with {}.
        holder.Nested = null;
        holder.Items = null!;
        Assert.Equal(
            "{\"Nested\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{\"A\":1,\"B\":2,\"Next\":{}}}}}}}}}}}}}}}}},\"Items\":[]}",
            FieldSerializer.ToJson(holder));
    }

    [Fact]
    public void SkippedKeysAreNamedWithTheirTypeAtEveryDepthWhenAsked()
    {
        // Names are the declaring type, a dot and the key, in the order they are met. Keys are
        // case-sensitive, so "b" is unknown beside B. An unknown value is skipped whole, so
        // "deeper" inside C is not reported.
        var unknown = new List<string>();
        var json = "{\"Nested\":{\"B\":3,\"b\":4,\"Next\":{\"C\":{\"deeper\":1}}},\"Items\":[{\"Z\":1}],\"Extra\":0}"u8;

        Assert.True(FieldSerializer.TryReadInto(json, new Holder(), out _, unknown));
        Assert.Equal(["Inner.b", "Inner.C", "Inner.Z", "Holder.Extra"], unknown);

        // Without a collector nothing is gathered, and a later parse on the thread does not inherit one.
        Assert.True(FieldSerializer.TryReadInto(json, new Holder(), out _));
        // The list still has its four names, so the second read added nothing to it.
        Assert.Equal(4, unknown.Count);
    }

    /// <summary>
    /// The texts fall into groups: no object at the top, cut off, something after the end, syntax
    /// outside strict JSON, and values of the wrong kind or range. 3000000000 is refused because an
    /// int ends at 2147483647, 1.5 because Count is whole, and null because Rate is a number.
    /// </summary>
    public static IEnumerable<object[]> BadTexts()
    {
        string[] texts =
        [
            "", " ", "\0\0\0\0", "null", "[]", "42", "\"text\"", "{", "{\"Count\":7", "{\"Count\":7}x", "{\"Count\":7}{}",
            "{\"Count\":7,}", "{'Count':7}", "{\"Count\":7 /* note */}", "{\"Count\":\"7\"}", "{\"Count\":1.5}", "{\"Count\":3000000000}",
            "{\"Count\":true}", "{\"Big\":1e3}", "{\"On\":1}", "{\"Title\":5}", "{\"Cell\":[1,2]}", "{\"Cell\":{\"x\":1.5}}",
            "{\"Offset\":{\"x\":\"far\"}}", "{\"Soldiers\":{}}", "{\"Soldiers\":[1]}", "{\"Soldiers\":[{\"level\":\"2\"}]}",
            "{\"Costs\":[1,\"2\"]}", "{\"Type\":\"B\"}", "{\"Rate\":null}",
        ];
        return texts.Select(t => new object[] { t });
    }

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void ABadTextIsRefusedWithoutTouchingTheTarget(string json)
    {
        // Every text starts with a good key where it can: a refused file must not be half applied.
        var text = json.StartsWith("{\"", StringComparison.Ordinal) ? "{\"On\":false," + json[1..] : json;
        var sample = new Sample();

        Assert.False(FieldSerializer.TryReadInto(Encoding.UTF8.GetBytes(text), sample, out var error));

        Assert.NotEmpty(error);
        // A reader that assigned fields as it went would be caught here: {"Count":1.5} is sent as
        // {"On":false,"Count":1.5}, and On would already be false when Count fails, while
        // SampleJson has it true.
        Assert.Equal(SampleJson, FieldSerializer.ToJson(sample));
    }

    [Fact]
    public void EveryProperPrefixOfAGoodFileIsRefused()
    {
        // Count is 1 in the file and 7 in memory, so finding 7 after each refusal shows that
        // nothing was applied. The loop stops one byte short of the full text, as that one is
        // valid; the last byte is the closing brace, so each shorter text is incomplete.
        var good = FieldSerializer.ToUtf8Bytes(new Sample { Count = 1, Title = "t" });
        for (var length = 0; length < good.Length; length++)
        {
            var sample = new Sample();
            Assert.False(FieldSerializer.TryReadInto(good.AsSpan(0, length), sample, out _), $"prefix of {length} bytes was accepted");
            Assert.Equal(7, sample.Count);
        }
    }
}
