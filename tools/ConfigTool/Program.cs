/*
 * Passes the arguments and the console streams to ToolApp.Run and returns its exit code.
 */
namespace ScrapDerby.ConfigTool;

public static class Program
{
    public static int Main(string[] args) => ToolApp.Run(args, Console.In, Console.Out, Console.Error);
}
