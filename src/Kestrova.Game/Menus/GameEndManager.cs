using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// The end screen: the ending card, the headline, the closing texts, a typed tip, the seasons played, a summary of
/// the game's seasons, and the ways on: play again or back to the main menu. Inactive until it opens.
/// </summary>
public sealed class GameEndManager : Component
{
    public const string WinHeadlineTerm = "you_win";
    public const string LoseHeadlineTerm = "you_lose";
    public const string WinTipTerm = "win_tip";
    public const string TipTerm = "tip";
    public const string LoseTipTermPrefix = "lose_tip";
    public const string EndTimeTerm = "end_time";

    /// <summary>Between the seasons played and the game's level on one line.</summary>
    public const string LevelSeparator = "   \u00B7   ";

    /// <summary>The language's decimal separator ("." in English, "," in Czech): the game runs without the system's cultures.</summary>
    public const string DecimalSeparatorTerm = "number/decimal_separator";
    public const string WinTextTerm = "win_text";
    public const string LostTextTerm = "lost_text";
    public const string PlayAgainWinTerm = "try_again_win";
    public const string PlayAgainTerm = "try_again";

    /// <summary>Lose tips are numbered from 1 up to, not including, this.</summary>
    public const int LoseTipEnd = 13;

    public const float TipDelay = 2f;
    public const float TipDuration = 1f;
    public const float CardScaleSeconds = 0.2f;

    private readonly WaitForSeconds _cardWait = new(CardScaleSeconds);
    private string _tip = string.Empty;
    private bool _won;

    /// <summary>Where the ending card is shown.</summary>
    [Wired]
    public Transform CardTransform { get; set; } = null!;

    [Wired]
    public TextLabel YouWinLose { get; set; } = null!;

    [Wired]
    public TextLabel TopText { get; set; } = null!;

    [Wired]
    public TextLabel TipTextfield { get; set; } = null!;

    [Wired]
    public TextLabel SeasonsText { get; set; } = null!;

    [Wired]
    public TextLabel BottomText { get; set; } = null!;

    [Wired]
    public ButtonWithDownState TryAgain { get; set; } = null!;

    /// <summary>The label of the play-again button.</summary>
    [Wired]
    public TextLabel TryAgainLabel { get; set; } = null!;

    [Wired]
    public ButtonWithDownState BackToMainButton { get; set; } = null!;

    public Color WinColor { get; set; } = Color.FromHex("#7BD88F");

    public Color LoseColor { get; set; } = Color.FromHex("#F0725C");

    public Color LabelOnAccent { get; set; } = Color.FromHex("#10262C");

    [Wired]
    public InitSO InitData { get; set; } = null!;

    /// <summary>The level of the game that ended, named beside the seasons played.</summary>
    public EDifficulty Difficulty { get; set; }

    /// <summary>The summary of the game's seasons.</summary>
    [Wired]
    public SummaryChart Chart { get; set; } = null!;

    /// <summary>Added to the sorting order of the ending card's pictures, so it shows above the screen's veil.</summary>
    public int CardOrderLift { get; set; }

    /// <summary>The seasons the summary is drawn from.</summary>
    public SeasonHistory? History { get; set; }

    /// <summary>The tip shown, as given to the typing (markup included).</summary>
    public string Tip => _tip;

    public bool Won => _won;

    /// <summary>
    /// Shows the end screen for a game that ended with <paramref name="endCard"/> after <paramref name="time"/>
    /// game seconds. A won game shows the easter egg text as its tip (or the general winning tip); a lost one a
    /// random tip.
    /// </summary>
    public void Open(CardBase endCard, bool win, float time, string message, string easterEggString)
    {
        ArgumentNullException.ThrowIfNull(endCard);
        _won = win;
        GameObject.SetActive(true);
        Set(YouWinLose, Localization.Get(win ? WinHeadlineTerm : LoseHeadlineTerm));

        _tip = win ? WinTip(easterEggString) : LoseTip(GameRandom.Range(1, LoseTipEnd));
        if (TipTextfield is not null)
        {
            var label = TipTextfield;
            label.Text = _tip;
            label.MaxVisibleCharacters = 0;
            Host.Tweens.TypeText(n => label.MaxVisibleCharacters = n, label.VisibleCharacterCount, TipDuration).SetDelay(TipDelay).SetTarget(label);
        }

        Set(SeasonsText, Localization.Get(EndTimeTerm).Replace("#", SeasonsPlayed(time, InitData.OneTimerTick, Localization.Get(DecimalSeparatorTerm)), StringComparison.Ordinal)
            + LevelSeparator + Localization.Get(DifficultyTerms.Shown(Difficulty)));
        Set(TopText, Localization.Get(win ? WinTextTerm : LostTextTerm));
        Set(BottomText, message);
        Set(TryAgainLabel, Localization.Get(win ? PlayAgainWinTerm : PlayAgainTerm));

        var accent = win ? WinColor : LoseColor;
        if (YouWinLose is not null)
        {
            YouWinLose.Color = accent;
        }

        if (SeasonsText is not null)
        {
            SeasonsText.Color = accent;
        }

        TryAgain.ChangeColor(accent);
        BackToMainButton.ChangeColor(accent);

        // The light accent needs dark letters.
        SetLabelColor(TryAgain, LabelOnAccent);
        SetLabelColor(BackToMainButton, LabelOnAccent);
        if (Chart is not null && History is not null)
        {
            Chart.Draw(History);
        }

        StartRoutine(MoveCard(endCard));
    }

    /// <summary>A new game: the saved game is gone.</summary>
    public void PlayAgain() => Host.Scenes.LoadScene(SceneNames.Cards);

    public void BackToMain() => Host.Scenes.LoadScene(SceneNames.MainMenu);

    /// <summary>The tip of a won game: the easter egg's text, or the general winning tip when there is none.</summary>
    public static string WinTip(string? easterEggString) =>
        string.IsNullOrWhiteSpace(easterEggString) ? Localization.Get(WinTipTerm) : easterEggString;

    /// <summary>Tip number <paramref name="n"/> of a lost game, after a white "Tip: ".</summary>
    public static string LoseTip(int n) =>
        "<#FFFFFF>" + Localization.Get(TipTerm) + "</color>" + Localization.Get(LoseTipTermPrefix + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>Game seconds as seasons with one decimal: 432.5 s of 60-second seasons are "7.2".</summary>
    public static string SeasonsPlayed(float time, float oneTimerTick, string decimalSeparator = ".") =>
        (oneTimerTick > 0f ? time / oneTimerTick : 0f).ToString("0.0", CultureInfo.InvariantCulture).Replace(".", decimalSeparator, StringComparison.Ordinal);

    private static void SetLabelColor(ButtonWithDownState? button, Color color)
    {
        var label = button?.GameObject.GetComponentInChildren<TextLabel>(true);
        if (label is not null)
        {
            label.Color = color;
        }
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private IEnumerator MoveCard(CardBase card)
    {
        var t = card.Transform;

        // The card's own animations (its entrance flight) must not pull it out of its place on the screen.
        t.DoKill();
        t.DoScale(Vector3.Zero, CardScaleSeconds);
        yield return _cardWait;
        if (card.IsDestroyed || CardTransform is null)
        {
            yield break;
        }

        t.SetParent(CardTransform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        card.GameObject.SetLayerRecursively(Layers.Hud);
        foreach (var r in card.GameObject.GetComponentsInChildren<Renderer>(true))
        {
            r.SortingOrder += CardOrderLift;
        }

        t.DoScale(Vector3.One, CardScaleSeconds);
        yield return _cardWait;
    }
}
