/*
 * Turns a recorded session's input into bytes and back. On the writing side, WriteHeader lays down
 * the start of the file with empty counts, EncodeFrame produces the records that follow it, and
 * Seal fills in the counts and the hash once the rest is in place. On the reading side, Open loads
 * the bytes and Read checks them in file order, then runs DecodeFrame over each record before
 * handing out an InputReplay. The class keeps no state between calls: callers pass the buffers,
 * positions and snapshots. EncodeFrame and DecodeFrame must agree on part order, sizes and ranges,
 * so a change to one needs the same change in the other.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Engine.Device;

namespace Engine.Input;

/// <summary>
/// The replay file: a header naming the build, scene, seed and start size, then one record per
/// frame holding only what changed since the frame before, then a SHA-256 of everything before it.
/// Little-endian throughout. Every count and length is checked against caps and against the bytes
/// actually there before anything is believed, so a damaged file is refused, never half played.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Read compares this straight after the magic, since the meaning of the later bytes depends on
    /// it. Raise it when the byte layout changes.
    /// </summary>
    public const int Format = 1;

    /// <summary>About 4.8 hours at 60 frames a second.</summary>
    public const int MaxFrames = 1 << 20;

    /// <summary>
    /// Has to stay at or below 255, because WriteText stores the length in a single byte.
    /// </summary>
    public const int MaxTextBytes = 200;

    /// <summary>Caps on the saved data a replay carries (a few small files in practice).</summary>
    public const int MaxStartFiles = 32, MaxStartBytes = 32 << 20;

    static ReadOnlySpan<byte> Magic => "CRREPLAY"u8;
    const int HashBytes = 32;

    /// <summary>
    /// One bit for each part present in a record. Parts follow the flag byte in the order of these
    /// bits, lowest first. Bit 128 is unused, and DecodeFrame refuses a record that sets it.
    /// </summary>
    [Flags]
    enum Part : byte
    {
        Keys = 1, Buttons = 2, Axes = 4, Pointer = 8, Wheel = 16, FrameTime = 32, Size = 64,
        All = Keys | Buttons | Axes | Pointer | Wheel | FrameTime | Size,
    }

    /// <summary>
    /// Shares a 16-bit word with the pad buttons, which take the bits from 0 up, so there is room
    /// for at most 15 button slots.
    /// </summary>
    const ushort PadAvailableBit = 1 << 15;
    /// <summary>
    /// EncodeFrame clamps to these and DecodeFrame refuses anything beyond them; using the same
    /// constants keeps a written value readable.
    /// </summary>
    const float MaxPointer = 1e6f, MaxWheel = 1e4f;

    /// <summary>
    /// One bit per key slot, rounded up to whole bytes: 100 slots would give 107 / 8 = 13 bytes.
    /// </summary>
    internal static int KeyBytes => (InputSnapshot.KeySlots + 7) / 8;

    /// <summary>The most bytes one frame record takes.</summary>
    internal static int MaxFrameBytes => 1 + KeyBytes + 3 + 4 * InputSnapshot.PadAxisSlots + 8 + 4 + 4 + 4;

    /// <summary>
    /// The cast keeps the product in 64 bits; 2^20 frames would overflow an int once a record
    /// reached 2,048 bytes.
    /// </summary>
    static long MaxFileBytes => MaxHeaderBytes + MaxStartBytes + (long)MaxFrames * MaxFrameBytes + HashBytes;

    // ---- writing ----

    /// <summary>Writes the header with zero frames; returns where the frame count sits (the payload length follows it).</summary>
    internal static int WriteHeader(ReplayHeader h, IReadOnlyList<ReplayStartFile> files, Span<byte> dst, out int length)
    {
        // The caller supplies the buffer, which must have room for the header and the files' data;
        // MaxHeaderBytes plus the data sizes is enough.
        int p = 0;
        Magic.CopyTo(dst);
        p += Magic.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(dst[p..], Format); p += 2;
        // The slot counts are stored so that Read can tell whether the frame records have the
        // shape this build expects.
        BinaryPrimitives.WriteUInt16LittleEndian(dst[p..], (ushort)InputSnapshot.KeySlots); p += 2;
        dst[p++] = (byte)InputSnapshot.PadButtonSlots;
        dst[p++] = (byte)InputSnapshot.PadAxisSlots;
        p += WriteText(h.Version, dst[p..]);
        p += WriteText(h.BuildId, dst[p..]);
        p += WriteText(h.Scene, dst[p..]);
        BinaryPrimitives.WriteInt32LittleEndian(dst[p..], h.Seed); p += 4;
        // Clamped to the range Read accepts, so a window reported as 0 wide is stored as 1 instead
        // of making the file unreadable.
        BinaryPrimitives.WriteUInt16LittleEndian(dst[p..], (ushort)Math.Clamp(h.Width, 1, InputSnapshot.MaxScreenSide)); p += 2;
        BinaryPrimitives.WriteUInt16LittleEndian(dst[p..], (ushort)Math.Clamp(h.Height, 1, InputSnapshot.MaxScreenSide)); p += 2;
        dst[p++] = (byte)h.Network;
        // Fits a byte only under the cap CheckStartFiles enforces; 256 files would be stored as 0.
        dst[p++] = (byte)files.Count;
        foreach (var f in files)
        {
            p += WriteText(f.Name, dst[p..]);
            BinaryPrimitives.WriteInt32LittleEndian(dst[p..], f.Data.Length); p += 4;
            f.Data.CopyTo(dst[p..]);
            p += f.Data.Length;
        }
        // Remembered because neither count is known until recording ends. Seal writes the frame
        // count here and the payload length 4 bytes on, over the zeros below.
        int counts = p;
        BinaryPrimitives.WriteInt32LittleEndian(dst[p..], 0); p += 4;
        BinaryPrimitives.WriteInt32LittleEndian(dst[p..], 0); p += 4;
        length = p;
        return counts;
    }

    /// <summary>The header's size without the saved data it carries (each file adds its name, length and bytes).</summary>
    internal static int MaxHeaderBytes => Magic.Length + 6 + 3 * (1 + MaxTextBytes) + 4 + 4 + 1 + 1 + MaxStartFiles * (1 + MaxTextBytes + 4) + 8;

    /// <summary>Throws when the files are more than a replay carries or a name could not be a file's.</summary>
    internal static void CheckStartFiles(IReadOnlyList<ReplayStartFile> files)
    {
        if (files.Count > MaxStartFiles) throw new ArgumentException("a replay carries at most " + MaxStartFiles + " files");
        // A long, so that adding up several very large arrays cannot wrap round to a small total
        // and pass the cap.
        long total = 0;
        foreach (var f in files)
        {
            // An overlong name is refused here because WriteText would shorten it, and the file
            // would then be carried under a different name.
            if (!IsFileName(f.Name) || Encoding.UTF8.GetByteCount(f.Name) > MaxTextBytes) throw new ArgumentException("not a plain file name: " + f.Name);
            total += f.Data.Length;
        }
        if (total > MaxStartBytes) throw new ArgumentException("a replay carries at most " + MaxStartBytes + " bytes of files");
    }

    /// <summary>
    /// Accepts a single path component: "save.dat" passes, while "a/b", "C:x" and ".." do not. Both
    /// separators are refused on every platform. Read applies the same test, so loosening it
    /// affects writing and reading alike.
    /// </summary>
    static bool IsFileName(string n) =>
        n.Length > 0 && n != "." && n != ".." && n.IndexOfAny(['/', '\\', ':', '\0']) < 0;

    /// <summary>
    /// Writes one length byte and then the UTF-8 bytes, and returns the total taken: "abc" takes 4.
    /// Reader.Text is the counterpart.
    /// </summary>
    static int WriteText(string s, Span<byte> dst)
    {
        // Names are ours (versions, hashes, scene names); cut at a whole character if one is ever too long.
        int n = Encoding.UTF8.GetByteCount(s);
        while (n > MaxTextBytes) n = Encoding.UTF8.GetByteCount(s = s[..^1]);
        dst[0] = (byte)n;
        Encoding.UTF8.GetBytes(s, dst[1..]);
        return 1 + n;
    }

    /// <summary>
    /// The span must be exactly the whole file, from header to the 32 bytes kept for the hash,
    /// because the hash goes at its very end. countsAt is what WriteHeader returned.
    /// </summary>
    internal static void Seal(Span<byte> file, int countsAt, int frames, int payload)
    {
        // Both counts go in before hashing, since the hash covers them too.
        BinaryPrimitives.WriteInt32LittleEndian(file[countsAt..], frames);
        BinaryPrimitives.WriteInt32LittleEndian(file[(countsAt + 4)..], payload);
        SHA256.HashData(file[..^HashBytes], file[^HashBytes..]);
    }

    internal static int HashLength => HashBytes;

    /// <summary>Writes the frame's record; the first frame of a file writes every part.</summary>
    internal static int EncodeFrame(InputSnapshot prev, InputSnapshot cur, bool first, Span<byte> dst)
    {
        // The first record has no frame to differ from, so it carries everything, and DecodeFrame
        // insists on that.
        Part parts = first ? Part.All : 0;
        if (!first)
        {
            if (!cur.keys.AsSpan().SequenceEqual(prev.keys)) parts |= Part.Keys;
            // Mouse buttons, pad buttons and pad presence share one 3-byte part, so a change in
            // any of them writes all three.
            if (!cur.mouse.AsSpan().SequenceEqual(prev.mouse) || !cur.padButtons.AsSpan().SequenceEqual(prev.padButtons) ||
                cur.GamepadAvailable != prev.GamepadAvailable) parts |= Part.Buttons;
            if (!cur.padAxes.AsSpan().SequenceEqual(prev.padAxes)) parts |= Part.Axes;
            if (cur.MousePosition != prev.MousePosition) parts |= Part.Pointer;
            if (!cur.MouseWheel.Equals(prev.MouseWheel)) parts |= Part.Wheel;
            if (!cur.FrameTime.Equals(prev.FrameTime)) parts |= Part.FrameTime;
            if (cur.Width != prev.Width || cur.Height != prev.Height) parts |= Part.Size;
        }
        int p = 0;
        // An unchanged frame is just this one byte, with value 0.
        dst[p++] = (byte)parts;
        if ((parts & Part.Keys) != 0)
        {
            var bits = dst.Slice(p, KeyBytes);
            // The bits are only ever OR-ed in, so leftovers in a reused buffer would otherwise
            // show up as pressed keys.
            bits.Clear();
            // Slot 0 is skipped, as DecodeFrame treats its bit as a key that does not exist. Slot
            // 10 lands in byte 1 (10 >> 3) as bit 2 (10 & 7).
            for (int i = 1; i < cur.keys.Length; i++)
                if (cur.keys[i]) bits[i >> 3] |= (byte)(1 << (i & 7));
            p += KeyBytes;
        }
        if ((parts & Part.Buttons) != 0)
        {
            byte m = 0;
            for (int b = 0; b < 3; b++) if (cur.mouse[b]) m |= (byte)(1 << b);
            dst[p++] = m;
            // A pad with buttons 0 and 2 down gives 0x8005. The snapshot must hold no pad buttons
            // while the pad is absent, because DecodeFrame refuses that combination.
            ushort pad = cur.GamepadAvailable ? PadAvailableBit : (ushort)0;
            for (int i = 0; i < cur.padButtons.Length; i++) if (cur.padButtons[i]) pad |= (ushort)(1 << i);
            BinaryPrimitives.WriteUInt16LittleEndian(dst[p..], pad); p += 2;
        }
        // Written unclamped, so the snapshot's axes must already lie within -1 to 1, the range
        // DecodeFrame accepts.
        if ((parts & Part.Axes) != 0)
            for (int i = 0; i < cur.padAxes.Length; i++) { BinaryPrimitives.WriteSingleLittleEndian(dst[p..], cur.padAxes[i]); p += 4; }
        if ((parts & Part.Pointer) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(dst[p..], Math.Clamp(cur.MousePosition.X, -MaxPointer, MaxPointer)); p += 4;
            BinaryPrimitives.WriteSingleLittleEndian(dst[p..], Math.Clamp(cur.MousePosition.Y, -MaxPointer, MaxPointer)); p += 4;
        }
        if ((parts & Part.Wheel) != 0) { BinaryPrimitives.WriteSingleLittleEndian(dst[p..], Math.Clamp(cur.MouseWheel, -MaxWheel, MaxWheel)); p += 4; }
        // Also written as it stands; it must lie between 0 and InputSnapshot.MaxFrameTime to be
        // read back.
        if ((parts & Part.FrameTime) != 0) { BinaryPrimitives.WriteSingleLittleEndian(dst[p..], cur.FrameTime); p += 4; }
        if ((parts & Part.Size) != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(dst[p..], (ushort)cur.Width); p += 2;
            BinaryPrimitives.WriteUInt16LittleEndian(dst[p..], (ushort)cur.Height); p += 2;
        }
        return p;
    }

    // ---- reading ----

    /// <summary>
    /// Reads and checks a replay file. Null, with a one-line reason, when it cannot be read, is not a
    /// replay, is damaged, comes from another build (<paramref name="version"/>, <paramref name="buildId"/>)
    /// or starts in another scene than <paramref name="scene"/> (any scene when null).
    /// </summary>
    public static InputReplay? Open(string path, string version, string buildId, string? scene, out string error)
    {
        byte[] data;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Checked before the array is allocated, so an oversized file costs no memory.
            if (stream.Length > MaxFileBytes)
            {
                error = "replay " + path + " refused: " + stream.Length + " bytes is more than a replay holds";
                return null;
            }
            data = new byte[stream.Length];
            // Throws EndOfStreamException if the file turns out shorter than its reported length;
            // that is an IOException, so the catch below handles it.
            stream.ReadExactly(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot read replay " + path + ": " + OneLine(e.Message);
            return null;
        }
        var replay = Read(data, version, buildId, scene, out string? why);
        // Success gives an empty string here, whereas Read gives null.
        error = replay == null ? "replay " + path + " refused: " + why : "";
        return replay;
    }

    /// <summary>Like <see cref="Open"/> on bytes already read; the reason names no file.</summary>
    public static InputReplay? Read(byte[] data, string version, string buildId, string? scene, out string? error)
    {
        var r = new Reader(data);
        if (data.Length < Magic.Length || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            error = "not a CargoRush replay";
            return null;
        }
        r.pos = Magic.Length;
        // The reason used whenever bytes run out. The reader's own fault takes precedence where a
        // text field can fail for another cause.
        const string cut = "damaged (the file is cut short)";
        if (!r.U16(out int format)) { error = cut; return null; }
        if (format != Format)
        {
            error = "replay format " + format + ", this build reads format " + Format;
            return null;
        }
        // The calls run left to right and stop at the first failure, so they consume the fields in
        // file order and r.fault belongs to the one that failed.
        if (!r.U16(out int keySlots) || !r.U8(out int padButtons) || !r.U8(out int padAxes) ||
            !r.Text(out string? fileVersion) || !r.Text(out string? fileBuild) || !r.Text(out string? fileScene))
        {
            error = r.fault ?? cut;
            return null;
        }
        // Compared before the device layout, so a replay from a build with other slot counts is
        // reported as another build's and not as damaged.
        if (fileVersion != version || fileBuild != buildId)
        {
            error = "recorded by build " + fileVersion + " (" + fileBuild + "), this is build " + version + " (" + buildId + ")";
            return null;
        }
        // KeyBytes and the pad parts are sized by this build's slot counts, so differing counts
        // would throw every later offset out.
        if (keySlots != InputSnapshot.KeySlots || padButtons != InputSnapshot.PadButtonSlots || padAxes != InputSnapshot.PadAxisSlots)
        {
            error = "damaged (its device layout does not match its build)";
            return null;
        }
        if (!r.I32(out int seed) || !r.U16(out int width) || !r.U16(out int height) || !r.U8(out int network) || !r.U8(out int fileCount))
        {
            error = cut;
            return null;
        }
        // Casting a number to an enum never fails, so an undefined value has to be caught
        // explicitly.
        if (!Enum.IsDefined((NetworkReachability)network))
        {
            error = "damaged (network state " + network + ")";
            return null;
        }
        if (fileCount > MaxStartFiles)
        {
            error = "damaged (" + fileCount + " saved files announced, at most " + MaxStartFiles + " fit)";
            return null;
        }
        var files = new ReplayStartFile[fileCount];
        long carried = 0;
        for (int i = 0; i < fileCount; i++)
        {
            if (!r.Text(out string? name) || !r.I32(out int size))
            {
                error = r.fault ?? cut;
                return null;
            }
            // Added before the sign check, but a negative size is refused in the same pass, so it
            // can never lower the total for a later file.
            carried += size;
            if (size < 0 || carried > MaxStartBytes || !IsFileName(name!))
            {
                error = "damaged (saved file " + (IsFileName(name!) ? name : "with a bad name") + " of " + size + " bytes)";
                return null;
            }
            // Subtracting from the length cannot overflow, as adding size to the position could.
            if (data.Length - r.pos < size)
            {
                error = cut;
                return null;
            }
            files[i] = new ReplayStartFile(name!, data.AsSpan(r.pos, size).ToArray());
            r.pos += size;
        }
        if (!r.I32(out int frames) || !r.I32(out int payload))
        {
            error = cut;
            return null;
        }
        if (frames < 0 || frames > MaxFrames)
        {
            error = "damaged (" + frames + " frames announced, at most " + MaxFrames + " fit)";
            return null;
        }
        // The lengths must add up exactly: with frames starting at byte 100 and a payload of 50,
        // the file has to be 182 bytes. A long holds the sum even for a huge payload value.
        long expected = (long)r.pos + payload + HashBytes;
        // The second test ties the two counts together; with 0 frames only an empty payload
        // passes.
        if (payload < 0 || payload > (long)frames * MaxFrameBytes || expected != data.Length)
        {
            // Fewer than 32 bytes may be left, which would otherwise report a negative number.
            error = "damaged (" + payload + " bytes of frames announced, " + Math.Max(0, data.Length - r.pos - HashBytes) + " there)";
            return null;
        }
        Span<byte> hash = stackalloc byte[HashBytes];
        // Covers the same range as Seal: everything except the last 32 bytes.
        SHA256.HashData(data.AsSpan(0, data.Length - HashBytes), hash);
        if (!hash.SequenceEqual(data.AsSpan(data.Length - HashBytes)))
        {
            error = "damaged (its checksum does not match)";
            return null;
        }
        if (width < 1 || height < 1 || width > InputSnapshot.MaxScreenSide || height > InputSnapshot.MaxScreenSide)
        {
            error = "damaged (a window of " + width + "x" + height + ")";
            return null;
        }
        if (!string.IsNullOrEmpty(scene) && fileScene != scene)
        {
            error = "recorded in scene " + fileScene + ", not " + scene;
            return null;
        }
        // Reached with an empty name only when the caller accepts any scene, since a requested
        // scene has already been matched above.
        if (string.IsNullOrEmpty(fileScene))
        {
            error = "damaged (it names no scene)";
            return null;
        }

        // Walk every frame once, so a bad one is found before play starts rather than halfway through.
        int start = r.pos, end = r.pos + payload;
        // One snapshot serves the whole walk, because each record changes only part of the state
        // left by the one before.
        var probe = new InputSnapshot();
        int at = start;
        for (int i = 0; i < frames; i++)
        {
            // The slice stops at the end of the payload, so a faulty last record cannot read on
            // into the hash.
            if (!DecodeFrame(data.AsSpan(0, end), ref at, probe, i == 0, out string? fault))
            {
                error = "damaged (frame " + (i + 1) + ": " + fault + ")";
                return null;
            }
        }
        // The slice keeps the position from passing the end, so a mismatch means bytes no frame
        // accounts for.
        if (at != end)
        {
            error = "damaged (" + (end - at) + " bytes after the last frame)";
            return null;
        }
        error = null;
        // start and end bound the frame records within data, leaving out the header and the hash.
        return new InputReplay(new ReplayHeader(fileVersion!, fileBuild!, fileScene!, seed, width, height, (NetworkReachability)network), files, data, start, end, frames);
    }

    /// <summary>Applies one frame record onto <paramref name="into"/>; false with a reason when it is not a sound record.</summary>
    internal static bool DecodeFrame(ReadOnlySpan<byte> src, ref int pos, InputSnapshot into, bool first, out string? fault)
    {
        // Preset so that each plain "return false" below reports a short record. After a failure
        // the snapshot may be partly updated and pos may stand mid-record, so neither should be
        // used further.
        fault = "cut short";
        if (pos >= src.Length) return false;
        var parts = (Part)src[pos++];
        if ((parts & ~Part.All) != 0) { fault = "unknown parts"; return false; }
        if (first && parts != Part.All) { fault = "the first frame does not hold every part"; return false; }
        if ((parts & Part.Keys) != 0)
        {
            if (src.Length - pos < KeyBytes) return false;
            var bits = src.Slice(pos, KeyBytes);
            // Goes through the padding bits as well. With 100 slots there are 104 bits, and bits
            // 100 to 103 must be clear, as must bit 0.
            for (int i = 0; i < KeyBytes * 8; i++)
            {
                bool on = (bits[i >> 3] & (1 << (i & 7))) != 0;
                if (i == 0 || i >= into.keys.Length)
                {
                    if (on) { fault = "a key that does not exist"; return false; }
                    continue;
                }
                into.keys[i] = on;
            }
            pos += KeyBytes;
        }
        if ((parts & Part.Buttons) != 0)
        {
            if (src.Length - pos < 3) return false;
            byte m = src[pos];
            ushort pad = BinaryPrimitives.ReadUInt16LittleEndian(src[(pos + 1)..]);
            // Four button slots would give 16 - 1 = 15, the low four bits.
            int padMask = (1 << into.padButtons.Length) - 1;
            // Both values are checked before any button is stored; 7 covers the three mouse
            // buttons.
            if ((m & ~7) != 0 || (pad & ~(padMask | PadAvailableBit)) != 0) { fault = "a button that does not exist"; return false; }
            bool available = (pad & PadAvailableBit) != 0;
            if (!available && (pad & padMask) != 0) { fault = "pad buttons without a pad"; return false; }
            for (int b = 0; b < 3; b++) into.mouse[b] = (m & (1 << b)) != 0;
            for (int i = 0; i < into.padButtons.Length; i++) into.padButtons[i] = (pad & (1 << i)) != 0;
            into.GamepadAvailable = available;
            pos += 3;
        }
        if ((parts & Part.Axes) != 0)
        {
            if (src.Length - pos < 4 * into.padAxes.Length) return false;
            for (int i = 0; i < into.padAxes.Length; i++)
            {
                float v = BinaryPrimitives.ReadSingleLittleEndian(src[pos..]);
                // Written as a negated range test because comparisons with NaN are false, so NaN
                // is refused too. "v < -1f || v > 1f" would let it through. The pointer, wheel and
                // frame time tests below use the same form.
                if (!(v >= -1f && v <= 1f)) { fault = "a stick beyond its travel"; return false; }
                into.padAxes[i] = v;
                pos += 4;
            }
        }
        if ((parts & Part.Pointer) != 0)
        {
            if (src.Length - pos < 8) return false;
            float x = BinaryPrimitives.ReadSingleLittleEndian(src[pos..]), y = BinaryPrimitives.ReadSingleLittleEndian(src[(pos + 4)..]);
            if (!(MathF.Abs(x) <= MaxPointer && MathF.Abs(y) <= MaxPointer)) { fault = "a pointer off any screen"; return false; }
            into.MousePosition = new System.Numerics.Vector2(x, y);
            pos += 8;
        }
        if ((parts & Part.Wheel) != 0)
        {
            if (src.Length - pos < 4) return false;
            float w = BinaryPrimitives.ReadSingleLittleEndian(src[pos..]);
            if (!(MathF.Abs(w) <= MaxWheel)) { fault = "a wheel turned too far"; return false; }
            // Like the other parts, the wheel keeps its value until a record changes it, so coming
            // back to 0 takes a record of its own.
            into.MouseWheel = w;
            pos += 4;
        }
        if ((parts & Part.FrameTime) != 0)
        {
            if (src.Length - pos < 4) return false;
            float t = BinaryPrimitives.ReadSingleLittleEndian(src[pos..]);
            if (!(t >= 0f && t <= InputSnapshot.MaxFrameTime)) { fault = "a frame time out of range"; return false; }
            into.FrameTime = t;
            pos += 4;
        }
        if ((parts & Part.Size) != 0)
        {
            if (src.Length - pos < 4) return false;
            int w = BinaryPrimitives.ReadUInt16LittleEndian(src[pos..]), h = BinaryPrimitives.ReadUInt16LittleEndian(src[(pos + 2)..]);
            // The values are unsigned, so the lower tests catch only 0.
            if (w < 1 || h < 1 || w > InputSnapshot.MaxScreenSide || h > InputSnapshot.MaxScreenSide) { fault = "a window size out of range"; return false; }
            into.Width = w;
            into.Height = h;
            pos += 4;
        }
        fault = null;
        return true;
    }

    /// <summary>
    /// File system messages can span lines, while Open promises a one-line reason.
    /// </summary>
    static string OneLine(string s) => s.ReplaceLineEndings(" ");

    /// <summary>
    /// A cursor over the file's bytes. The number methods return false and leave pos alone when too
    /// few bytes remain. Read also moves pos itself, past the magic and past each saved file's
    /// data.
    /// </summary>
    ref struct Reader(byte[] data)
    {
        readonly byte[] data = data;
        public int pos;
        /// <summary>
        /// Set only by Text, when the bytes are there but wrong; null after a failure means the
        /// data ran out.
        /// </summary>
        public string? fault;

        public bool U8(out int v)
        {
            v = 0;
            if (data.Length - pos < 1) return false;
            v = data[pos++];
            return true;
        }

        public bool U16(out int v)
        {
            v = 0;
            if (data.Length - pos < 2) return false;
            v = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(pos));
            pos += 2;
            return true;
        }

        /// <summary>
        /// Signed, so a damaged file can yield a negative number; Read checks each size and count
        /// for that itself.
        /// </summary>
        public bool I32(out int v)
        {
            v = 0;
            if (data.Length - pos < 4) return false;
            v = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos));
            pos += 4;
            return true;
        }

        /// <summary>
        /// On true, s is never null, which Read relies on. On false the length byte may already be
        /// consumed, so reading cannot resume from there.
        /// </summary>
        public bool Text(out string? s)
        {
            s = null;
            if (!U8(out int n)) return false;
            if (n > MaxTextBytes) { fault = "damaged (a name of " + n + " bytes)"; return false; }
            if (data.Length - pos < n) return false;
            try
            {
                // The second argument makes invalid UTF-8 throw; the default decoder would quietly
                // put replacement characters in the name.
                s = new UTF8Encoding(false, true).GetString(data, pos, n);
            }
            catch (DecoderFallbackException)
            {
                s = null;
            }
            // Names end up in a one-line message: control characters mean the length was wrong.
            if (s == null || s.AsSpan().IndexOfAnyInRange('\0', '\u001f') >= 0 || s.Contains('\u007f'))
            {
                s = null;
                fault = "damaged (a name that is not text)";
                return false;
            }
            pos += n;
            return true;
        }
    }
}
