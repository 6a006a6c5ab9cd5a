/*
 * Passes arguments and console streams to GameCommandLine.Run, whose result becomes the exit code.
 */
namespace RampRush;

internal static class Program
{
    private static int Main(string[] args)
    {
        CrashGuard.WatchOtherThreads();
        return GameCommandLine.Run(args, Console.Out, Console.Error);
    }
}
