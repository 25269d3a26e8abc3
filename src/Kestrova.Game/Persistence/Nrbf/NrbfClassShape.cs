namespace Kestrova.Game.Persistence.Nrbf;

/// <summary>
/// The name and members of a class as the writer declares it. The first instance of a shape in a
/// stream carries the full member list; later instances point back to it by id.
/// </summary>
internal sealed class NrbfClassShape
{
    public NrbfClassShape(string name, bool isSystemClass, string[] memberNames, NrbfMemberType[] memberTypes)
    {
        if (memberNames.Length != memberTypes.Length)
        {
            throw new ArgumentException("Every member needs a type.", nameof(memberTypes));
        }

        Name = name;
        IsSystemClass = isSystemClass;
        MemberNames = memberNames;
        MemberTypes = memberTypes;
    }

    public string Name { get; }

    /// <summary>True for classes of the system library, which records name without a library id.</summary>
    public bool IsSystemClass { get; }

    public string[] MemberNames { get; }

    public NrbfMemberType[] MemberTypes { get; }
}
