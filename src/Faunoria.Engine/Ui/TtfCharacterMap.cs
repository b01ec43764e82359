/*
 * Turns the raw bytes of a font into a sorted list of codepoint ranges and answers membership
 * queries against it. Load reads the file and hands the bytes to Parse, which has TryParse find
 * the 'cmap' table and choose one Unicode subtable. Format12 or Format4 then appends the ranges to
 * a shared list, in file order. Parse sorts and merges that list before building the map, because
 * Contains is a binary search that needs ordered ranges without overlaps. Nothing changes the
 * ranges after construction.
 */
using System.Buffers.Binary;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Ui;

/// <summary>
/// Which characters a TrueType/OpenType file has glyphs for, read from its 'cmap' table (format 12 for the full
/// Unicode range, else format 4). Used to draw the characters a font lacks from its fallback font. Every read is
/// bounds-checked: a damaged or unknown file gives null with a warning, and the caller then trusts the font for
/// everything.
/// </summary>
public sealed class TtfCharacterMap
{
    /// <summary>
    /// Ascending, with both ends inclusive and at least one unmapped codepoint between neighbours,
    /// as Merge leaves them.
    /// </summary>
    private readonly List<(int Start, int End)> _ranges;

    private TtfCharacterMap(List<(int Start, int End)> ranges) => _ranges = ranges;

    /// <summary>True when the font maps the character to a real glyph.</summary>
    public bool Contains(int codepoint)
    {
        // With ranges (32,126), (160,255), (1024,1279), codepoint 130 tries the middle one, moves
        // left to the first, then runs out of candidates and gives false. An empty list starts
        // with hi at -1 and skips the loop.
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var (start, end) = _ranges[mid];
            if (codepoint < start)
            {
                hi = mid - 1;
            }
            else if (codepoint > end)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads a font file's map, or null (with a warning) when the file cannot be read or understood.</summary>
    public static TtfCharacterMap? Load(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path), path);
        }
        catch (IOException ex)
        {
            Log.Warning($"Font '{path}' could not be read ({ex.Message}); its character coverage is unknown.");
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            Log.Warning($"Font '{path}' could not be read ({ex.Message}); its character coverage is unknown.");
            return null;
        }
    }

    /// <summary>Parses font bytes; null (with a warning naming <paramref name="name"/>) when they hold no usable map.</summary>
    public static TtfCharacterMap? Parse(ReadOnlySpan<byte> data, string name)
    {
        var ranges = new List<(int, int)>();
        // Success means the table was readable, not that it maps anything: a subtable without
        // usable entries gives an empty map, not null.
        if (TryParse(data, ranges))
        {
            // Tuples compare by start, then end, which is the order Merge relies on.
            ranges.Sort();
            return new TtfCharacterMap(Merge(ranges));
        }

        Log.Warning($"Font '{name}' has no character map this reader understands; its coverage is unknown.");
        return null;
    }

    private static bool TryParse(ReadOnlySpan<byte> data, List<(int, int)> ranges)
    {
        if (!TryU16(data, 4, out var tables))
        {
            return false;
        }

        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (i * 16);
            if (record + 16 > data.Length)
            {
                return false;
            }

            // The offset check keeps the later cast to int in range.
            if (data.Slice(record, 4).SequenceEqual("cmap"u8) && TryU32(data, record + 8, out var offset) && offset < (uint)data.Length)
            {
                cmap = (int)offset;
            }
        }

        if (cmap < 0 || !TryU16(data, cmap + 2, out var subtables))
        {
            return false;
        }

        int format4 = -1, format12 = -1;
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + (i * 8);
            if (!TryU16(data, record, out var platform) || !TryU16(data, record + 2, out var encoding) || !TryU32(data, record + 4, out var offset))
            {
                return false;
            }

            // Added as long because a 32-bit offset from the file could overflow an int; the
            // length check comes before the cast back.
            var at = cmap + (long)offset;
            if (at >= data.Length || !TryU16(data, (int)at, out var format))
            {
                continue;
            }

            // Platform 0 is Unicode; platform 3 is Windows, where encodings 1 and 10 are Unicode.
            // Other subtables are keyed by other character codes.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (unicode && format == 12)
            {
                format12 = (int)at;
            }
            else if (unicode && format == 4 && format4 < 0)
            {
                format4 = (int)at;
            }
        }

        return format12 >= 0 ? Format12(data, format12, ranges) : format4 >= 0 && Format4(data, format4, ranges);
    }

    private static bool Format12(ReadOnlySpan<byte> data, int at, List<(int, int)> ranges)
    {
        // The group count is widened to long so that a huge value cannot wrap past the check. Once
        // it passes, the reads in the loop stay in bounds and their results can be ignored.
        if (!TryU32(data, at + 12, out var groups) || at + 16 + ((long)groups * 12) > data.Length)
        {
            return false;
        }

        for (var g = 0; g < groups; g++)
        {
            var p = at + 16 + (g * 12);
            TryU32(data, p, out var start);
            TryU32(data, p + 4, out var end);
            if (start <= end && end <= 0x10FFFF)
            {
                ranges.Add(((int)start, (int)end));
            }
        }

        return true;
    }

    private static bool Format4(ReadOnlySpan<byte> data, int at, List<(int, int)> ranges)
    {
        if (!TryU16(data, at + 6, out var segX2))
        {
            return false;
        }

        // segX2 is twice the segment count, so it is also the byte length of each parallel array.
        // With at = 100 and segX2 = 8 the arrays start at 114, 124, 132 and 140; the extra 2 skips
        // a padding field after the end codes.
        var segs = segX2 / 2;
        var ends = at + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var offsets = deltas + segX2;
        if (offsets + segX2 > data.Length)
        {
            return false;
        }

        for (var i = 0; i < segs; i++)
        {
            TryU16(data, ends + (2 * i), out var end);
            TryU16(data, starts + (2 * i), out var start);
            TryU16(data, deltas + (2 * i), out var delta);
            TryU16(data, offsets + (2 * i), out var rangeOffset);
            // A segment starting at 0xFFFF is the table's terminator, not a character.
            if (start > end || start == 0xFFFF)
            {
                continue;
            }

            // A segment may contain codes without a glyph, so it is split into runs: 65 to 70 with
            // 68 missing gives (65,67) and (69,70).
            var runStart = -1;
            for (var c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The delta wraps modulo 65536: code 65 with delta 65500 gives glyph 29.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // rangeOffset counts bytes from its own slot in the offsets array, hence the 2
                    // * i term.
                    var p = offsets + (2 * i) + rangeOffset + (2 * (c - start));
                    // A stored 0 means no glyph and must not have the delta added; an entry
                    // outside the data counts as missing too.
                    glyph = TryU16(data, p, out var raw) && raw != 0 ? (raw + delta) & 0xFFFF : 0;
                }

                if (glyph != 0 && runStart < 0)
                {
                    runStart = c;
                }
                else if (glyph == 0 && runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }

            if (runStart >= 0)
            {
                ranges.Add((runStart, end));
            }
        }

        return true;
    }

    private static List<(int Start, int End)> Merge(List<(int Start, int End)> sorted)
    {
        var merged = new List<(int Start, int End)>();
        foreach (var range in sorted)
        {
            // The + 1 also joins ranges that merely touch: (65,70) and (71,80) become (65,80). Max
            // keeps the longer end when one range lies inside another.
            if (merged.Count > 0 && range.Start <= merged[^1].End + 1)
            {
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, range.End));
            }
            else
            {
                merged.Add(range);
            }
        }

        return merged;
    }

    private static bool TryU16(ReadOnlySpan<byte> data, int at, out int value)
    {
        // Failure leaves 0 in value, so a caller that ignores the result still gets a defined
        // number.
        value = 0;
        if (at < 0 || at + 2 > data.Length)
        {
            return false;
        }

        value = BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
        return true;
    }

    private static bool TryU32(ReadOnlySpan<byte> data, int at, out uint value)
    {
        value = 0;
        if (at < 0 || at + 4 > data.Length)
        {
            return false;
        }

        value = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
        return true;
    }
}
