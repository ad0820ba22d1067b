using System.Text;

namespace Vyrn.Variables;

/// <summary>
/// Reads the one number, toggle or text that an older part template keeps as a binary
/// serialization stream: the stream header, then a text record, a typed primitive record, or the
/// one-member record of a boxed number or toggle (then optionally a null record and the end
/// marker). Anything else is refused with a <see cref="FormatException"/>; nothing is ever
/// instantiated from the stream.
/// </summary>
static class SerializedValue
{
    const byte HeaderRecord = 0, SystemClassWithMembersAndTypes = 4, ObjectString = 6, MemberPrimitiveTyped = 8, ObjectNull = 10;
    const byte BinaryTypePrimitive = 0;
    const byte PrimitiveBoolean = 1, PrimitiveDouble = 6;

    /// <summary>Decodes the value as <paramref name="type"/> (double, bool or string).</summary>
    public static object? Read(byte[] bytes, Type type)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        if (reader.ReadByte() != HeaderRecord)
            throw new FormatException("not a serialization stream");
        reader.ReadInt32(); // root id
        reader.ReadInt32(); // header id
        if (reader.ReadInt32() != 1 || reader.ReadInt32() != 0)
            throw new FormatException("unknown serialization version");

        byte record = reader.ReadByte();
        switch (record)
        {
            case ObjectString:
                reader.ReadInt32(); // object id
                return Expect(type, typeof(string), ReadText(reader));
            case ObjectNull:
                return Expect(type, typeof(string), null);
            case MemberPrimitiveTyped:
                return ReadPrimitive(reader, reader.ReadByte(), type);
            case SystemClassWithMembersAndTypes:
            {
                reader.ReadInt32(); // object id
                string className = ReadText(reader);
                if (reader.ReadInt32() != 1 || ReadText(reader) != "m_value" || reader.ReadByte() != BinaryTypePrimitive)
                    throw new FormatException("\"" + className + "\" is not a boxed number or toggle");
                return ReadPrimitive(reader, reader.ReadByte(), type);
            }
            default:
                throw new FormatException("record kind " + record + " does not hold a single value");
        }
    }

    static object? ReadPrimitive(BinaryReader reader, byte primitive, Type type) => primitive switch
    {
        PrimitiveBoolean => Expect(type, typeof(bool), reader.ReadByte() != 0),
        PrimitiveDouble => Expect(type, typeof(double), reader.ReadDouble()),
        _ => throw new FormatException("primitive kind " + primitive + " is neither a number nor a toggle"),
    };

    static object? Expect(Type wanted, Type found, object? value) =>
        wanted == found ? value : throw new FormatException("holds a " + found.Name + " where a " + wanted.Name + " belongs");

    /// <summary>A text prefixed by its length in bytes, seven bits per length byte.</summary>
    static string ReadText(BinaryReader reader)
    {
        int length = reader.Read7BitEncodedInt();
        if (length < 0 || length > reader.BaseStream.Length - reader.BaseStream.Position)
            throw new FormatException("text longer than the stream");
        return Encoding.UTF8.GetString(reader.ReadBytes(length));
    }
}
