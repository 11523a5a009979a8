using System.Buffers.Binary;

namespace Shoresweep.Engine;

/// <summary>
/// Looks at the store's -wal before SQLite does. SQLite quietly drops a -wal whose header is not its
/// own and the commits in it go with it; such a file is damaged and is moved aside with the store
/// instead. An empty -wal is the normal state after a clean close.
/// </summary>
internal static class WalHeaderCheck
{
    private const int HeaderSize = 32;
    private const uint MagicLittleEndianSums = 0x377f0682;
    private const uint MagicBigEndianSums = 0x377f0683;
    private const uint FormatVersion = 3007000;

    /// <summary>Throws <see cref="DamagedStoreException"/> when a -wal lies beside the store with a header SQLite would reject.</summary>
    public static void ThrowIfDamaged(string storePath)
    {
        var walPath = storePath + "-wal";
        if (!File.Exists(walPath))
            return;
        Span<byte> header = stackalloc byte[HeaderSize];
        int read;
        try
        {
            using var file = File.OpenRead(walPath);
            if (file.Length == 0)
                return;
            read = file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StoreUnavailableException(walPath, $"it cannot be read ({e.Message})", e);
        }

        if (Problem(header[..read]) is { } problem)
            throw new DamagedStoreException($"its -wal file is damaged ({problem})");
    }

    /// <summary>Null for a header SQLite accepts; otherwise what is wrong with it.</summary>
    internal static string? Problem(ReadOnlySpan<byte> header)
    {
        if (header.Length < HeaderSize)
            return $"{header.Length} bytes, shorter than a header";
        var magic = BinaryPrimitives.ReadUInt32BigEndian(header);
        if (magic is not (MagicLittleEndianSums or MagicBigEndianSums))
            return "not a write-ahead log";
        if (BinaryPrimitives.ReadUInt32BigEndian(header[4..]) != FormatVersion)
            return "unknown log version";
        var (first, second) = Checksum(header[..24], bigEndian: magic == MagicBigEndianSums);
        if (first != BinaryPrimitives.ReadUInt32BigEndian(header[24..]) || second != BinaryPrimitives.ReadUInt32BigEndian(header[28..]))
            return "header checksum does not match";
        return null;
    }

    // SQLite's log checksum: pairs of 32-bit words summed into two running totals.
    private static (uint, uint) Checksum(ReadOnlySpan<byte> data, bool bigEndian)
    {
        uint s0 = 0, s1 = 0;
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += a + s1;
            s1 += b + s0;
        }
        return (s0, s1);
    }
}
