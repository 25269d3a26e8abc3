namespace Kestrova.Game.Panels;

/// <summary>When an event's effect takes place.</summary>
public enum EEffectMoment
{
    EveryRound = 0,
    Expired = 1,
    Insolvency = 2,
    Solved = 3,
}
