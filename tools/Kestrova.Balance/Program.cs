/*
 * Hands the command line and console writers to BalanceRun, returning its exit code.
 */
namespace Kestrova.Balance;

internal static class Program
{
    private static int Main(string[] args) => BalanceRun.Run(args, Console.Out, Console.Error);
}
