namespace Stompadon;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.Core.Log.Info("Stompadon starting");
        return 0;
    }
}
