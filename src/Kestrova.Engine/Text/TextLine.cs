namespace Kestrova.Engine.Text;

/// <summary>One laid-out line: its horizontal extent, its top, height and baseline, in local units.</summary>
public readonly record struct TextLine(int FirstElement, int ElementCount, float Left, float Width, float Top, float Height, float Baseline);
