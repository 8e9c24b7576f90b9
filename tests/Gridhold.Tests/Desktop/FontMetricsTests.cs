/*
 * Loads the game's own font twice, through the engine's FontMetrics and through Raylib, and
 * compares label widths. Equal widths matter because the engine lays out text with its own
 * measure. The second test uses the same metrics to check line breaking.
 */
using Gridhold.Engine.UI;
using Gridhold.Scenes;
using Raylib_cs;

namespace Gridhold.Tests.Desktop;

/// <summary>The engine's font metrics, read from the TrueType file, against the window library's own measure of the same font.</summary>
public class FontMetricsTests
{
    [Theory]
    [InlineData("Automated! Its coins now come in by themselves.")]
    [InlineData("Keep playing")]
    [InlineData("9223372T")]
    [InlineData("Replay tutorial")]
    [InlineData("Ünïcödé, Łódź & ©")]
    public void TheEngineMeasuresALabelAsWideAsTheWindowDrawsIt(string text)
    {
        var root = GameBootstrap.DefaultResourcesRoot;
        var metrics = FontMetrics.Load(root)!;
        // Covers 32 to 126 and 160 to 383, which takes in the accented letters of the last label,
        // such as Ł at 321.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 0x180 - 160)];
        // Only the glyphs' metrics are read: no window or GPU is needed.
        var font = Raylib.LoadFontEx(Path.Combine(root, FontMetrics.FontFile), FontMetrics.RasterSize, codepoints, codepoints.Length);
        try
        {
            foreach (var size in new[] { 20f, 30.5f, 64f, 101f })
            {
                // The letter spacing grows with the size, so it is worked out anew for each one.
                var drawn = Raylib.MeasureTextEx(font, text, size, size * FontMetrics.SpacingShare).X;
                Assert.Equal(drawn, metrics.Measure(text, size), 0.01f);
            }
        }
        finally
        {
            Raylib.UnloadFont(font);
        }
    }

    [Fact]
    public void AWrappedLabelBreaksAtSpacesAndALongWordKeepsItsOwnLine()
    {
        var metrics = FontMetrics.Load(GameBootstrap.DefaultResourcesRoot)!;
        // One unit of slack lets the first three words fit on a line, while "by themselves" is too
        // wide and breaks again. The bold tags are gone from the result.
        var width = metrics.Measure("Coins come in", 30f) + 1f;
        Assert.Equal(["Coins come in", "by", "themselves"], metrics.BreakLines("Coins come in by <b>themselves</b>", 30f, width));
        Assert.Equal(["Unbreakablewordthatisverylong"], metrics.BreakLines("Unbreakablewordthatisverylong", 30f, 10f));
    }
}
