/*
 * Turns WAVE bytes held in memory into an AudioClip with float samples. Read checks the outer
 * header, then walks the chunks: the format chunk fills in the layout, the first data chunk goes
 * through Decode and ends the walk, and other chunks are skipped. The format must come before the
 * data, since the layout is needed to count frames. A rejected input returns null with the reason
 * in error, which is null on success.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Parses PCM RIFF WAVE bytes, checking every size against what is really there.</summary>
internal static class WavReader
{
    const ushort FormatPcm = 1;

    public static AudioClip? Read(ReadOnlySpan<byte> bytes, string name, out string? error)
    {
        error = null;
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
        {
            error = "not a RIFF WAVE file";
            return null;
        }
        uint riffSize = BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]);
        // The field counts what follows the first 8 bytes, including the 4 of "WAVE": a 144-byte
        // file holds 136.
        if (riffSize < 4 || riffSize > bytes.Length - 8)
        {
            error = "truncated";
            return null;
        }
        // Bytes after the declared end are cut off and cannot be taken for chunks.
        var body = bytes[..(int)(riffSize + 8)];

        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= body.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(body[(pos + 4)..]);
            // uint and int are compared as long here, so a huge size counts as too big instead of
            // turning negative; the cast below relies on this.
            if (size > body.Length - pos - 8)
            {
                error = "truncated chunk";
                return null;
            }
            var chunk = body.Slice(pos + 8, (int)size);
            if (Tag(body, pos, "fmt "))
            {
                if (size < 16)
                {
                    error = "short format chunk";
                    return null;
                }
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                uint r = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format != FormatPcm || bits is not (8 or 16))
                {
                    error = "only 8- and 16-bit PCM is read";
                    return null;
                }
                // Stereo 16-bit must give a block of 4 bytes. Passing this check also means
                // blockAlign is at least 1, so the frame division cannot divide by zero.
                if (channels is < 1 or > AudioClip.MaxChannels || r is < AudioClip.MinRate or > AudioClip.MaxRate ||
                    blockAlign != channels * bits / 8)
                {
                    error = "unsupported channels, rate or block size";
                    return null;
                }
                rate = (int)r;
                haveFormat = true;
            }
            else if (Tag(body, pos, "data"))
            {
                if (!haveFormat)
                {
                    error = "data before format";
                    return null;
                }
                // Whole frames only: 10 bytes in blocks of 4 give 2 frames, and the last 2 bytes
                // are dropped.
                int frames = chunk.Length / blockAlign;
                if (frames == 0)
                {
                    error = "no samples";
                    return null;
                }
                return new AudioClip(name, Decode(chunk, frames * channels, bits), rate, channels);
            }
            // Chunks start on even offsets, so a size of 5 moves on by 14: header, data and one
            // pad byte.
            pos += 8 + (int)size + (int)(size & 1);
        }
        error = haveFormat ? "no data chunk" : "no format chunk";
        return null;
    }

    static float[] Decode(ReadOnlySpan<byte> data, int count, int bits)
    {
        var samples = new float[count];
        if (bits == 8)
        {
            // 8-bit samples are unsigned around 128: 0 becomes -1, 128 becomes 0 and 255 about
            // 0.992.
            for (int i = 0; i < count; i++) samples[i] = (data[i] - 128) / 128f;
        }
        else
        {
            for (int i = 0; i < count; i++)
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
        }
        return samples;
    }

    /// <summary>
    /// Reads four bytes without a length check of its own; Read makes sure they are there before
    /// calling.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];
}
