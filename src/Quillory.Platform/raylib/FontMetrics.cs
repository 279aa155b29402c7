using System.Buffers.Binary;

namespace Quillory.Platform.Windowed;

/// <summary>
/// The few numbers of a TrueType or OpenType file that Raylib's rasteriser sizes glyphs by: the
/// em and the ascent and descent it fits into the pixel size asked for.
/// </summary>
public readonly record struct FontMetrics(int unitsPerEm, int ascent, int descent)
{
    /// <summary>What Raylib maps to the pixel size: ascent down to descent.</summary>
    public int Height => ascent - descent;

    public static bool TryRead(ReadOnlySpan<byte> file, out FontMetrics metrics)
    {
        metrics = default;
        if (file.Length < 12) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int upm = 0, asc = 0, desc = 0;
        bool head = false, hhea = false;
        for (int i = 0; i < tables && 12 + 16 * i + 16 <= file.Length; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            if (tag == 0x68656164 && offset + 20 <= file.Length)        // 'head'
            {
                upm = BinaryPrimitives.ReadUInt16BigEndian(file[(int)(offset + 18)..]);
                head = true;
            }
            else if (tag == 0x68686561 && offset + 8 <= file.Length)    // 'hhea'
            {
                asc = BinaryPrimitives.ReadInt16BigEndian(file[(int)(offset + 4)..]);
                desc = BinaryPrimitives.ReadInt16BigEndian(file[(int)(offset + 6)..]);
                hhea = true;
            }
        }
        if (!head || !hhea || upm <= 0 || asc - desc <= 0) return false;
        metrics = new FontMetrics(upm, asc, desc);
        return true;
    }
}
