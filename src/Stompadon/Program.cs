
/*
 * Hands the command line to GameStart.Run, whose result becomes the exit code.
 */
namespace Stompadon;

public static class Program
{
    public static int Main(string[] args) => GameStart.Run(args);
}
