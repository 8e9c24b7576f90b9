/*
 * Checks the rule that keeps a resource name to one plain file name, so that it cannot lead out of
 * the folder it is joined to.
 */
using Gridhold.Engine.Assets;

namespace Gridhold.Tests.Engine.Assets;

public class ResourceNameTests
{
    /// <summary>
    /// Letters of other scripts, spaces and a single dot are fine. Separators of either kind, a
    /// colon, control characters and two dots in a row, even inside a name, are not.
    /// </summary>
    [Theory]
    [InlineData("Knight", true)]
    [InlineData("Knight Level 2", true)]
    [InlineData("Рыцарь", true)]
    [InlineData("Gold.Data", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("a..b", false)]
    [InlineData("Characters/Knight", false)]
    [InlineData("Characters\\Knight", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:Knight", false)]
    [InlineData("Knight\0", false)]
    [InlineData("Kni\nght", false)]
    [InlineData("Knight\u007f", false)]
    public void AcceptsOnlyAPlainFileName(string? name, bool safe) => Assert.Equal(safe, ResourceName.IsSafe(name));

    [Fact]
    public void RefusesOverlongNames()
    {
        // The limit is inclusive: MaxLength characters pass and one more fails.
        Assert.True(ResourceName.IsSafe(new string('a', ResourceName.MaxLength)));
        Assert.False(ResourceName.IsSafe(new string('a', ResourceName.MaxLength + 1)));
    }
}
