/*
 * Checks that a saved window placement is fitted to the screens present at the next start, and
 * that it survives a write and a read through a folder. The clamping cases are plain values fed
 * from Cases; the file test works in a temporary folder of its own.
 */
using Gridhold.Foundation;

namespace Gridhold.Tests.Foundation;

/// <summary>The window's place kept between runs, and brought back onto the screens of the next start.</summary>
public class WindowPlacementTests
{
    private static readonly ScreenArea[] one = [new(0, 0, 1920, 1080)];
    private static readonly ScreenArea[] two = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// Areas are x, y, width, height: 1920 - 600 = 1320 pulls the right edge in, and centring gives
    /// (1920 - 540) / 2 = 690 and (1080 - 900) / 2 = 90. The two flags must come through unchanged.
    /// </summary>
    public static TheoryData<string, ScreenArea[], WindowPlacement, WindowPlacement> Cases => new()
    {
        { "on the screen: as it was", one, new(100, 80, 600, 800, false, false), new(100, 80, 600, 800, false, false) },
        { "half past the right edge: pulled in whole", one, new(1700, 80, 600, 800, true, false), new(1320, 80, 600, 800, true, false) },
        { "above the top: the title bar comes back", one, new(200, -300, 600, 800, false, false), new(200, 0, 600, 800, false, false) },
        { "taller than the screen: as tall as it", one, new(0, 0, 540, 1400, false, true), new(0, 0, 540, 1080, false, true) },
        { "on a second screen: stays there", two, new(2000, 100, 540, 900, false, false), new(2000, 100, 540, 900, false, false) },
        { "on a screen gone: centred on the first", one, new(2000, 100, 540, 900, false, false), new(690, 90, 540, 900, false, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APlacementIsClampedToTheScreensThereAre(string what, ScreenArea[] screens, WindowPlacement left, WindowPlacement opened)
    {
        Assert.True(opened == left.ClampTo(screens), what);
    }

    [Fact]
    public void APlacementIsWrittenAndReadBackAndABadFileIsTheDefaultWindow()
    {
        using var folder = new TempFolder("gh-window-");
        Assert.Null(WindowPlacement.Read(folder.Path));
        var left = new WindowPlacement(150, 90, 700, 600, true, false);
        Assert.True(left.Write(folder.Path));
        Assert.Equal(left, WindowPlacement.Read(folder.Path));
        // Each text overwrites the good file just read, so null means the content was refused, not
        // that the file was missing: cut-off JSON, an array instead of an object, a zero-sized
        // window.
        foreach (var bad in new[] { "{\"X\":1", "[]", "{\"Width\":0,\"Height\":0}" })
        {
            File.WriteAllText(Path.Join(folder.Path, WindowPlacement.FileName), bad);
            Assert.Null(WindowPlacement.Read(folder.Path));
        }
    }
}
