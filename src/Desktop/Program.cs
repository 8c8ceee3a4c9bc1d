/*
 * Registers Launcher.Run as the root command's action before parsing, so Invoke can run it and
 * return the exit code.
 */
using ScrapDerby.Desktop.Hosting;

namespace ScrapDerby.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var commandLine = new HostCommandLine();
        commandLine.Root.SetAction(parse => Launcher.Run(commandLine.Read(parse), Console.Out, Console.Error));
        return commandLine.Parse(args).Invoke();
    }
}
