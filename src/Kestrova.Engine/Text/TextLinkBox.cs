using Kestrova.Engine.Core;

namespace Kestrova.Engine.Text;

/// <summary>The part of one line a link covers, in the label's local units.</summary>
public readonly record struct TextLinkBox(int LinkIndex, Rect Local);
