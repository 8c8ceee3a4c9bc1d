/*
 * Passes the arguments and console streams to StressApp.Run and returns its exit code.
 */
namespace ScrapDerby.Stress;

public static class Program
{
    public static int Main(string[] args) => StressApp.Run(args, Console.Out, Console.Error);
}
