using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Text;
using Game.Common;

namespace Game.Menus;

/// <summary>
/// The level-progress file: one <see cref="LevelData"/> object in the MS-NRBF binary format.
/// We write the records ourselves (no serializer that loads types) and read them back with
/// System.Formats.Nrbf, which only parses. Reading is for untrusted bytes: sizes are capped,
/// anything that is not our record gives null, and nothing throws.
/// </summary>
public static class ProgressFile
{
    /// <summary>Library named in the file's library record. Any fixed name works; readers ignore it.</summary>
    public const string LibraryName = "CargoRush, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Bigger files are not decoded at all. A record of <see cref="MaxArrayLength"/> levels is about 50 KB.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Longest stars or unlock array accepted from a file, and the most levels a record can hold.</summary>
    public const int MaxArrayLength = 10_000;

    // Object ids: the root record is 1, the library 2, the stars array 3, the unlock array 4.
    const int RootId = 1, LibraryId = 2, StarsId = 3, LevelsId = 4;
    const int HeaderId = -1, MajorVersion = 1, MinorVersion = 0;
    const int MemberCount = 4;

    // Record, binary-type and primitive-type codes of the format that we write.
    const byte SerializedStreamHeader = 0, ClassWithMembersAndTypes = 5, MemberReference = 9,
        MessageEnd = 11, BinaryLibrary = 12, ArraySinglePrimitive = 15;
    const byte BinaryTypePrimitive = 0, BinaryTypePrimitiveArray = 7;
    const byte PrimitiveBoolean = 1, PrimitiveInt32 = 8;

    // "LevelData" parses to a single node; keep the type-name parser from doing much more.
    static readonly PayloadOptions decodeOptions = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
    };

    /// <summary>
    /// The file bytes for a record: header, library, the class record with its four members
    /// (arrays by reference, the int and bool inline), the two arrays, end.
    /// </summary>
    public static byte[] Write(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int[] stars = data.getStars() ?? [];
        bool[] levels = data.getLevels() ?? [];

        using var buffer = new MemoryStream(160 + stars.Length * 4 + levels.Length);
        // BinaryWriter writes strings as a 7-bit length and UTF-8 bytes: the format's length-prefixed string.
        using (var w = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true))
        {
            w.Write(SerializedStreamHeader);
            w.Write(RootId);
            w.Write(HeaderId);
            w.Write(MajorVersion);
            w.Write(MinorVersion);

            w.Write(BinaryLibrary);
            w.Write(LibraryId);
            w.Write(LibraryName);

            w.Write(ClassWithMembersAndTypes);
            w.Write(RootId);
            w.Write(ProgressFileNames.RecordClass);
            w.Write(MemberCount);
            w.Write(ProgressFileNames.Stars);
            w.Write(ProgressFileNames.HighScore);
            w.Write(ProgressFileNames.Levels);
            w.Write(ProgressFileNames.IsGameStartedFirstTime);
            w.Write(BinaryTypePrimitiveArray);
            w.Write(BinaryTypePrimitive);
            w.Write(BinaryTypePrimitiveArray);
            w.Write(BinaryTypePrimitive);
            w.Write(PrimitiveInt32);
            w.Write(PrimitiveInt32);
            w.Write(PrimitiveBoolean);
            w.Write(PrimitiveBoolean);
            w.Write(LibraryId);

            w.Write(MemberReference);
            w.Write(StarsId);
            w.Write(data.getHighScore());
            w.Write(MemberReference);
            w.Write(LevelsId);
            w.Write(data.getIsGameStartedFirstTime());

            w.Write(ArraySinglePrimitive);
            w.Write(StarsId);
            w.Write(stars.Length);
            w.Write(PrimitiveInt32);
            foreach (int s in stars) w.Write(s);

            w.Write(ArraySinglePrimitive);
            w.Write(LevelsId);
            w.Write(levels.Length);
            w.Write(PrimitiveBoolean);
            foreach (bool l in levels) w.Write(l);

            w.Write(MessageEnd);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The record in the bytes, with both arrays fitted to <paramref name="totalLevels"/>: a shorter
    /// array is padded with locked, zero-star levels, a longer one cut. Null for anything else:
    /// empty, truncated or foreign bytes, another class, members of the wrong type, oversized input.
    /// </summary>
    public static LevelData? Read(ReadOnlySpan<byte> bytes, int totalLevels)
    {
        if (bytes.Length == 0 || bytes.Length > MaxFileBytes) return null;
        return Decode(bytes.ToArray(), totalLevels);
    }

    /// <summary>As <see cref="Read(ReadOnlySpan{byte}, int)"/>, reading at most <see cref="MaxFileBytes"/> from the stream (left open).</summary>
    public static LevelData? Read(Stream stream, int totalLevels)
    {
        byte[]? bytes = ReadCapped(stream);
        return bytes == null || bytes.Length == 0 ? null : Decode(bytes, totalLevels);
    }

    static LevelData? Decode(byte[] bytes, int totalLevels)
    {
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) return null;
        int count = Math.Clamp(totalLevels, 0, MaxArrayLength);
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (NrbfDecoder.Decode(stream, decodeOptions, leaveOpen: true) is not ClassRecord root) return null;
            if (!string.Equals(root.TypeName.FullName, ProgressFileNames.RecordClass, StringComparison.Ordinal)) return null;
            if (!root.HasMember(ProgressFileNames.Stars) || !root.HasMember(ProgressFileNames.HighScore)
                || !root.HasMember(ProgressFileNames.Levels) || !root.HasMember(ProgressFileNames.IsGameStartedFirstTime))
                return null;

            // Exact types only: an int array written as bools (or a long score) is not our record.
            if (root.GetRawValue(ProgressFileNames.Stars) is not SZArrayRecord<int> stars
                || root.GetRawValue(ProgressFileNames.HighScore) is not int highScore
                || root.GetRawValue(ProgressFileNames.Levels) is not SZArrayRecord<bool> levels
                || root.GetRawValue(ProgressFileNames.IsGameStartedFirstTime) is not bool firstTime)
                return null;
            // Check lengths before GetArray allocates.
            if (stars.Length > MaxArrayLength || levels.Length > MaxArrayLength) return null;

            var data = new LevelData();
            data.setStars(Fit(stars.GetArray(), count));
            data.setHighScore(highScore);
            data.setLevels(Fit(levels.GetArray(), count));
            data.setIsGameStartedFirstTime(firstTime);
            return data;
        }
        catch (Exception)
        {
            // The decoder reports bad input with several exception types; every one means "unreadable".
            return null;
        }
    }

    /// <summary>Keeps what the file says for the first <paramref name="count"/> levels; missing ones read 0 / locked.</summary>
    static T[] Fit<T>(T[] values, int count)
    {
        if (values.Length == count) return values;
        var fitted = new T[count];
        Array.Copy(values, fitted, Math.Min(values.Length, count));
        return fitted;
    }

    static byte[]? ReadCapped(Stream? stream)
    {
        if (stream == null) return null;
        try
        {
            if (!stream.CanRead) return null;
            if (stream.CanSeek && stream.Length - stream.Position > MaxFileBytes) return null;
            using var copy = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (copy.Length + n > MaxFileBytes) return null;
                copy.Write(chunk, 0, n);
            }
            return copy.ToArray();
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
