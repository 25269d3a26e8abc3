using System.Globalization;
using System.Text;

namespace Kestrova.Game.Vocabulary;

/// <summary>
/// An amount of the three resources. Components may be negative (a difference is an ordinary
/// amount). The ordering operators hold only when they hold for every component, so they are
/// not each other's negations. Part of the saved game: the three fields are its stored form.
/// </summary>
public struct Resources : IEquatable<Resources>
{
    public int Production;
    public int People;
    public int Science;

    public Resources(int production, int people, int science)
    {
        Production = production;
        People = people;
        Science = science;
    }

    public readonly int GetAmount(EResource r) => r switch
    {
        EResource.Production => Production,
        EResource.People => People,
        EResource.Science => Science,
        _ => 0,
    };

    public void AddAmounts(int production, int people, int science)
    {
        Production += production;
        People += people;
        Science += science;
    }

    public void AddAmount(EResource r, int amount)
    {
        switch (r)
        {
            case EResource.Production:
                Production += amount;
                break;
            case EResource.People:
                People += amount;
                break;
            case EResource.Science:
                Science += amount;
                break;
        }
    }

    /// <summary>Positive components grow by one; zero and negative components become 0.</summary>
    public void IncrementNonZero()
    {
        Production = Production > 0 ? Production + 1 : 0;
        People = People > 0 ? People + 1 : 0;
        Science = Science > 0 ? Science + 1 : 0;
    }

    public void Clamp0()
    {
        Production = Math.Max(Production, 0);
        People = Math.Max(People, 0);
        Science = Math.Max(Science, 0);
    }

    /// <summary>True when at least two components are greater than zero.</summary>
    public readonly bool HasMultipleTypes()
    {
        var n = (Production > 0 ? 1 : 0) + (People > 0 ? 1 : 0) + (Science > 0 ? 1 : 0);
        return n >= 2;
    }

    /// <summary>True when every component is exactly zero.</summary>
    public readonly bool Empty() => Production == 0 && People == 0 && Science == 0;

    public static Resources operator +(Resources a, Resources b) =>
        new(a.Production + b.Production, a.People + b.People, a.Science + b.Science);

    public static Resources operator -(Resources a, Resources b) =>
        new(a.Production - b.Production, a.People - b.People, a.Science - b.Science);

    public static bool operator ==(Resources a, Resources b) =>
        a.Production == b.Production && a.People == b.People && a.Science == b.Science;

    public static bool operator !=(Resources a, Resources b) => !(a == b);

    public static bool operator >(Resources a, Resources b) =>
        a.Production > b.Production && a.People > b.People && a.Science > b.Science;

    public static bool operator <(Resources a, Resources b) =>
        a.Production < b.Production && a.People < b.People && a.Science < b.Science;

    public static bool operator >=(Resources a, Resources b) =>
        a.Production >= b.Production && a.People >= b.People && a.Science >= b.Science;

    public static bool operator <=(Resources a, Resources b) =>
        a.Production <= b.Production && a.People <= b.People && a.Science <= b.Science;

    public readonly bool Equals(Resources other) => this == other;

    public override readonly bool Equals(object? obj) => obj is Resources other && this == other;

    public override readonly int GetHashCode() => HashCode.Combine(Production, People, Science);

    /// <summary>
    /// "R": coloured groups, each always present, holding only positive components; "N": all three
    /// components whatever their sign; anything else: the positive components without colour.
    /// </summary>
    public readonly string ToString(string? format)
    {
        var sb = new StringBuilder();
        if (format == "R")
        {
            sb.Append("<color=#FF6969>");
            AppendPositive(sb, 'I', Production);
            sb.Append("</color><color=#FFE3A2>");
            AppendPositive(sb, 'P', People);
            sb.Append("</color><color=#9EE4FF>");
            AppendPositive(sb, 'S', Science);
            sb.Append("</color>");
        }
        else if (format == "N")
        {
            Append(sb, 'I', Production);
            Append(sb, 'P', People);
            Append(sb, 'S', Science);
        }
        else
        {
            AppendPositive(sb, 'I', Production);
            AppendPositive(sb, 'P', People);
            AppendPositive(sb, 'S', Science);
        }

        return sb.ToString();
    }

    public override readonly string ToString() => ToString(string.Empty);

    private static void AppendPositive(StringBuilder sb, char letter, int amount)
    {
        if (amount > 0)
        {
            Append(sb, letter, amount);
        }
    }

    private static void Append(StringBuilder sb, char letter, int amount) =>
        sb.Append(letter).Append(amount.ToString(CultureInfo.InvariantCulture)).Append(' ');
}
