/*
 * Hands the arguments and console writers to BalanceApp.Run, whose result becomes the exit code.
 */
namespace ScrapDerby.Balance;

public static class Program
{
    public static int Main(string[] args) => BalanceApp.Run(args, Console.Out, Console.Error);
}
