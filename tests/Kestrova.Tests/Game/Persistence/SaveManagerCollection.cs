namespace Kestrova.Tests.Game.Persistence;

/// <summary>
/// SaveManager keeps the profile in static state for the whole run, so every test that uses it
/// joins this collection and none of them runs beside another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveManagerCollection
{
    public const string Name = "SaveManager";
}
