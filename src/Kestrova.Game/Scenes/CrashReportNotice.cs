using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Text;

namespace Kestrova.Game.Scenes;

/// <summary>
/// The main menu's line after a run that stopped on an error: where that run's report lies. Shown the first time
/// the menu opens after such a run, for the rest of that visit, in the language in force.
/// </summary>
public sealed class CrashReportNotice : Component
{
    public const string Term = "menu/crash_report";

    private readonly Action _refresh;
    private string? _report;

    public CrashReportNotice() => _refresh = Refresh;

    public TextLabel? Label { get; set; }

    /// <summary>The line as shown: the term with the report's place in it.</summary>
    public static string Text(string reportPath) => Localization.Get(Term).Replace("{0}", reportPath, StringComparison.Ordinal);

    protected override void Awake()
    {
        _report = Host.PreviousCrashReport;
        Host.PreviousCrashReport = null;
        Localization.LanguageChanged += _refresh;
    }

    protected override void Start()
    {
        GameObject.SetActive(_report is not null);
        Refresh();
    }

    protected override void OnDestroy() => Localization.LanguageChanged -= _refresh;

    private void Refresh()
    {
        if (_report is not null && Label is not null)
        {
            Label.Text = Text(_report);
        }
    }
}
