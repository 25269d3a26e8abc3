using System.Numerics;
using System.Text;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Controls;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Panels;

/// <summary>
/// The game's log, opened from its HUD button or the L key: the latest lines first, each with its season. Escape,
/// the close button or the log button again close it. While open it takes the touches that fall on it, and its
/// text follows new lines; it is built when it opens or a line comes, never per frame.
/// </summary>
public sealed class GameLogView : BaseInputHandler
{
    /// <summary>How many of the latest lines the view shows.</summary>
    public const int ShownLines = 12;

    private readonly Action _refresh;
    private GameLogBook? _book;

    public GameLogView() => _refresh = Refresh;

    public BoxCollider2D? BoxCollider { get; set; }

    public TextLabel? LinesText { get; set; }

    public bool IsOpen => GameObject.ActiveSelf;

    public void Init(GameLogBook book)
    {
        _book = book;
        GameObject.SetActive(false);
    }

    public void Open()
    {
        GameObject.SetActive(true);
        _book?.Changed.RemoveListener(_refresh);
        _book?.Changed.AddListener(_refresh);
        Refresh();
    }

    public void Close()
    {
        _book?.Changed.RemoveListener(_refresh);
        GameObject.SetActive(false);
    }

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>The latest lines, newest first, each led by its season as the season counter writes it.</summary>
    public static string Describe(IReadOnlyList<GameLogEntry> entries, int shown)
    {
        if (entries.Count == 0)
        {
            return LocalizationTerms.Get("log/empty");
        }

        var sb = new StringBuilder();
        var template = LocalizationTerms.Get("log/entry");
        for (var i = entries.Count - 1; i >= 0 && i >= entries.Count - shown; i--)
        {
            if (sb.Length > 0)
            {
                sb.Append('\n');
            }

            sb.Append(template
                .Replace("{season}", CountText.ThreeDigits(entries[i].Season), StringComparison.Ordinal)
                .Replace("{text}", entries[i].Text, StringComparison.Ordinal));
        }

        return sb.ToString();
    }

    /// <summary>Takes every touch on the open log, so none reaches the board under it.</summary>
    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended) =>
        IsOpen && BoxCollider is not null && BoxCollider.Contains(inputHUD);

    protected override void OnDestroy() => _book?.Changed.RemoveListener(_refresh);

    private void Refresh()
    {
        if (LinesText is not null && _book is not null)
        {
            LinesText.Text = Describe(_book.Entries, ShownLines);
        }
    }
}
