using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using Kestrova.App.Automation;
using Kestrova.Balance;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Panels;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Tools;

/// <summary>
/// The balance bots play only through touches: no method of the simulator calls an operation that buys, pays,
/// solves or changes the board directly. The methods' bytecode is read call by call.
/// </summary>
public sealed class PlayerPathTests
{
    /// <summary>Operations the player's touches reach through the panel and the board, never to be called by a bot.</summary>
    private static readonly (Type Type, string? Name)[] Forbidden =
    [
        (typeof(TimedCard), nameof(TimedCard.StartUpgrading)),
        (typeof(ResourcesController), nameof(ResourcesController.RemoveResources)),
        (typeof(ResourcesController), nameof(ResourcesController.AddResources)),
        (typeof(PayResourcesDock), nameof(PayResourcesDock.TapCoin)),
        (typeof(PayResourcesDock), nameof(PayResourcesDock.Confirm)),
        (typeof(PayResourcesDock), nameof(PayResourcesDock.RemoveResource)),
        (typeof(CardUpgradeDock), nameof(CardUpgradeDock.Select)),
        (typeof(LeftInfoPanel), nameof(LeftInfoPanel.Open)),
        (typeof(GameManager), nameof(GameManager.SpawnUpgradeCard)),
        (typeof(GameManager), nameof(GameManager.SpawnEventCard)),
        (typeof(GameManager), nameof(GameManager.CloseTippingPoint)),
        (typeof(GameManager), nameof(GameManager.AddEmissions)),
        (typeof(GameManager), nameof(GameManager.RemoveEvent)),
        (typeof(PurchaseCommand), null),
        (typeof(AutomationCommands), null),
    ];

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void No_method_of_the_simulator_buys_pays_or_solves_except_through_touches()
    {
        var calls = typeof(SimulatedGame).Assembly.GetTypes().SelectMany(ForbiddenCalls).ToList();

        Assert.Empty(calls);
    }

    [Fact]
    public void A_bot_that_pays_a_card_directly_is_caught()
    {
        var calls = ForbiddenCalls(typeof(CheatingBot));

        Assert.Contains("CheatingBot.Buy calls TimedCard.StartUpgrading", calls);
        Assert.Contains("CheatingBot.Buy calls PurchaseCommand.BuyAt", calls);
        Assert.Contains("CheatingBot.Buy calls ResourcesController.RemoveResources", calls);
    }

    private static IEnumerable<string> ForbiddenCalls(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
        foreach (var method in methods)
        {
            foreach (var callee in Callees(method))
            {
                if (callee.DeclaringType is { } owner && Forbidden.Any(f => f.Type.IsAssignableFrom(owner) && (f.Name is null || f.Name == callee.Name)))
                {
                    yield return type.Name + "." + method.Name + " calls " + owner.Name + "." + callee.Name;
                }
            }
        }
    }

    /// <summary>Every method a body calls, by walking its instructions.</summary>
    private static IEnumerable<MethodBase> Callees(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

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
            if (op.OperandType == OperandType.InlineMethod)
            {
                MethodBase? callee = null;
                try
                {
                    callee = method.Module.ResolveMethod(BitConverter.ToInt32(il, at), method.DeclaringType?.GetGenericArguments(), method.IsGenericMethod ? method.GetGenericArguments() : null);
                }
                catch (ArgumentException)
                {
                }

                if (callee is not null)
                {
                    yield return callee;
                }
            }

            at += size;
        }
    }

    /// <summary>The fault the scan exists for: a bot that skips the panel and pays the card itself.</summary>
    private static class CheatingBot
    {
        public static void Buy(GameManager manager, UpgradeCard card, Resources price)
        {
            if (manager.Resources!.RemoveResources(price, card.Transform, false))
            {
                card.StartUpgrading(price, 0);
            }

            PurchaseCommand.BuyAt(manager.Host, Vector2.Zero, null);
        }
    }
}
