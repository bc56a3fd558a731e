
/*
 * Defines a small immutable value that carries one of several types without boxing the numeric
 * ones. The From methods pack a number into 64 bits or keep a string or array as a reference, and
 * tag it with its kind. The As properties check that tag before unpacking and throw on a mismatch
 * instead of converting, so callers test Kind first or read the untyped Value.
 */
namespace Kolbrin.Synth.BinaryContent;

public enum ContentParameterKind : byte
{
    /// <summary>
    /// Must stay the zero member, because a default ContentParameter counts as an empty slot
    /// through it.
    /// </summary>
    Empty,
    Byte,
    UInt32,
    Int32,
    Double,
    Text,
    Bytes,
}

/// <summary>One slot of an event's parameters: a tagged value of one of the kinds the reader stores.</summary>
public readonly record struct ContentParameter
{
    private readonly ulong bits;
    private readonly object? reference;

    private ContentParameter(ContentParameterKind kind, ulong bits, object? reference)
    {
        Kind = kind;
        this.bits = bits;
        this.reference = reference;
    }

    public ContentParameterKind Kind { get; }

    public bool IsEmpty => Kind == ContentParameterKind.Empty;

    public static ContentParameter Empty => default;

    public static ContentParameter FromByte(byte value) => new(ContentParameterKind.Byte, value, null);

    public static ContentParameter FromUInt32(uint value) => new(ContentParameterKind.UInt32, value, null);

    /// <summary>
    /// The cast through uint keeps the upper half zero: -1 is stored as 0x00000000FFFFFFFF, and
    /// AsInt32 turns it back into -1.
    /// </summary>
    public static ContentParameter FromInt32(int value) => new(ContentParameterKind.Int32, (uint)value, null);

    /// <summary>
    /// The raw bits are stored, so the value returns exactly, and record equality compares bits:
    /// 0.0 and -0.0 differ.
    /// </summary>
    public static ContentParameter FromDouble(double value) =>
        new(ContentParameterKind.Double, BitConverter.DoubleToUInt64Bits(value), null);

    public static ContentParameter FromText(string value) => new(ContentParameterKind.Text, 0, value);

    /// <summary>
    /// The array is kept, not copied, so later changes to it show here. Equality compares array
    /// references, whereas texts compare by content.
    /// </summary>
    public static ContentParameter FromBytes(byte[] value) => new(ContentParameterKind.Bytes, 0, value);

    public byte AsByte => Kind == ContentParameterKind.Byte ? (byte)bits : throw WrongKind(ContentParameterKind.Byte);

    public uint AsUInt32 => Kind == ContentParameterKind.UInt32 ? (uint)bits : throw WrongKind(ContentParameterKind.UInt32);

    public int AsInt32 => Kind == ContentParameterKind.Int32 ? (int)(uint)bits : throw WrongKind(ContentParameterKind.Int32);

    public double AsDouble =>
        Kind == ContentParameterKind.Double ? BitConverter.UInt64BitsToDouble(bits) : throw WrongKind(ContentParameterKind.Double);

    public string AsText => Kind == ContentParameterKind.Text ? (string)reference! : throw WrongKind(ContentParameterKind.Text);

    public byte[] AsBytes => Kind == ContentParameterKind.Bytes ? (byte[])reference! : throw WrongKind(ContentParameterKind.Bytes);

    /// <summary>The value boxed as its own type, or null for an empty slot.</summary>
    public object? Value => Kind switch
    {
        ContentParameterKind.Byte => AsByte,
        ContentParameterKind.UInt32 => AsUInt32,
        ContentParameterKind.Int32 => AsInt32,
        ContentParameterKind.Double => AsDouble,
        ContentParameterKind.Text or ContentParameterKind.Bytes => reference,
        _ => null,
    };

    public override string ToString() => Value?.ToString() ?? "";

    private InvalidCastException WrongKind(ContentParameterKind wanted) =>
        new($"The parameter holds {Kind}, not {wanted}.");
}
