using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using Kestrova.App.Automation;
using Kestrova.Balance;
using Kestrova.Balance.Bots;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Cards;
using Kestrova.Game.Controls;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Menus;
using Kestrova.Game.Panels;
using Kestrova.Game.Persistence;
using Kestrova.Game.Scenes;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Tools;

/// <summary>
/// The balance bots play only as a player can: through touches and keys given to the host's input, reading what
/// the board, the HUD, the panels and the encyclopedia show. Every member of the game's assemblies that a method of
/// the simulator uses must be on the list below, and no field of the game is ever written; the methods' bytecode is
/// read instruction by instruction.
/// </summary>
public sealed class PlayerPathTests
{
    /// <summary>
    /// What the simulator may use of the game, by declaring type. A property's name stands for its getter alone; a
    /// setter, a constructor (".ctor") or an operator is named as the compiler names it. Fields named here are read,
    /// never written.
    /// </summary>
    private static readonly Dictionary<Type, string[]> Allowed = new()
    {
        // The harness: reads the content and the log, builds the scene as the app does, with the tutorial off as a
        // player may set it, and steps its frames.
        [typeof(ContentLoader)] = [nameof(ContentLoader.Load)],
        [typeof(ContentLocator)] = [nameof(ContentLocator.FindContentRoot)],
        [typeof(TermTable)] = [nameof(TermTable.Load)],
        // The report reads the content as the run's level plays it.
        [typeof(GameContent)] = [nameof(GameContent.Database), nameof(GameContent.Settings), nameof(GameContent.ForLevel)],
        [typeof(GameStartup)] = [nameof(GameStartup.From), nameof(GameStartup.PrepareServices), nameof(GameStartup.Start)],
        [typeof(GameRandom)] = [nameof(GameRandom.Seeded)],
        [typeof(TutorialToggle)] = [nameof(TutorialToggle.Switch)],
        // Nobody continues a simulated game, so its settings turn the autosave off, as a player may.
        [typeof(GameSettings)] = [".ctor", nameof(GameSettings.SetAutosaveMinutes)],
        [typeof(TestHost)] = [".ctor", nameof(TestHost.Frame), nameof(TestHost.Host), nameof(TestHost.Input), nameof(TestHost.Platform)],
        [typeof(GameHost)] = ["set_" + nameof(GameHost.RecordDraws), nameof(GameHost.FindObjectOfType), nameof(GameHost.Scenes), nameof(GameHost.Physics)],
        [typeof(SceneManager)] = [nameof(SceneManager.Loaded)],
        [typeof(HeadlessPlatform)] = [nameof(HeadlessPlatform.ScreenWidth), nameof(HeadlessPlatform.ScreenHeight)],
        [typeof(Log)] = [nameof(Log.Capture), nameof(Log.Error), nameof(Log.EchoToConsole), "set_" + nameof(Log.EchoToConsole)],
        [typeof(LogCapture)] = [nameof(LogCapture.Entries)],
        [typeof(LogEntry)] = [nameof(LogEntry.Level), nameof(LogEntry.Message)],

        // Touches and keys, as a finger and a keyboard give them.
        [typeof(ManualInput)] = [nameof(ManualInput.PressMouse), nameof(ManualInput.MoveMouse), nameof(ManualInput.ReleaseMouse), nameof(ManualInput.Scroll), nameof(ManualInput.TapKey)],

        // Where things are drawn: the cameras map the board and the HUD to the screen, the colliders say what a tap hits.
        [typeof(Component)] = [nameof(Component.Transform), nameof(Component.Name), nameof(Component.GetComponent), nameof(Component.Host)],
        [typeof(Transform)] = [nameof(Transform.Position), nameof(Transform.LocalScale)],
        [typeof(Camera)] = [nameof(Camera.WorldToScreenPoint), nameof(Camera.ScreenToWorldPoint), nameof(Camera.ScreenToBoardPlane)],
        [typeof(InputManager)] = [nameof(InputManager.For), nameof(InputManager.HUDCamera)],
        [typeof(Physics2D)] = [nameof(Physics2D.OverlapPoint)],
        [typeof(BoxCollider2D)] = [nameof(BoxCollider2D.Contains)],

        // The board and the HUD: the pool, the meter and its tipping points, the clock, the cards and their offers.
        [typeof(GameManager)] =
        [
            nameof(GameManager.GetCurrentEmissions), nameof(GameManager.GetEmissionsPerSeason), nameof(GameManager.GetCurrentResources),
            nameof(GameManager.GetCardDataByID), nameof(GameManager.GetSectorByType), nameof(GameManager.IsCardOnBoard), nameof(GameManager.CameraMovement),
            nameof(GameManager.CardData), nameof(GameManager.CurrentTime), nameof(GameManager.ElapsedTicks), nameof(GameManager.EmissionCard),
            nameof(GameManager.EventCards), nameof(GameManager.InitData), nameof(GameManager.IsInGameOver), nameof(GameManager.LeftInfoPanel),
            nameof(GameManager.PauseMenu), nameof(GameManager.Sectors), nameof(GameManager.TimeManager), nameof(GameManager.TippingPointPopup),
            nameof(GameManager.UpgradeCards), nameof(GameManager.Resources),
        ],

        // The resource cards, pinned to the screen over the board: where they lie is what a tap there hits.
        [typeof(ResourcesController)] = [nameof(ResourcesController.Resources)],
        [typeof(EmissionsCard)] = [nameof(EmissionsCard.Thresholds), nameof(EmissionsCard.GetLastTippingPoint)],
        [typeof(EmissionThreshold)] = [nameof(EmissionThreshold.EmissionLimit), nameof(EmissionThreshold.Reached)],
        [typeof(TimedCard)] = [nameof(TimedCard.CurrentTimerSpeed)],
        [typeof(SectorCard)] = [nameof(SectorCard.GetPossibleUpgrades), nameof(SectorCard.IsCardInSector), nameof(SectorCard.IsSectorFull), nameof(SectorCard.FirstCardGenerated), nameof(SectorCard.SectorType)],
        [typeof(UpgradeCard)] = [nameof(UpgradeCard.GetPossibleUpgrades), nameof(UpgradeCard.IsCardActive), nameof(UpgradeCard.IsUpgrading), nameof(UpgradeCard.Data)],
        [typeof(EventCard)] = [nameof(EventCard.GetSolutionCost), nameof(EventCard.Data), nameof(EventCard.HasLeftBoard), nameof(EventCard.IsGameOverEvent)],
        [typeof(TimeManager)] = [nameof(TimeManager.StartTimeToggle), nameof(TimeManager.StopTimeToggle)],
        [typeof(TippingPointPopup)] = [nameof(TippingPointPopup.IsShown), nameof(TippingPointPopup.CloseButton)],
        [typeof(PauseMenu)] = [nameof(PauseMenu.IsOpen)],

        // The info panel: the card it shows, its offers and its payment dock.
        [typeof(LeftInfoPanel)] = [nameof(LeftInfoPanel.IsOpen), nameof(LeftInfoPanel.Card), nameof(LeftInfoPanel.BoxCollider), nameof(LeftInfoPanel.CardUpgradeDock), nameof(LeftInfoPanel.PayResourcesDock)],
        [typeof(CardUpgradeDock)] = [nameof(CardUpgradeDock.Options), nameof(CardUpgradeDock.CurrentlySelected)],
        [typeof(UpgradeCardUI)] = [nameof(UpgradeCardUI.GetID)],
        [typeof(PayResourcesDock)] =
        [
            nameof(PayResourcesDock.IsOpen), nameof(PayResourcesDock.Cost), nameof(PayResourcesDock.GetCurrentResources), nameof(PayResourcesDock.CanConfirm),
            nameof(PayResourcesDock.ConfirmButton), nameof(PayResourcesDock.ProductionCoin), nameof(PayResourcesDock.PeopleCoin), nameof(PayResourcesDock.ScienceCoin),
        ],

        // The encyclopedia and the card faces: the figures of cards and events, and which cards were discovered; and the
        // difficulty, which a player chooses in the main menu before the game starts.
        [typeof(SaveStore)] = [nameof(SaveStore.For), nameof(SaveStore.DiscoveredCards), "set_" + nameof(SaveStore.NewGameDifficulty)],
        [typeof(CardDataManagerSO)] = [nameof(CardDataManagerSO.GetCardData), nameof(CardDataManagerSO.Cards), nameof(CardDataManagerSO.Events), nameof(CardDataManagerSO.Sectors)],
        [typeof(SectorCardSO)] = [nameof(SectorCardSO.StartingCard)],
        [typeof(InitSO)] = [nameof(InitSO.OneTimerTick), nameof(InitSO.EasterEggCards)],
        [typeof(UpgradeCardSO)] =
        [
            nameof(UpgradeCardSO.Id), nameof(UpgradeCardSO.NameLocKey), nameof(UpgradeCardSO.UpgradeCostCurrent), nameof(UpgradeCardSO.UpgradeCostBase), nameof(UpgradeCardSO.Speed),
            nameof(UpgradeCardSO.Emissions), nameof(UpgradeCardSO.UpgradeBonusEmissions), nameof(UpgradeCardSO.UpgradeBonus), nameof(UpgradeCardSO.SectorType),
            nameof(UpgradeCardSO.Categories), nameof(UpgradeCardSO.Rarity), nameof(UpgradeCardSO.ReplacedByUpgrade), nameof(UpgradeCardSO.UpgradesTo),
        ],
        [typeof(EventCardSO)] = [nameof(EventCardSO.Id), nameof(EventCardSO.NameLocKey), nameof(EventCardSO.EmissionThreshold), nameof(EventCardSO.EventSolutions), nameof(EventCardSO.EventSubsector), nameof(EventCardSO.IsGameOver)],
        [typeof(Resources)] =
        [
            ".ctor", nameof(Resources.Production), nameof(Resources.People), nameof(Resources.Science), nameof(Resources.GetAmount), nameof(Resources.Empty),
            nameof(Resources.ToString), "op_Addition", "op_Subtraction", "op_Equality", "op_GreaterThanOrEqual",
        ],
        [typeof(GameplayUtilityExtensions)] = [nameof(GameplayUtilityExtensions.ToResource)],
    };

    /// <summary>
    /// Keyed by the signed 16-bit opcode value. One-byte opcodes lie between 0 and 255; two-byte
    /// ones start with 0xFE and so are negative, for example ceq, 0xFE01, is -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void The_simulator_uses_only_the_touches_the_keys_and_what_the_game_shows()
    {
        var uses = typeof(SimulatedGame).Assembly.GetTypes().SelectMany(DisallowedUses).ToList();

        Assert.Empty(uses);
    }

    [Fact]
    public void A_bot_that_pays_a_card_directly_is_caught()
    {
        var uses = DisallowedUses(typeof(CheatingBot));

        Assert.Contains("CheatingBot.Buy calls TimedCard.StartUpgrading", uses);
        Assert.Contains("CheatingBot.Buy calls PurchaseCommand.BuyAt", uses);
        Assert.Contains("CheatingBot.Buy calls ResourcesController.RemoveResources", uses);
    }

    [Theory]
    [InlineData(nameof(ProbeBot.CutEmissions), "ProbeBot.CutEmissions calls EmissionsCard.AddEmission")]
    [InlineData(nameof(ProbeBot.RaiseResource), "ProbeBot.RaiseResource calls ResourceCard.IncreaseResourceValue")]
    [InlineData(nameof(ProbeBot.FillPool), "ProbeBot.FillPool calls ResourcesController.SetStartingResources")]
    [InlineData(nameof(ProbeBot.CheapenCard), "ProbeBot.CheapenCard writes Resources.Production")]
    [InlineData(nameof(ProbeBot.CheapenCard), "ProbeBot.CheapenCard calls Resources.AddAmount")]
    [InlineData(nameof(ProbeBot.SpeedUpCard), "ProbeBot.SpeedUpCard writes UpgradeCardSO.Speed")]
    public void A_probe_that_changes_the_game_itself_is_caught(string method, string use)
    {
        var uses = DisallowedUses(typeof(ProbeBot)).Where(u => u.StartsWith("ProbeBot." + method + " ", StringComparison.Ordinal)).ToList();

        Assert.Contains(use, uses);
    }

    /// <summary>The newcomer and the thrifty bot know no card tree beyond the screen and the encyclopedia; the planner, which does, shows the check sees it.</summary>
    [Theory]
    [InlineData(typeof(NewcomerBot), false)]
    [InlineData(typeof(ThriftyBot), false)]
    [InlineData(typeof(PlannerBot), true)]
    public void Only_the_bots_that_know_the_card_tree_read_it(Type bot, bool knows)
    {
        var tree = new (Type Type, string Name)[]
        {
            (typeof(WinningRoutes), nameof(WinningRoutes.Find)),
            (typeof(WinningRoutes), nameof(WinningRoutes.Shortest)),
            (typeof(WinningRoutes), nameof(WinningRoutes.Pick)),
            (typeof(UpgradeCardSO), nameof(UpgradeCardSO.UpgradesTo)),
            (typeof(CardDataManagerSO), nameof(CardDataManagerSO.Cards)),
            (typeof(CardDataManagerSO), nameof(CardDataManagerSO.GetCardData)),
            (typeof(GameManager), nameof(GameManager.GetCardDataByID)),
            (typeof(GameManager), nameof(GameManager.CardData)),
            (typeof(BoardView), nameof(BoardView.Card)),
        };

        var uses = Uses(bot).Where(u => tree.Any(t => t.Type == u.Member.DeclaringType && t.Name == MemberKey(u.Member))).Select(u => u.Text).ToList();

        Assert.Equal(knows, uses.Count > 0);
    }

    /// <summary>Every use of the game's assemblies by a type's methods that the list does not allow, and every write to a field of the game.</summary>
    private static IEnumerable<string> DisallowedUses(Type type)
    {
        foreach (var (member, text, writes) in Uses(type))
        {
            if (member.DeclaringType is not { } owner || !IsGame(owner.Assembly))
            {
                continue;
            }

            var declaring = owner.IsGenericType ? owner.GetGenericTypeDefinition() : owner;
            if (writes || !Allowed.TryGetValue(declaring, out var names) || Array.IndexOf(names, MemberKey(member)) < 0)
            {
                yield return text;
            }
        }
    }

    /// <summary>The game's assemblies (the app, the engine, the game): everything named Kestrova but the simulator and the tests.</summary>
    private static bool IsGame(Assembly assembly) =>
        assembly.GetName().Name is { } name && (name == "Kestrova" || name.StartsWith("Kestrova.", StringComparison.Ordinal))
        && assembly != typeof(SimulatedGame).Assembly && assembly != typeof(PlayerPathTests).Assembly;

    /// <summary>The name a member goes by in the list: a getter by its property's name, anything else by its own.</summary>
    private static string MemberKey(MemberInfo member) =>
        member is MethodBase { IsSpecialName: true } method && method.Name.StartsWith("get_", StringComparison.Ordinal) ? method.Name[4..] : member.Name;

    /// <summary>Every method a type's bodies call and every field they read or write, by walking their instructions.</summary>
    private static IEnumerable<(MemberInfo Member, string Text, bool Writes)> Uses(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
        foreach (var method in methods)
        {
            foreach (var (member, writes) in Operands(method))
            {
                var verb = member is FieldInfo ? (writes ? " writes " : " reads ") : " calls ";
                yield return (member, type.Name + "." + method.Name + verb + member.DeclaringType?.Name + "." + member.Name, writes);
            }
        }

        // Lambdas and local functions live in types of their own, nested in the one that wrote them.
        foreach (var nested in type.GetNestedTypes(all).Where(t => t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))))
        {
            foreach (var use in Uses(nested))
            {
                yield return use;
            }
        }
    }

    /// <summary>The methods and fields a body refers to; a field is written by a store (its address is taken for reads too).</summary>
    private static IEnumerable<(MemberInfo Member, bool Writes)> Operands(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        var typeArguments = method.DeclaringType?.GetGenericArguments();
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            var size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (BitConverter.ToInt32(il, at) * 4),
                _ => 4,
            };
            MemberInfo? member = null;
            try
            {
                member = op.OperandType switch
                {
                    OperandType.InlineMethod => method.Module.ResolveMethod(BitConverter.ToInt32(il, at), typeArguments, methodArguments),
                    OperandType.InlineField => method.Module.ResolveField(BitConverter.ToInt32(il, at), typeArguments, methodArguments),
                    _ => null,
                };
            }
            catch (ArgumentException)
            {
            }

            if (member is not null)
            {
                yield return (member, op == OpCodes.Stfld || op == OpCodes.Stsfld);
            }

            at += size;
        }
    }

    /// <summary>The fault the scan exists for: a bot that skips the panel and pays the card itself.</summary>
    private static class CheatingBot
    {
        /// <summary>
        /// The test above matches the names of this class and method as text. StartUpgrading is
        /// called on an UpgradeCard but is expected under TimedCard, the type that declares it.
        /// </summary>
        public static void Buy(GameManager manager, UpgradeCard card, Resources price)
        {
            if (manager.Resources!.RemoveResources(price, card.Transform, false))
            {
                card.StartUpgrading(price, 0);
            }

            PurchaseCommand.BuyAt(manager.Host, Vector2.Zero, null);
        }
    }

    /// <summary>Calls that no denylist of purchases and payments names, each of which changes the game without a touch.</summary>
    private static class ProbeBot
    {
        public static void CutEmissions(GameManager manager) => manager.EmissionCard?.AddEmission(Vector3.Zero, -500);

        public static void RaiseResource(ResourceCard card) => card.IncreaseResourceValue(50);

        public static void FillPool(ResourcesController pool) => pool.SetStartingResources(new Resources(99, 99, 99));

        public static void CheapenCard(UpgradeCardSO card)
        {
            card.UpgradeCostCurrent.Production = 0;
            card.UpgradeCostCurrent.AddAmount(EResource.Science, -5);
        }

        public static void SpeedUpCard(UpgradeCardSO card) => card.Speed = 10f;
    }
}
