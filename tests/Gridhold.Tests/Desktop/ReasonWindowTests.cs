/*
 * Checks how a reason is wrapped into lines. Wrap takes the measuring function as an argument, so
 * a fixed letter width stands in for a font and no window is opened.
 */
using Gridhold.Desktop;

namespace Gridhold.Tests.Desktop;

public class ReasonWindowTests
{
    // Ten units a letter, so a line of 100 holds ten letters.
    private static int Measure(string text) => text.Length * 10;

    /// <summary>
    /// "aaa bbb" measures 70 and fits, but adding " ccc" makes 110, so a new line starts there.
    /// Runs of spaces shrink to one.
    /// </summary>
    public static TheoryData<string, string[]> Lines => new()
    {
        { "Reinstall Gridhold.", ["Reinstall", "Gridhold."] },
        { "ok go", ["ok go"] },
        { "aaa bbb ccc ddd", ["aaa bbb", "ccc ddd"] },
        { "a /tmp/a-very-long-folder-name/x b", ["a", "/tmp/a-very-long-folder-name/x", "b"] },
        { "  spaced   out  ", ["spaced out"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void TheReasonIsWrappedAtWordsAndALongWordStandsAlone(string reason, string[] expected) =>
        Assert.Equal(expected, ReasonWindow.Wrap(reason, 100, Measure));
}
