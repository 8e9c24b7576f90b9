using System.Buffers.Binary;
using System.Text;
using System.Text.RegularExpressions;
using Gridhold.Engine.Core;

namespace Gridhold.Engine.UI;

/// <summary>
/// How wide the shipped font draws a text, read from the TrueType file itself (its horizontal
/// metrics and character map), so layout and tests can measure a label without a window. It
/// measures the way the desktop draws: each letter's advance rounded down to a whole pixel at
/// <see cref="RasterSize"/>, scaled to the size asked, plus a spacing of 2 % of the size between
/// letters; no kerning. Line breaking is the renderer's too: at spaces, a word never split.
/// </summary>
public sealed partial class FontMetrics
{
    /// <summary>The pixel height the desktop rasterises the font at.</summary>
    public const int RasterSize = 64;

    /// <summary>Letter spacing as a share of the font size.</summary>
    public const float SpacingShare = 0.02f;

    /// <summary>Distance between the tops of two lines as a share of the font size.</summary>
    public const float LineSpacing = 1.08f;

    /// <summary>The font file in the content ("Fonts/...").</summary>
    public const string FontFile = "Fonts/DejaVuSans-Bold.ttf";

    // Advances in whole pixels at RasterSize, by character; '?' stands for a missing one.
    private readonly Dictionary<int, int> advances;
    private readonly int fallback;

    private FontMetrics(Dictionary<int, int> advances)
    {
        this.advances = advances;
        fallback = advances.GetValueOrDefault('?', RasterSize / 2);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, FontMetrics?> shared = new(StringComparer.Ordinal);

    /// <summary>The font of a content root, read once per process.</summary>
    public static FontMetrics? For(string resourcesRoot) => shared.GetOrAdd(resourcesRoot, Load);

    /// <summary>The shipped font under a content root; null (and one log line) when it cannot be read.</summary>
    public static FontMetrics? Load(string resourcesRoot)
    {
        var path = Path.Combine(resourcesRoot, FontFile);
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            Log.Info($"Font \"{path}\" could not be measured: {e.Message}");
            return null;
        }
    }

    /// <summary>Width in pixels of one line of text at a font size in pixels.</summary>
    public float Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0f;
        }
        var pixels = 0;
        var letters = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            pixels += advances.TryGetValue(rune.Value, out var a) ? a : fallback;
            letters++;
        }
        return (pixels * size / RasterSize) + ((letters - 1) * size * SpacingShare);
    }

    /// <summary>
    /// The lines a label shows: its text without rich-text tags, broken at its width when it
    /// wraps (a word wider than the width keeps a line of its own), else one line per paragraph.
    /// </summary>
    public List<string> BreakLines(string text, float size, float width)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var paragraph in Markup().Replace(text, "").Split('\n'))
        {
            if (float.IsPositiveInfinity(width) || Measure(paragraph, size) <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size) > width)
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// <summary>
    /// The size (width, height) in pixels the text of a drawn label takes: its widest line, and its
    /// lines' height.
    /// </summary>
    public System.Numerics.Vector2 Extent(in UIDrawCommand label)
    {
        var lines = BreakLines(label.Text ?? "", label.FontSize, label.Wrap ? label.Rect.Width : float.PositiveInfinity);
        var widest = 0f;
        foreach (var l in lines)
        {
            widest = MathF.Max(widest, Measure(l, label.FontSize));
        }
        var lineHeight = label.FontSize * LineSpacing;
        return new System.Numerics.Vector2(widest, (lines.Count * lineHeight) - (lineHeight - label.FontSize));
    }

    /// <summary>
    /// The font size at which one line of text is no wider than the width: the size asked when it
    /// fits, else smaller in proportion (the width grows in step with the size).
    /// </summary>
    public float SizeToFit(string text, float size, float width)
    {
        var wide = Measure(Markup().Replace(text, ""), size);
        return wide <= width || wide <= 0f ? size : size * width / wide * 0.999f;
    }

    // Rich-text tags (<b>, <color=...>, <size=...>) are not drawn as letters.
    [GeneratedRegex(@"</?(b|i|color|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex Markup();

    private static FontMetrics Parse(ReadOnlySpan<byte> font)
    {
        var hhea = Table(font, "hhea");
        var hmtx = Table(font, "hmtx");
        var cmap = Table(font, "cmap");
        var ascent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        var metricsCount = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
        if (ascent - descent <= 0 || metricsCount == 0)
        {
            throw new InvalidDataException("no line height or no horizontal metrics");
        }
        // As the rasteriser scales: the pixel height over ascent minus descent, advances truncated.
        var scale = (float)RasterSize / (ascent - descent);
        var advances = new Dictionary<int, int>();
        foreach (var (codepoint, glyph) in CharacterMap(font, cmap))
        {
            var entry = Math.Min(glyph, metricsCount - 1);
            var units = BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + (entry * 4))..]);
            advances[codepoint] = (int)(units * scale);
        }
        return new FontMetrics(advances);
    }

    private static int Table(ReadOnlySpan<byte> font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (Encoding.ASCII.GetString(font.Slice(record, 4)) == tag)
            {
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            }
        }
        throw new InvalidDataException($"no \"{tag}\" table");
    }

    // The Unicode BMP map (format 4, Windows Unicode or Unicode platform): every character to its glyph.
    private static List<(int Codepoint, int Glyph)> CharacterMap(ReadOnlySpan<byte> font, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(font[record..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(font[(record + 2)..]);
            var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 4)..]);
            if ((platform == 3 && encoding == 1) || platform == 0)
            {
                if (BinaryPrimitives.ReadUInt16BigEndian(font[sub..]) == 4)
                {
                    return Format4(font, sub);
                }
            }
        }
        throw new InvalidDataException("no Unicode character map of format 4");
    }

    private static List<(int Codepoint, int Glyph)> Format4(ReadOnlySpan<byte> font, int sub)
    {
        var result = new List<(int, int)>();
        var segments = BinaryPrimitives.ReadUInt16BigEndian(font[(sub + 6)..]) / 2;
        var ends = sub + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(font[(ends + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(font[(starts + (s * 2))..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(font[(deltas + (s * 2))..]);
            var rangeAt = rangeOffsets + (s * 2);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(font[rangeAt..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(font[(rangeAt + rangeOffset + ((c - start) * 2))..]);
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                {
                    result.Add((c, glyph));
                }
            }
        }
        return result;
    }
}
