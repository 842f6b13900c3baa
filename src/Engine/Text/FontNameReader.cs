/*
 * Lists the faces of a font file as index, family and style by walking its big-endian tables. Read
 * tells a collection from a single font by the leading tag and hands each face's start offset to
 * ReadFace, which finds the name table and picks the names. Both share one stream and move its
 * position, so the order of reads matters.
 */
using System.Text;

namespace RovivSlice.Engine;

/// <summary>Reads the family and style names of the faces in a font file from its "name" table, without loading the glyphs.</summary>
internal static class FontNameReader
{
    internal struct FaceName { public int Index; public string Family; public string Style; }

    internal static List<FaceName> Read(string path)
    {
        var result = new List<FaceName>();
        try
        {
            using var fs = File.OpenRead(path);
            using var br = new BinaryReader(fs);
            uint tag = ReadU32(br);
            if (tag == 0x74746366) // "ttcf": a collection
            {
                ReadU32(br);
                uint count = ReadU32(br);
                // The cap bounds the allocation whatever count the file claims; faces past the
                // 64th are not listed.
                var offsets = new uint[Math.Min(count, 64u)];
                // All offsets are read before any face, because ReadFace moves the stream away
                // from this list.
                for (int i = 0; i < offsets.Length; i++) offsets[i] = ReadU32(br);
                for (int i = 0; i < offsets.Length; i++)
                    if (ReadFace(fs, br, offsets[i], out var fam, out var style)) result.Add(new FaceName { Index = i, Family = fam, Style = style });
            }
            else if (ReadFace(fs, br, 0, out var fam, out var style)) result.Add(new FaceName { Index = 0, Family = fam, Style = style });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException) { }
        // After a caught read failure this still returns the faces added before it, or an empty
        // list.
        return result;
    }

    static bool ReadFace(FileStream fs, BinaryReader br, uint offset, out string family, out string style)
    {
        family = style = "";
        fs.Position = offset;
        ReadU32(br);
        int numTables = ReadU16(br);
        // Table records start 12 bytes into the face header, of which six have been read.
        fs.Position = offset + 12;
        uint nameOffset = 0;
        for (int i = 0; i < numTables; i++)
        {
            // Each 16-byte record is tag, checksum, offset, length. The offset counts from the
            // start of the file, even inside a collection, so the face offset is not added to it.
            uint tag = ReadU32(br); ReadU32(br);
            uint off = ReadU32(br); ReadU32(br);
            if (tag == 0x6E616D65) { nameOffset = off; break; } // "name"
        }
        if (nameOffset == 0) return false;
        fs.Position = nameOffset;
        ReadU16(br);
        int count = ReadU16(br);
        int strings = ReadU16(br);
        string? fam1 = null, fam16 = null, sub2 = null, sub17 = null;
        for (int i = 0; i < count; i++)
        {
            int platform = ReadU16(br), encoding = ReadU16(br), language = ReadU16(br), nameId = ReadU16(br);
            int length = ReadU16(br), off = ReadU16(br);
            if (nameId is not (1 or 2 or 16 or 17)) continue;
            bool unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            // Platform 0 records pass whatever their language; the other two platforms must be
            // marked as English.
            bool english = platform == 0 || platform == 3 && language == 0x409 || platform == 1 && language == 0;
            if (!english) continue;
            // Name records lie back to back while their text sits elsewhere, so the position is
            // restored for the next record.
            long back = fs.Position;
            fs.Position = nameOffset + strings + off;
            var bytes = br.ReadBytes(length);
            fs.Position = back;
            var text = unicode ? Encoding.BigEndianUnicode.GetString(bytes) : Encoding.Latin1.GetString(bytes);
            switch (nameId)
            {
                case 1: fam1 ??= text; break;
                case 2: sub2 ??= text; break;
                case 16: fam16 ??= text; break;
                case 17: sub17 ??= text; break;
            }
        }
        family = fam16 ?? fam1 ?? "";
        // Name 17 counts only beside name 16, so family and style come from the same pair. With 1
        // "Foo Light", 2 "Regular", 16 "Foo" and 17 "Light", the result is "Foo" and "Light";
        // without 16 it is "Foo Light" and "Regular".
        style = (fam16 != null ? sub17 : null) ?? sub2 ?? "Regular";
        return family.Length > 0;
    }

    /// <summary>
    /// ReadBytes returns a short array at the end of the file instead of throwing, so the length
    /// check raises the exception that Read catches.
    /// </summary>
    static uint ReadU32(BinaryReader br) { var b = br.ReadBytes(4); if (b.Length < 4) throw new EndOfStreamException(); return (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]); }
    static int ReadU16(BinaryReader br) { var b = br.ReadBytes(2); if (b.Length < 2) throw new EndOfStreamException(); return b[0] << 8 | b[1]; }
}
