using Kestrova.Engine.Core;
using Kestrova.Engine.Text;

namespace Kestrova.Engine.Localization;

/// <summary>
/// Shows the translation of <see cref="Term"/> in the <see cref="TextLabel"/> on the same object, and
/// shows it again whenever the language changes while enabled.
/// </summary>
public sealed class LocalizedText : Component
{
    private string _term = string.Empty;
    private LocalizationContext? _subscribed;

    /// <summary>The term key; setting it updates the label at once.</summary>
    public string Term
    {
        get => _term;
        set
        {
            _term = value ?? string.Empty;
            Refresh();
        }
    }

    /// <summary>The label written to (the one on this object unless set).</summary>
    public TextLabel? Label { get; set; }

    /// <summary>Writes the current translation into the label (nothing when the term is empty).</summary>
    public void Refresh()
    {
        if (GameObject is null || _term.Length == 0)
        {
            return;
        }

        Label ??= GetComponent<TextLabel>();
        if (Label is not null)
        {
            Label.Text = Localization.Get(_term);
        }
    }

    protected override void OnEnable()
    {
        _subscribed = Localization.Current;
        _subscribed.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.LanguageChanged -= Refresh;
            _subscribed = null;
        }
    }
}
