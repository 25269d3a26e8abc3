namespace Kestrova.Game.Persistence;

/// <summary>Tipping point <see cref="Index"/> (from 0) was crossed during season <see cref="Season"/>.</summary>
public readonly record struct TippingPointMark(int Season, int Index);
