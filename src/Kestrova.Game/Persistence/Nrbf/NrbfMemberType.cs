namespace Kestrova.Game.Persistence.Nrbf;

/// <summary>
/// The declared type of one member of a class record. Class types always belong to the one
/// library the writer names for the game's classes.
/// </summary>
internal readonly record struct NrbfMemberType(NrbfBinaryType Kind, NrbfPrimitiveType Primitive, string? ClassName)
{
    public static readonly NrbfMemberType Int32Member = new(NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32, null);
    public static readonly NrbfMemberType SingleMember = new(NrbfBinaryType.Primitive, NrbfPrimitiveType.Single, null);
    public static readonly NrbfMemberType BooleanMember = new(NrbfBinaryType.Primitive, NrbfPrimitiveType.Boolean, null);
    public static readonly NrbfMemberType Int32ArrayMember = new(NrbfBinaryType.PrimitiveArray, NrbfPrimitiveType.Int32, null);

    public static NrbfMemberType ClassMember(string name) => new(NrbfBinaryType.Class, default, name);

    public static NrbfMemberType SystemClassMember(string name) => new(NrbfBinaryType.SystemClass, default, name);
}
