using Kestrova.Engine.Core;
using Kestrova.Engine.Text;

namespace Kestrova.Game.Panels;

/// <summary>
/// A short message at the bottom of the screen saying what just happened (an event mitigated, failed or run out, a
/// purchase). It stays <see cref="ShowSeconds"/> seconds of real time; a newer message replaces it and starts the
/// time again. It takes no touches.
/// </summary>
public sealed class OutcomeToast : Component
{
    public const float ShowSeconds = 3f;

    private float _left;

    public TextLabel? Text { get; set; }

    /// <summary>The object shown and hidden: the back and the text.</summary>
    public GameObject? Body { get; set; }

    public bool IsShown => Body?.ActiveSelf ?? false;

    public void Show(string text)
    {
        if (Text is not null)
        {
            Text.Text = text;
        }

        Body?.SetActive(true);
        _left = ShowSeconds;
    }

    public void Hide()
    {
        _left = 0f;
        Body?.SetActive(false);
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Body?.SetActive(false);
        }
    }
}
