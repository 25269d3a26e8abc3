using Kestrova.Engine.Core;
using Kestrova.Engine.Text;

namespace Kestrova.Game.Menus;

/// <summary>The page of the climate-change entry or of a tipping point: a title, a text and its source.</summary>
public sealed class EncDetailGeneral : Component
{
    public TextLabel? Text { get; set; }

    /// <summary>The smaller line under the text that names its public source.</summary>
    public TextLabel? SourceText { get; set; }

    public EncDetail? OtherDetail { get; set; }

    /// <summary>The scroller the two pages share; a page of text opens at its top.</summary>
    public EncScroller? Scroll { get; set; }

    /// <summary>The object holding this page's parts; the two pages share the scrolled object and take turns.</summary>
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

        // The range stays as the last card set it, but a text left scrolled off the top would be unreadable.
        Scroll?.ToTop();

        // Always typed anew, even when the same entry is chosen again.
        Text.Text = string.Empty;
        Host.Tweens.Kill(Text);
        EncDetail.TypeOut(Text, EncDetail.HeadingOpen + nametext + EncDetail.HeadingClose + "\n\n" + content + "\n");
        if (source is not null)
        {
            EncDetail.ShowSource(SourceText, Text, source);
        }
    }
}
