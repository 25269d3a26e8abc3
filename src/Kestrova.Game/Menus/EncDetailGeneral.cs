using Kestrova.Engine.Core;
using Kestrova.Engine.Text;

namespace Kestrova.Game.Menus;

/// <summary>The page of the climate-change entry or of a tipping point: a title, a text and its source.</summary>
public sealed class EncDetailGeneral : Component
{
    /// <summary>Room under the last line when the page is scrolled to its end.</summary>
    public const float BottomMargin = 40f;

    [Wired]
    public TextLabel? Text { get; set; }

    /// <summary>The smaller line under the text that names its public source.</summary>
    [Wired]
    public TextLabel? SourceText { get; set; }

    [Wired]
    public EncDetail? OtherDetail { get; set; }

    /// <summary>The scroller the two pages share; a page of text opens at its top.</summary>
    [Wired]
    public EncScroller? Scroll { get; set; }

    /// <summary>The object holding this page's parts; the two pages share the scrolled object and take turns.</summary>
    [Wired]
    public GameObject? Page { get; set; }

    public bool IsShown => Page?.ActiveSelf ?? false;

    public void SetShown(bool shown) => Page?.SetActive(shown);

    public void ShowGeneral(string nametext, string content, string? source = null)
    {
        OtherDetail?.SetShown(false);
        SetShown(true);
        if (Text is null)
        {
            return;
        }

        // Always typed anew, even when the same entry is chosen again.
        Text.Text = string.Empty;
        Host.Tweens.Kill(Text);
        EncDetail.TypeOut(Text, nametext + "\n\n" + content + "\n");
        if (source is not null)
        {
            EncDetail.ShowSource(SourceText, Text, source);
        }

        // The page scrolls as far as its own text reaches (laid out whole, though it is still typing), from its top:
        // the range a longer card page left would push a short text up past its title.
        if (Scroll is not null)
        {
            var bottom = Text.Transform.LocalPosition.Y - Text.PreferredHeight;
            if (source is not null && SourceText is not null)
            {
                bottom = SourceText.Transform.LocalPosition.Y - SourceText.PreferredHeight;
            }

            Scroll.VSize = (EncyclopediaLayout.DetailHeight / 2f) - bottom + BottomMargin;
            Scroll.Init();
        }
    }
}
