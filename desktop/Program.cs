/*
 * Turns the command line into a run of the desktop host and its outcome into the process exit
 * code.
 */
namespace Quietfoot.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        // Null options mean parsing failed: usage goes to standard error with code 2, whereas
        // requested help goes to standard output with 0.
        if (options == null)
        {
            Console.Error.WriteLine($"quietfoot: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // Only a missing file becomes a one-line message and code 1; any other exception leaves
        // Main unhandled.
        try
        {
            return DesktopHost.Run(options);
        }
        catch (FileNotFoundException e)
        {
            Console.Error.WriteLine($"quietfoot: {e.Message}");
            return 1;
        }
    }
}
