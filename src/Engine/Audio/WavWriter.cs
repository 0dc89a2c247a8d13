/*
 * Encodes a clip's samples into one byte array: a fixed 44-byte header, then the samples in their
 * stored order. Write sizes the array from the sample count and fills the header at fixed offsets,
 * and ToPcm16 converts each value.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes a clip as 16-bit PCM RIFF WAVE bytes (for backends that decode from memory).</summary>
internal static class WavWriter
{
    public static byte[] Write(AudioClip clip)
    {
        var src = clip.Data;
        int dataBytes = src.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Everything after the first 8 bytes: 100 samples take 200 bytes, so 236 is written.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)clip.frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(clip.frequency * clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (int i = 0; i < src.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], ToPcm16(src[i]));
        return b;
    }

    /// <summary>
    /// Scaling by 32767 after clamping keeps both ends within short: 1 gives 32767 and -1 gives
    /// -32767. NaN and both infinities become 0, not full scale.
    /// </summary>
    public static short ToPcm16(float v)
    {
        if (!float.IsFinite(v)) return 0;
        return (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
    }
}
