/*
 * Checks what an uncaught fault leaves behind and what the next start makes of it. The first test
 * buys a card, lets a fault reach a CrashGuard, either inside its Run or handed over by a worker
 * thread, and reads the written save back to compare it with the pool and cards noted before. The
 * second writes the pending note by hand, starts the menu on the same data folder and follows the
 * notice until it has been told once. Both turn on CrashGuard.PendingFileName: one expects the
 * note to appear, the other expects it to be used up.
 */
using Kestrova.App.Automation;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Game.Cards;
using Kestrova.Game.Persistence;
using Kestrova.Game.Persistence.Nrbf;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Menus;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>
/// A fault nobody caught, in the real game scene over its real save store: logged with its stack, the game as it
/// stood saved (a purchase made just before included), and the next start told where the report is.
/// </summary>
public sealed class CrashSaveTests
{
    private const string Fault = "a fault put in on purpose";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fault_of_the_main_loop_or_a_worker_is_logged_with_its_stack_and_saves_the_game_with_the_last_purchase(bool onWorker)
    {
        StrictLog.Expect("The game stopped on a fault in");
        using var s = new CardsSceneFixture();
        var host = s.Test.Host;
        s.Test.Frames(2);
        AutomationCommands.Give(host, new Resources(40, 40, 40));
        Assert.True(PurchaseCommand.Buy(s.Manager, s.Sector(ESectorType.People), null));
        s.Test.Frames(3);
        // Noted before the fault. No game time is run after this, so the save must hold exactly
        // this pool and these card ids.
        var pool = s.Manager.Resources!.GetCurrentResources();
        var cards = s.Manager.UpgradeCards.OfType<UpgradeCard>().Select(c => c.Data.Id).Order().ToList();
        Assert.Contains(200, cards);
        // With no save on disk yet, the file read at the end can only have been written because of
        // the fault.
        Assert.False(File.Exists(SaveManager.SaveFilePath));
        using var guard = new CrashGuard(host.DataFolder, install: false) { Host = host };

        if (onWorker)
        {
            // The worker reports and waits; the main loop saves at its next turn, on the thread that owns the game.
            var worker = new Thread(() =>
            {
                // Thrown and caught, not just created: an exception gets its stack trace only when
                // thrown, and the report is searched for a frame of this class.
                try
                {
                    throw new InvalidOperationException(Fault);
                }
                catch (InvalidOperationException ex)
                {
                    guard.Fault(ex, "the thread \"worker\"");
                }
            });
            worker.Start();
            var saved = false;
            // The worker may report at any moment, so this thread keeps asking; 500 tries with 10
            // ms between them give up after about 5 seconds instead of hanging.
            for (var i = 0; i < 500 && !saved; i++)
            {
                saved = guard.SaveIfAsked();
                if (!saved)
                {
                    Thread.Sleep(10);
                }
            }

            // Joined only after the loop: the worker waits for the save, and this is the thread
            // that has to make it.
            Assert.True(worker.Join(CrashGuard.WorkerWait));
            Assert.True(saved);
        }
        else
        {
            Assert.False(guard.Run(() =>
            {
                // A frame of zero seconds runs the game inside the guard without moving its clock,
                // so the noted pool still holds.
                s.Test.Frame(0f);
                throw new InvalidOperationException(Fault);
            }));
        }

        var report = Assert.Single(s.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(Fault, report.Message, StringComparison.Ordinal);
        Assert.Contains("   at Kestrova.Tests.Game.Persistence.CrashSaveTests", report.Message, StringComparison.Ordinal);
        Assert.True(guard.Crashed);
        Assert.True(host.IsQuitting);

        var file = SaveRecordReader.ReadSaveFile(File.ReadAllBytes(SaveManager.SaveFilePath));
        Assert.Equal(pool, file.Resources);
        Assert.Equal(cards, file.Cards.Select(c => c.CardId).Order().ToList());
        Assert.True(host.DataFolder.Exists(CrashGuard.PendingFileName));
    }

    [Fact]
    public void The_next_start_tells_once_where_the_report_is_in_the_main_menu_and_the_log_in_either_language()
    {
        using var s = new CardsSceneFixture();
        var folder = s.Test.Host.DataFolder;
        var report = Path.Combine(folder.Path, "kestrova.1.log");
        folder.WriteText(CrashGuard.PendingFileName, "the main loop\nSystem.InvalidOperationException: " + Fault + "\n");

        using var next = new MenuSceneFixture(folder.Path, h => h.PreviousCrashReport = CrashGuard.TakePending(h.DataFolder, report));

        // The argument true includes inactive objects, which the last lookup needs, because the
        // notice is then in the scene but hidden.
        var notice = next.Test.Host.FindObjectOfType<CrashReportNotice>(true)!;
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal("Kestrova closed after an error last time; the report is in " + report, notice.Label!.Text);
        Kestrova.Engine.Localization.Localization.SetLanguage("cs");
        // The label read before is read again without loading a scene, so it has to follow the
        // language change by itself.
        Assert.Equal("Kestrova se minule zavřela kvůli chybě; zpráva o ní je v " + report, notice.Label.Text);
        Assert.Single(next.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "The last run stopped on an error; its report is " + report);
        Assert.False(folder.Exists(CrashGuard.PendingFileName));

        // Back in the menu later in the same run, and at the start after, nothing more is said.
        next.Test.Host.Scenes.LoadScene(SceneNames.MainMenu);
        next.Test.Frames(2);
        Assert.False(next.Test.Host.FindObjectOfType<CrashReportNotice>(true)!.GameObject.ActiveSelf);
        Assert.Null(CrashGuard.TakePending(folder, report));
    }
}
