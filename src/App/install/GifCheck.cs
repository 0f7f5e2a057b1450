namespace Cubekit.App.Install;

/// <summary>
/// Whether bytes are a whole GIF image: the header, every block up to the trailer, and every frame's
/// compressed pixels decoded, without keeping the pixels. A download cut short or a page that only starts like
/// a GIF fails, so it never replaces a good picture or reaches the app that opens pictures.
/// </summary>
public static class GifCheck
{
    private const int MaxCodes = 4096;

    public static bool IsWhole(ReadOnlySpan<byte> gif)
    {
        if (gif.Length < 13 || !(gif.StartsWith("GIF87a"u8) || gif.StartsWith("GIF89a"u8)))
        {
            return false;
        }

        var at = 13;
        if ((gif[10] & 0x80) != 0)
        {
            at += 3 << ((gif[10] & 7) + 1);
        }

        var frames = 0;
        while (at < gif.Length)
        {
            switch (gif[at++])
            {
                case 0x3B:
                    return frames > 0;
                case 0x21:
                    // An extension: its label, then data sub-blocks.
                    if (at >= gif.Length || !SkipSubBlocks(gif, at + 1, out at))
                    {
                        return false;
                    }

                    break;
                case 0x2C:
                    if (!Frame(gif, at, out at))
                    {
                        return false;
                    }

                    frames++;
                    break;
                default:
                    return false;
            }
        }

        return false;
    }

    /// <summary>One image descriptor from just after its separator: the rect, a local colour table, the pixels.</summary>
    private static bool Frame(ReadOnlySpan<byte> gif, int at, out int end)
    {
        end = at;
        if (at + 10 > gif.Length)
        {
            return false;
        }

        var width = gif[at + 4] | (gif[at + 5] << 8);
        var height = gif[at + 6] | (gif[at + 7] << 8);
        var flags = gif[at + 8];
        at += 9;
        if ((flags & 0x80) != 0)
        {
            at += 3 << ((flags & 7) + 1);
        }

        if (width == 0 || height == 0 || at >= gif.Length)
        {
            return false;
        }

        var minimumCodeSize = gif[at++];
        if (minimumCodeSize is < 1 or > 11)
        {
            return false;
        }

        var data = new List<byte>();
        while (true)
        {
            if (at >= gif.Length)
            {
                return false;
            }

            var size = gif[at++];
            if (size == 0)
            {
                break;
            }

            if (at + size > gif.Length)
            {
                return false;
            }

            data.AddRange(gif.Slice(at, size));
            at += size;
        }

        end = at;
        return Decodes(data, minimumCodeSize);
    }

    /// <summary>Walks the variable-width codes as a decoder would and refuses a code no decoder could read.</summary>
    private static bool Decodes(List<byte> data, int minimumCodeSize)
    {
        var clear = 1 << minimumCodeSize;
        var endOfData = clear + 1;
        var next = clear + 2;
        var codeSize = minimumCodeSize + 1;
        var previous = -1;
        var bits = 0;
        var held = 0;
        var pixels = false;
        foreach (var b in data)
        {
            held |= b << bits;
            bits += 8;
            while (bits >= codeSize)
            {
                var code = held & ((1 << codeSize) - 1);
                held >>= codeSize;
                bits -= codeSize;
                if (code == clear)
                {
                    next = clear + 2;
                    codeSize = minimumCodeSize + 1;
                    previous = -1;
                    continue;
                }

                if (code == endOfData)
                {
                    return pixels;
                }

                // A code names a string already in the table, or (once a string is known) the one being added.
                if (previous == -1 ? code >= clear : code > next)
                {
                    return false;
                }

                if (previous != -1 && next < MaxCodes)
                {
                    next++;
                    if (next == 1 << codeSize && codeSize < 12)
                    {
                        codeSize++;
                    }
                }

                previous = code;
                pixels = true;
            }
        }

        // Many encoders end the data without its end code; decoders accept that once a pixel was given.
        return pixels;
    }

    private static bool SkipSubBlocks(ReadOnlySpan<byte> gif, int at, out int end)
    {
        while (at < gif.Length)
        {
            var size = gif[at++];
            if (size == 0)
            {
                end = at;
                return true;
            }

            at += size;
        }

        end = at;
        return false;
    }
}
