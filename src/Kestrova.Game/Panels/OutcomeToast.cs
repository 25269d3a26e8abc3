using Kestrova.Engine.Core;
using Kestrova.Engine.Text;

namespace Kestrova.Game.Panels;

/// <summary>
/// A short message at the bottom of the screen saying what just happened (an event mitigated, failed or run out, a
/// purchase). It stays <see cref="ShowSeconds"/> seconds of real time; a newer message replaces it and starts the
/// time again. It takes no touches. It hides by shrinking to nothing rather than by leaving the scene's live
/// objects, so a frame that hides it allocates nothing.
/// </summary>
public sealed class OutcomeToast : Component
{
    public const float ShowSeconds = 3f;

    private float _left;

    public TextLabel? Text { get; set; }

    /// <summary>The object shown and hidden: the back and the text.</summary>
    public GameObject? Body { get; set; }

    public bool IsShown => _left > 0f;

    public void Show(string text)
    {
        if (Text is not null)
        {
            Text.Text = text;
        }

        _left = ShowSeconds;
        SetShown(true);
    }

    public void Hide()
    {
        _left = 0f;
        SetShown(false);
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
            SetShown(false);
        }
    }

    private void SetShown(bool shown)
    {
        if (Body is not null)
        {
            Body.Transform.LocalScale = shown ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        }
    }
}
