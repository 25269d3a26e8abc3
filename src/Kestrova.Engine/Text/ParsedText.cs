namespace Kestrova.Engine.Text;

/// <summary>A text split into styled elements and link ids; buffers are reused between parses.</summary>
internal sealed class ParsedText
{
    public TextElement[] Elements = new TextElement[64];

    public int Count;

    public List<string> Links { get; } = new();

    /// <summary>Elements that count for <c>MaxVisibleCharacters</c> (glyphs with ink and sprites).</summary>
    public int VisibleCount;

    public void Clear()
    {
        Count = 0;
        VisibleCount = 0;
        Links.Clear();
    }

    public ref TextElement Add()
    {
        if (Count == Elements.Length)
        {
            Array.Resize(ref Elements, Elements.Length * 2);
        }

        return ref Elements[Count++];
    }
}
