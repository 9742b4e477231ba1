namespace Stompadon;

/// <summary>Development logging.</summary>
public static class Dev
{
    /// <summary>To the standard console on the console build, otherwise to the engine log.</summary>
    public static void Log(string text)
    {
        if (Platform.Current == Platform.Type.PS4) Console.WriteLine(text);
        else Engine.Core.Log.Info(text);
    }

    public static void WarningLog(string text) => Engine.Core.Log.Warning(text);
}
