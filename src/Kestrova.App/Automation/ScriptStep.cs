using System.Numerics;

namespace Kestrova.App.Automation;

/// <summary>One timed line of an input script.</summary>
internal readonly record struct ScriptStep(float Time, ScriptAction Action, Vector2 Position, string Argument, float Amount, int[]? Numbers = null);
